/*
 * Checks what listeners are told when bodies touch, stay in touch and part, and what the dispatch
 * reuses or allocates in doing so. Small behaviours at the end of the class record the callbacks:
 * one keeps the contact objects, one counts calls, one disables its own collider. Tests attach
 * them to a crate or the ground, run the scene, and move the crate by setting its position to make
 * or break a touch. Such a change is reported by a later step, so each is followed by a short run
 * before the counts are read.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class ContactDispatchTests
{
    [Fact]
    public void A_reused_contact_carries_nothing_from_the_pair_it_served_before()
    {
        var scene = new PhysicsScene();
        var ground = scene.Ground();
        // A keeper on both sides gathers the contact objects handed to the ground as well as those
        // handed to the crate.
        var groundKeeper = ground.SceneObject.AddComponent<ContactKeeper>();
        var first = scene.Crate(new Vector3(-5f, 0.5f, 0f), Vector3.One, name: "First");
        var firstKeeper = first.SceneObject.AddComponent<ContactKeeper>();
        scene.Run(0.5f);
        // Lifted far clear to end the touch, so its contact objects are free to serve another
        // pair.
        first.Position = new Vector3(-5f, 10f, 0f);
        first.Velocity = Vector3.Zero;
        scene.Run(0.1f);
        Assert.Contains("exit", firstKeeper.Calls);
        // Compared by reference, since the question is whether the very same object comes back.
        var usedBefore = new HashSet<Contact>(firstKeeper.Seen.Concat(groundKeeper.Seen), ReferenceEqualityComparer.Instance);

        // Dropped at another place, so points left over from the first crate at x = −5, z = 0
        // would fall outside the ranges below.
        var second = scene.Crate(new Vector3(5f, 1.5f, 3f), Vector3.One, name: "Second");
        var secondKeeper = second.SceneObject.AddComponent<ContactKeeper>();
        scene.RunUntil(() => secondKeeper.Seen.Count > 0, 2f);

        Assert.Equal("enter", secondKeeper.Calls[0]);
        var contact = secondKeeper.Seen[0];
        // Without this the checks that follow would prove nothing about reuse.
        Assert.Contains(contact, usedBefore);
        // ThisCollider is the listener's own side and Collider the other one, so sides left over
        // from the earlier pair would show here.
        Assert.Same(second.SceneObject, contact.ThisCollider.SceneObject);
        Assert.Same(ground, contact.Collider);
        Assert.NotEmpty(contact.Points);
        Assert.All(contact.Points, p =>
        {
            Assert.Same(contact.ThisCollider, p.ThisCollider);
            // The crate's footprint, half a metre either way from its centre, with 0.1 m to spare.
            Assert.InRange(p.Point.X, 4.4f, 5.6f);
            Assert.InRange(p.Point.Z, 2.4f, 3.6f);
        });
        // Fell one metre: about 4.4 m/s at the touch, so the ground closes in on it from below.
        Assert.InRange(secondKeeper.EnterRelativeVelocityY, 2f, 5f);
    }

    [Fact]
    public void Repeated_touches_after_the_first_allocate_nothing_in_the_physics_step()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var crate = scene.Crate(new Vector3(0f, 0.5f, 0f), Vector3.One);
        var counter = crate.SceneObject.AddComponent<ContactCounter>();
        // Three cycles before measuring let pools and lists reach the size they need.
        for (int cycle = 0; cycle < 3; cycle++) TouchAndLeave(scene, crate);
        int exitsBefore = counter.Exits;

        long allocated = Allocations.SteadyState(() => TouchAndLeave(scene, crate), runs: 5);

        // One exit per measured cycle shows that the touches really took place; a cycle without
        // contact would allocate nothing and prove nothing.
        Assert.Equal(exitsBefore + 5, counter.Exits);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Disabling_a_collider_inside_a_contact_callback_leaves_the_other_pairs_told()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var doomed = scene.Crate(new Vector3(-3f, 0.5f, 0f), Vector3.One, name: "Doomed");
        // Both crates start resting on the ground, so this collider is switched off while the
        // bystander's touch is being reported around the same time.
        doomed.SceneObject.AddComponent<DisableOnTouch>();
        var bystander = scene.Crate(new Vector3(3f, 0.5f, 0f), Vector3.One, name: "Bystander");
        var counter = bystander.SceneObject.AddComponent<ContactCounter>();

        scene.Run(0.2f);

        Assert.False(doomed.SceneObject.GetComponent<BoxCollider>()!.Enabled);
        // Exactly one: the change in the middle of the dispatch may neither drop the other pair
        // nor report it twice.
        Assert.Equal(1, counter.Enters);
    }

    [Fact]
    public void A_sleeping_pair_is_quiet_until_woken_and_still_exits_when_lifted()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var crate = scene.Crate(new Vector3(0f, 0.5f, 0f), Vector3.One);
        var counter = crate.SceneObject.AddComponent<ContactCounter>();
        // RunUntil gives null when the time runs out, so this asserts that the crate fell asleep
        // within 5 s.
        Assert.NotNull(scene.RunUntil(() => crate.IsSleeping, 5f));
        // A short run past the moment of falling asleep, so a last stay is not counted against the
        // quiet spell.
        scene.Run(0.1f);
        int staysAsleep = counter.Stays;
        scene.Run(0.5f);
        Assert.Equal(staysAsleep, counter.Stays);

        crate.WakeUp();
        scene.Run(0.1f);
        Assert.True(counter.Stays > staysAsleep, "an awake resting body reports its touch every step");

        Assert.NotNull(scene.RunUntil(() => crate.IsSleeping, 5f));
        // Moved while asleep, so the exit has to come without the crate having been woken first.
        crate.Position = new Vector3(0f, 3f, 0f);
        scene.Run(0.1f);
        // A single exit over the whole test: falling asleep and waking up did not count as
        // parting.
        Assert.Equal(1, counter.Exits);
    }

    [Fact]
    public void Taking_the_body_off_a_sleeping_crate_ends_its_touch_with_the_ground()
    {
        var scene = new PhysicsScene();
        var ground = scene.Ground();
        var groundCounter = ground.SceneObject.AddComponent<ContactCounter>();
        var crate = scene.Crate(new Vector3(0f, 0.5f, 0f), Vector3.One);
        Assert.NotNull(scene.RunUntil(() => crate.IsSleeping, 5f));
        // Sleep alone must not end the touch, so the exit below can be put down to removing the
        // body.
        Assert.Equal(0, groundCounter.Exits);

        // The collider stays, now as static scenery, which never touches other scenery.
        crate.Enabled = false;
        scene.Run(0.1f);

        Assert.Equal(1, groundCounter.Exits);
        // The pair itself must go as well, not just be reported as ended.
        Assert.Equal(0, scene.Physics.ContactPairCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_listener_that_comes_on_while_a_crate_rests_hears_the_touch_enter_and_exit(bool onTheGround)
    {
        var scene = new PhysicsScene();
        var ground = scene.Ground();
        var crate = scene.Crate(new Vector3(0f, 0.5f, 0f), Vector3.One);
        // The touch began and went quiet before there was a listener, so no ordinary enter is left
        // to hear.
        Assert.NotNull(scene.RunUntil(() => crate.IsSleeping, 5f));

        // Tried on either side of the pair. The late listener must get its enter although the
        // crate is asleep.
        var counter = (onTheGround ? ground.SceneObject : crate.SceneObject).AddComponent<ContactCounter>();
        scene.Run(0.1f);
        Assert.Equal(1, counter.Enters);

        crate.Position = new Vector3(0f, 3f, 0f);
        scene.Run(0.1f);
        Assert.Equal(1, counter.Exits);
    }

    [Fact]
    public void A_listener_switched_off_and_on_again_is_told_of_new_touches_only_while_on()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var crate = scene.Crate(new Vector3(0f, 3f, 0f), Vector3.One);
        var counter = crate.SceneObject.AddComponent<ContactCounter>();
        counter.Enabled = false;
        // The 2.5 m drop takes about 0.7 s, so the crate lands while the counter is off.
        scene.Run(1.5f);
        Assert.Equal(0, counter.Enters);

        counter.Enabled = true;
        // Moved before any step runs with the counter on, so the old touch is not reported to it
        // and the one enter expected is the second landing.
        crate.Position = new Vector3(0f, 3f, 0f);
        scene.Run(1.5f);

        Assert.Equal(1, counter.Enters);
    }

    [Fact]
    public void A_crate_turned_kinematic_on_the_ground_ends_its_touch_and_the_world_steps_on()
    {
        var scene = new PhysicsScene();
        var ground = scene.Ground();
        var groundCounter = ground.SceneObject.AddComponent<ContactCounter>();
        var crate = scene.Crate(new Vector3(0f, 0.5f, 0f), Vector3.One);
        scene.Run(0.5f);
        Assert.Equal(1, groundCounter.Enters);

        // The ground does not move either, so the pair has to end although the two still lie
        // against each other.
        crate.IsKinematic = true;
        scene.Run(0.2f);

        Assert.Equal(1, groundCounter.Exits);
        Assert.Equal(0, scene.Physics.ContactPairCount);
    }

    /// <summary>Puts the crate on the ground for a few steps, then lifts it clear for a few, stepping physics alone.</summary>
    private static void TouchAndLeave(PhysicsScene scene, RigidBody crate)
    {
        // The speed is cleared at both moves, so every cycle starts alike and no fall carries over
        // into the next.
        crate.Position = new Vector3(0f, 0.5f, 0f);
        crate.Velocity = Vector3.Zero;
        // Stepping physics directly keeps the rest of the scene's update out of the allocation
        // count.
        for (int i = 0; i < 5; i++) scene.Physics.FixedStep(PhysicsScene.Step);
        // The crate's underside is now 4.5 m up, too far to fall back in five steps.
        crate.Position = new Vector3(0f, 5f, 0f);
        crate.Velocity = Vector3.Zero;
        for (int i = 0; i < 5; i++) scene.Physics.FixedStep(PhysicsScene.Step);
    }

    /// <summary>Keeps the contact objects it is handed, which the world says not to do, to see what it reuses.</summary>
    private sealed class ContactKeeper : Behaviour
    {
        /// <summary>
        /// Seen and Calls grow together in Keep, so the same index in both belongs to one callback.
        /// </summary>
        public List<Contact> Seen { get; } = [];
        public List<string> Calls { get; } = [];
        public float EnterRelativeVelocityY { get; private set; }

        protected internal override void OnContactEnter(Contact contact)
        {
            // Copied at the first touch, because the contact object may later be refilled for
            // another pair and its values would change.
            if (Seen.Count == 0) EnterRelativeVelocityY = contact.RelativeVelocity.Y;
            Keep("enter", contact);
        }

        protected internal override void OnContactStay(Contact contact) => Keep("stay", contact);
        protected internal override void OnContactExit(Contact contact) => Keep("exit", contact);

        private void Keep(string hook, Contact contact)
        {
            Seen.Add(contact);
            Calls.Add(hook);
        }
    }

    private sealed class ContactCounter : Behaviour
    {
        public int Enters { get; private set; }
        public int Stays { get; private set; }
        public int Exits { get; private set; }

        protected internal override void OnContactEnter(Contact contact) => Enters++;
        // Listening to stays also makes every step build the contact, which is what should not allocate.
        protected internal override void OnContactStay(Contact contact) => Stays++;
        protected internal override void OnContactExit(Contact contact) => Exits++;
    }

    /// <summary>
    /// Changes the set of colliders from inside a callback, while contacts are still being handed
    /// out.
    /// </summary>
    private sealed class DisableOnTouch : Behaviour
    {
        protected internal override void OnContactEnter(Contact contact) => contact.ThisCollider.Enabled = false;
    }
}
