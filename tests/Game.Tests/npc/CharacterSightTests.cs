/*
 * Checks which characters an NPC notices and when it lets them go. Most tests use FourRays, a
 * brawler with a coarse fan whose ray angles can be worked out by hand, and place a Dummy on or
 * between the rays. After a few frames the NPC's Target tells whether the dummy was seen and
 * accepted.
 */
using System.Numerics;
using _Client.Scripts;

namespace Game.Tests.Npc;

public sealed class CharacterSightTests
{
    /// <summary>Four rays over 90 degrees: at −45, −22.5, 0 and +22.5 from its forward (+Z).</summary>
    private static readonly CharacterKind FourRays = NpcWorld.Variant(CharacterKinds.Brawler, c =>
    {
        c.viewRaysCount = 4;
        c.viewAngle = 90f;
        c.viewRange = 20f;
    });

    /// <summary>
    /// Zero degrees is straight ahead on +Z and positive angles turn towards +X, so At(-45, 8) is
    /// about (-5.66, 0, 5.66).
    /// </summary>
    private static Vector3 At(float degrees, float distance) =>
        new Vector3(MathF.Sin(degrees * MathF.PI / 180f), 0f, MathF.Cos(degrees * MathF.PI / 180f)) * distance;

    /// <summary>
    /// The step is 90 / 4 = 22.5 degrees, so the last ray is at -45 + 3 * 22.5 = 22.5 and the right
    /// edge at 45 stays blind. At 8 m a dummy covers only about 2.5 degrees either side, too little
    /// to touch a neighbouring ray.
    /// </summary>
    [Theory]
    [InlineData(-45f, true)]
    [InlineData(-22.5f, true)]
    [InlineData(0f, true)]
    [InlineData(22.5f, true)]
    [InlineData(33.75f, false)]
    [InlineData(45f, false)]
    [InlineData(-70f, false)]
    [InlineData(180f, false)]
    public void The_view_rays_fan_out_from_minus_half_the_angle_in_equal_steps_stopping_one_short(float degrees, bool seen)
    {
        var world = new NpcWorld();
        var npc = world.Npc(FourRays, Vector3.Zero);
        var dummy = world.Dummy(At(degrees, 8f));

        world.Frames(3);

        Assert.Equal(seen, ReferenceEquals(npc.Target, dummy));
    }

    [Fact]
    public void A_target_behind_a_wall_or_beyond_the_view_range_is_not_seen()
    {
        var world = new NpcWorld();
        var npc = world.Npc(FourRays, Vector3.Zero);
        world.Wall(new Vector3(0f, 0f, 5f), new Vector3(4f, 3f, 0.5f));
        world.Dummy(new Vector3(0f, 0f, 9f));
        var far = world.Npc(FourRays, new Vector3(10f, 0f, 0f));
        // The near side of the capsule is at 20.65 m, just beyond the 20 m range.
        world.Dummy(new Vector3(10f, 0f, 21f));

        world.Frames(10);

        Assert.Null(npc.Target);
        Assert.Null(far.Target);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void Enemies_target_anyone_they_see_and_others_only_those_not_on_the_players_side(bool isEnemy, bool targetIsPlayerSide, bool targeted)
    {
        var world = new NpcWorld();
        var npc = world.Npc(FourRays, Vector3.Zero, isEnemy: isEnemy);
        var dummy = world.Dummy(new Vector3(0f, 0f, 6f), isPlayer: targetIsPlayerSide);

        world.Frames(3);

        Assert.Equal(targeted, ReferenceEquals(npc.Target, dummy));
    }

    [Fact]
    public void A_dead_target_is_forgotten_and_the_npc_stops_chasing()
    {
        var world = new NpcWorld();
        var npc = world.Npc(CharacterKinds.Brawler, Vector3.Zero);
        var dummy = world.Dummy(new Vector3(0f, 0f, 10f));
        world.Frames(20);
        Assert.Same(dummy, npc.Target);

        // Setting the hit points directly kills the dummy without a hit or removing it, so the NPC
        // has to notice the death itself.
        dummy.Hp = 0;
        world.Frames(2);

        Assert.Null(npc.Target);
    }
}
