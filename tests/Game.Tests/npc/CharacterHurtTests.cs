/*
 * Checks what damage, death, falls and car strikes do to an NPC. Tests call TakeDamage or
 * EnableRagdoll directly, or roll a car into the NPC, then step time and read its tint, target,
 * ragdoll, collider, animator and agent. A fall has two stages: the ragdoll is simulated until it
 * lies still, then the NPC plays its way up while IsRagdoll stays true. Death ends this cycle for
 * good, and the body is removed later.
 */
using System.Numerics;
using _Client.Scripts;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Tests.Npc;

public sealed class CharacterHurtTests
{
    [Fact]
    public void A_hit_blinks_red_for_a_fifth_of_a_second_once_however_many_hits_land_in_it()
    {
        // The second hit comes 0.1 s after the first and the check about 0.22 s after it. A blink
        // restarted by the second hit would last until 0.3 s and still be red here.
        var world = new NpcWorld();
        var npc = world.Npc(CharacterKinds.Brawler, Vector3.Zero);
        world.Frames(2);

        npc.TakeDamage(null, 5);
        Assert.NotEqual(Color.White, npc.Tint!.Color);
        Assert.All(npc.Tint.Renderers, r => Assert.Equal(npc.Tint.Color, r.PropertyBlock!.Color));
        world.Seconds(0.1f);
        npc.TakeDamage(null, 5);
        world.Seconds(0.12f);

        Assert.Equal(Color.White, npc.Tint.Color);
        // Once the blink is over the colour override is cleared, not set to white, so the
        // renderers show their own material again.
        Assert.All(npc.Tint.Renderers, r => Assert.Null(r.PropertyBlock!.Color));
        Assert.Equal(CharacterKinds.Brawler.Config.hp - 10, npc.Hp);
    }

    [Fact]
    public void An_attacker_becomes_the_target_but_a_hit_with_no_attacker_turns_the_npc_on_no_one()
    {
        var world = new NpcWorld();
        var npc = world.Npc(CharacterKinds.Brawler, Vector3.Zero);
        // The dummy stands behind the NPC, out of its sight, so only the hit can make it the
        // target.
        var behind = world.Dummy(new Vector3(0f, 0f, -6f));
        world.Frames(2);

        npc.TakeDamage(null, 5);
        Assert.Null(npc.Target);
        npc.TakeDamage(behind, 5);
        Assert.Same(behind, npc.Target);
    }

    [Fact]
    public void The_hit_puff_shows_at_the_middle_of_the_body_also_on_raised_ground()
    {
        var world = new NpcWorld(scene =>
        {
            var deck = scene.Create("Deck");
            deck.Layer = GameLayers.Ground;
            // A 3 m high box centred at 1.5 m has its top at 3 m, where the NPC stands. A puff
            // placed from world zero instead of the NPC's feet would be 3 m too low.
            deck.Transform.Position = new Vector3(10f, 1.5f, 0f);
            deck.AddComponent<BoxCollider>(b => b.Size = new Vector3(6f, 3f, 6f));
        });
        var npc = world.Npc(CharacterKinds.Brawler, new Vector3(10f, 3f, 0f));
        world.Frames(2);

        npc.TakeDamage(null, 5);

        // Single also fails if one hit leaves two puffs.
        var puff = world.Scene.Walk().Single(o => o.Name == CharacterHitEffect.Template.Name);
        Assert.Equal(new Vector3(10f, 3f + CharacterTemplates.Height / 2f, 0f), puff.Transform.Position);
    }

    [Fact]
    public void A_lethal_hit_drops_the_npc_as_a_ragdoll_once_and_removes_it_three_seconds_later()
    {
        var world = new NpcWorld();
        var npc = world.Npc(CharacterKinds.Brawler, Vector3.Zero);
        var attacker = world.Dummy(new Vector3(0f, 0f, -8f));
        world.Frames(2);

        npc.TakeDamage(attacker, 1000);
        // This one must be ignored: the hit points below are down by 1000, not 2000.
        npc.TakeDamage(attacker, 1000);

        Assert.True(npc.IsDead());
        Assert.True(npc._ragdoll!.IsSimulated);
        Assert.False(npc._collider!.Enabled);
        Assert.False(npc._animator!.Enabled);
        Assert.Equal(CharacterKinds.Brawler.Config.hp - 1000, npc.Hp);
        world.Seconds(2.9f);
        // IsAlive tells whether the object still exists, while IsDead goes by the hit points; the
        // corpse is dead but present until about three seconds have passed.
        Assert.True(npc.IsAlive);
        Assert.InRange(npc._ragdoll.Bodies[0].Position.Y, 0f, 0.5f);
        world.Seconds(0.2f);
        Assert.False(npc.IsAlive);
    }

    [Fact]
    public void A_fall_in_progress_never_stands_a_corpse_up_and_a_corpse_falls_no_more()
    {
        var world = new NpcWorld();
        var npc = world.Npc(CharacterKinds.Brawler, Vector3.Zero);
        world.Frames(2);
        // The NPC dies 0.1 s into this fall, so its pending recovery at 0.3 s comes due on a
        // corpse. The two seconds below run well past it.
        npc.EnableRagdoll(true, 0.3f);
        world.Seconds(0.1f);

        npc.TakeDamage(null, 1000);
        npc.EnableRagdoll(true, 0.3f);
        // Even an explicit request to stand up has no effect after death.
        npc.EnableRagdoll(false, 0f);
        world.Seconds(2f);

        Assert.True(npc._ragdoll!.IsSimulated);
        Assert.False(npc._animator!.Enabled);
        Assert.False(npc._collider!.Enabled);
    }

