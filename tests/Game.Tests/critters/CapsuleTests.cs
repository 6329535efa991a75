/*
 * Plays out capsule throws at living and dead NPCs and at the ground, stepping simulated time and
 * checking the roster, the NPC and the capsule. A hit on a living NPC starts a capture if the
 * roster, which holds four, has room; otherwise the selected critter is released. Waits are built
 * from the Capsule timing constants plus small margins, so the order of the steps in each test
 * matters.
 */
using System.Numerics;
using _Client.Scripts;

namespace Game.Tests.Critters;

public sealed class CapsuleTests
{
    private readonly CritterWorld _world = new();

    [Fact]
    public void A_capsule_that_hits_a_living_npc_with_room_in_the_roster_catches_it_in_its_sequence()
    {
        // One critter is already in the roster, so the new catch must arrive at index 1 and take
        // over the selection.
        _world.Caught(new Vector3(-6f, 0f, 6f));
        var npc = _world.Npc(new Vector3(0f, 0f, 8f));
        var capsule = _world.ThrowAt(npc);

        _world.Seconds(0.3f);
        Assert.Same(npc, capsule.Caught);
        Assert.True(npc.IsStopped);
        Assert.True(npc.SceneObject.ActiveSelf);

        _world.Seconds(Capsule.RiseSeconds);
        // Stored in the capsule, but not in the roster until the lid has closed.
        Assert.False(npc.SceneObject.ActiveSelf);
        Assert.DoesNotContain(npc, _world.Roster.Critters);
        Assert.True(capsule.IsAlive);

        // Together the three waits come to CatchSeconds + 0.4 from the throw, which leaves 0.4
        // seconds for the flight and the final steps.
        _world.Seconds(Capsule.CatchSeconds - Capsule.RiseSeconds + 0.1f);
        Assert.Equal(2, _world.Roster.Critters.Count);
        Assert.Same(npc, _world.Roster.Critters[1]);
        Assert.Same(npc, _world.Roster.SelectedCritter);
        Assert.Equal(1, npc.CritterIndex);
        Assert.True(CritterWorld.Gone(capsule));
    }

    [Fact]
    public void With_four_critters_a_hit_on_an_npc_releases_the_selected_critter_there_instead()
    {
        for (int i = 0; i < 4; i++) _world.Caught(new Vector3(-8f + i * 2f, 0f, -6f));
        // Kept before the throw, because the release sets SelectedCritter to null.
        var selected = _world.Roster.SelectedCritter!;
        var npc = _world.Npc(new Vector3(0f, 0f, 8f));
        var capsule = _world.ThrowAt(npc);

        _world.Seconds(0.4f);

        Assert.False(npc.IsStopped);
        Assert.True(npc.SceneObject.ActiveSelf);
        Assert.Equal(4, _world.Roster.Critters.Count);
        Assert.True(selected.SceneObject.ActiveSelf);
        Assert.True(selected.IsFriend);
        // Heights are dropped so that only the distance along the ground counts.
        Assert.InRange(Vector3.Distance(selected.Transform.Position with { Y = 0f }, npc.Transform.Position with { Y = 0f }), 0f, 3f);
        Assert.Null(_world.Roster.SelectedCritter);
        Assert.True(CritterWorld.Gone(capsule));
    }

    [Fact]
    public void Two_captures_in_flight_never_make_five_and_the_late_one_lets_its_npc_go()
    {
        // Three critters leave one place. A catch joins the roster only at the end of its
        // sequence, so both captures can start while that place is free, and the later one has to
        // find the roster full when it ends.
        for (int i = 0; i < 3; i++) _world.Caught(new Vector3(-8f + i * 2f, 0f, -6f));
        var first = _world.Npc(new Vector3(-3f, 0f, 8f));
        var second = _world.Npc(new Vector3(3f, 0f, 8f));
        var stood = new Dictionary<CharacterBase, Vector3> { [first] = first.Transform.Position, [second] = second.Transform.Position };
        _world.ThrowAt(first);
        _world.ThrowAt(second);

        _world.Seconds(Capsule.CatchSeconds + 0.2f);

        Assert.Equal(4, _world.Roster.Critters.Count);
        var caught = _world.Roster.Critters[3];
        // The test does not fix which capture ends first, so the freed NPC is worked out from the
        // fourth roster entry.
        var free = caught == first ? second : first;
        Assert.Contains(caught, new[] { first, second });
        Assert.True(free.SceneObject.ActiveSelf);
        Assert.False(free.IsStopped);
        Assert.True(free.IsEnemy);
        // The NPC let go must be back within 0.3 of where it stood before the throw.
        Assert.InRange(Vector3.Distance(stood[free], free.Transform.Position), 0f, 0.3f);
    }

    [Fact]
    public void A_capsule_on_the_ground_with_nothing_to_release_lies_there_two_seconds()
    {
        // Starting 0.2 up and falling at 4 a second, the capsule lands in about 0.05 seconds,
        // within the 0.1 waited next.
        var capsule = _world.Throw(_world.Player.GetCharacterPosition() with { Y = 0.2f } + new Vector3(0f, 0f, 4f), new Vector3(0f, -4f, 0f));

        _world.Seconds(0.1f);
        Assert.True(capsule.IsCollided);
        // This stops 0.2 seconds short of EmptyLifetime counted from the throw, and the next wait
        // runs to 0.2 seconds past it.
        _world.Seconds(Capsule.EmptyLifetime - 0.3f);
        Assert.True(capsule.IsAlive);

        _world.Seconds(0.4f);
        Assert.True(CritterWorld.Gone(capsule));
    }

    [Fact]
    public void A_capsule_on_the_ground_releases_the_selected_critter_there_as_a_friend()
    {
        var critter = _world.Caught(new Vector3(-6f, 0f, 6f));
        // The throw starts one unit above this point and goes straight down, so the critter should
        // appear within one unit of it.
        var landing = _world.Player.GetCharacterPosition() + new Vector3(2f, 0f, 5f);
        _world.Throw(landing + Vector3.UnitY, new Vector3(0f, -5f, 0f));

        _world.Seconds(0.5f);

        Assert.True(critter.SceneObject.ActiveSelf);
        Assert.True(critter.IsFriend);
        Assert.InRange(Vector3.Distance(critter.Transform.Position with { Y = 0f }, landing with { Y = 0f }), 0f, 1f);
        Assert.Null(_world.Roster.SelectedCritter);
        // Released, it is still in the roster.
        Assert.Contains(critter, _world.Roster.Critters);
    }

    [Fact]
    public void A_capsule_that_hits_a_dead_npc_goes_without_a_capture()
    {
        var npc = _world.Npc(new Vector3(0f, 0f, 8f));
        // The roster is empty and has room, so only the NPC's death can keep it from being caught.
        npc.TakeDamage(null, 10000);
        // From 2.5 up at 8 a second the fall takes about 0.3 seconds at most, so a wait of 0.6
        // covers the hit and the removal.
        var capsule = _world.Throw(npc.Transform.Position + new Vector3(0f, 2.5f, 0f), new Vector3(0f, -8f, 0f));

        _world.Seconds(0.6f);

        Assert.Empty(_world.Roster.Critters);
        Assert.True(CritterWorld.Gone(capsule));
    }
}