    [Fact]
    public void A_knocked_over_npc_lies_until_it_is_still_then_gets_up_where_it_fell_and_acts_again()
    {
        var world = new NpcWorld();
        var npc = world.Npc(CharacterKinds.Brawler, Vector3.Zero);
        world.Frames(2);

        npc.EnableRagdoll(true, 1f);
        npc.AddForceToRagdoll(new Vector3(30f, 10f, 0f));
        // This push is ten times stronger and points the other way, so hips at positive X prove it
        // was dropped.
        npc.AddForceToRagdoll(new Vector3(-300f, 0f, 0f));

        Assert.True(npc.IsRagdoll);
        Assert.True(npc._ragdoll!.IsSimulated);
        Assert.False(npc._collider!.Enabled);
        Assert.False(npc._navigationAgent!.Enabled);
        world.Seconds(0.5f);
        // Only the first push of a fall counts.
        Assert.True(npc._ragdoll.Bodies[0].Position.X > 0.5f, $"hips at {npc._ragdoll.Bodies[0].Position}");

        Assert.NotNull(world.Until(() => !npc._ragdoll.IsSimulated, 6f));
        var fallenAt = npc._ragdoll.Segments[0].Position;
        // The physics has ended but the NPC is still getting up, so it counts as down while its
        // collider, agent and animator already work again.
        Assert.True(npc.IsRagdoll);
        Assert.True(npc._animator!.Enabled);
        Assert.Equal(CharacterBase.DieState, npc._animator.GetCurrentStateInfo(0).Name);
        // Height is left out: only the ground position has to match where the hips came to rest.
        Assert.InRange(new Vector2(npc.Transform.Position.X - fallenAt.X, npc.Transform.Position.Z - fallenAt.Z).Length(), 0f, 0.6f);
        Assert.True(npc._collider.Enabled);
        Assert.True(npc._navigationAgent.Enabled);
        world.Seconds(CharacterBase.GetUpSeconds + 0.05f);
        Assert.False(npc.IsRagdoll);
        Assert.All(npc._ragdoll.Bodies, b => Assert.True(b.IsKinematic));
    }

    [Fact]
    public void Released_while_lying_as_a_ragdoll_it_is_on_its_feet_at_once()
    {
        var level = new NpcPlayerWorld();
        var npc = level.Npc(CharacterKinds.Brawler, level.PlayerPosition + new Vector3(0f, 0f, 20f), 0f);
        npc.EnableRagdoll(true, 3f);
        level.World.Seconds(0.5f);
        npc.Stop();

        npc.SpawnAsFriend(level.Player);
        // Four seconds pass the 3 s set for the fall, so a leftover recovery from it would show up
        // here. They also give the ally time to walk in from 20 m.
        level.World.Seconds(4f);

        Assert.False(npc.IsRagdoll);
        Assert.False(npc._ragdoll!.IsSimulated);
        Assert.True(npc._animator!.Enabled);
        Assert.True(npc._navigationAgent!.Enabled);
        Assert.True(Vector3.Distance(npc.Transform.Position, level.PlayerPosition) < 10f, "the ally walked up to the player");
    }

    [Theory]
    [InlineData(0.8f, false)]
    [InlineData(6f, true)]
    public void A_car_running_into_an_npc_faster_than_a_walk_knocks_it_over(float speed, bool knocked)
    {
        var world = new NpcWorld();
        var npc = world.Npc(CharacterKinds.Brawler, Vector3.Zero, isEnemy: false);
        var car = world.Runtime.Instantiate(_Client.Scripts.Vehicles.CarTemplates.Hatchback, new Vector3(0f, 0f, -10f), Quaternion.Identity);
        world.Frames(2);
        // Its nose half a metre from the NPC, rolling on into it with a touch of throttle (a parked car holds still).
        float nose = car.GetComponentsInChildren<Collider>().Where(c => !c.IsTrigger).Max(c => c.Bounds.Max.Z);
        var body = car.GetComponent<RigidBody>()!;
        // This puts the nose 0.6 m short of the NPC's radius. At 0.8 m/s the car covers up to 1.2
        // m in the 1.5 s below, enough to touch it.
        body.Position += new Vector3(0f, 0f, -CharacterTemplates.Radius - 0.6f - nose);
        car.GetComponent<Torvel.CarController>()!.CarControl = new Creeping();
        world.Frames(1);
        body.Velocity = new Vector3(0f, 0f, speed);

        world.Seconds(1.5f);

        Assert.Equal(knocked, npc.IsRagdoll);
        // Without this check the slow case would also pass if the car had stopped short of the
        // NPC.
        if (!knocked) Assert.True(body.Position.Z > -2.45f, "the slow car reached the NPC");
    }

    /// <summary>
    /// Constant input with a trace of throttle and all else at rest, so nothing steers or brakes
    /// the car on its way.
    /// </summary>
    private sealed class Creeping : Torvel.ICarControl
    {
        public float Acceleration => 0.01f;
        public float BrakeReverse => 0f;
        public float Horizontal => 0f;
        public float Pitch => 0f;
        public bool HandBrake => false;
        public bool Boost => false;
    }
}
