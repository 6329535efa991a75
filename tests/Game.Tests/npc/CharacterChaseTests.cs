/*
 * Checks the fight from spotting a target to landing damage, for the melee, throwing and shooting
 * kinds. Each test puts an NPC and a Dummy on NpcWorld's flat ground and steps frames; the NPC
 * finds its target through its own view rays, and the Dummy records attacker, damage and time of
 * each hit. Assertions read that record together with the NPC's agent, animator and position, and
 * take expected values from the kind's config.
 */
using System.Numerics;
using _Client.Scripts;

namespace Game.Tests.Npc;

public sealed class CharacterChaseTests
{
    [Fact]
    public void A_brawler_spots_a_target_ahead_runs_to_it_stops_in_reach_and_hits_it_on_its_cooldown()
    {
        var world = new NpcWorld();
        var brawler = world.Npc(CharacterKinds.Brawler, new Vector3(0f, 0f, 0f));
        // One metre aside at 12 m is about 5 degrees off straight ahead, so the brawler has to
        // find the target and turn a little on its way.
        var target = world.Dummy(new Vector3(1f, 0f, 12f));

        // Until returns null when time runs out, so the null check is what fails if the brawler
        // never gets going.
        Assert.NotNull(world.Until(() => brawler._navigationAgent!.Velocity.Length() > 3f, 2f));
        Assert.True(brawler._animator!.GetBool(CharacterBase.IsRunning));
        Assert.NotNull(world.Until(() => target.Hits.Count >= 3, 10f));

        var config = CharacterKinds.Brawler.Config;
        Assert.Same(target, brawler.Target);
        Assert.True(brawler._navigationAgent!.IsStopped);
        // The lower bound catches a brawler that keeps walking into its target; the upper one is
        // its melee reach.
        Assert.InRange(Vector3.Distance(brawler.Transform.Position, target.Transform.Position), 0.9f, config.attackDistanceMelee);
        Assert.All(target.Hits, h => Assert.Same(brawler, h.Attacker));
        Assert.All(target.Hits, h => Assert.Equal(config.damage, h.Damage));
        // The slack of 0.05 s is three frames either way at 60 frames a second.
        Assert.InRange(target.Hits[1].Time - target.Hits[0].Time, config.attackCooldown - 0.05, config.attackCooldown + 0.05);
        Assert.InRange(target.Hits[2].Time - target.Hits[1].Time, config.attackCooldown - 0.05, config.attackCooldown + 0.05);
    }

    [Fact]
    public void A_blow_lands_its_delay_after_the_swing_starts()
    {
        var world = new NpcWorld();
        var brawler = world.Npc(CharacterKinds.Brawler, Vector3.Zero);
        var target = world.Dummy(new Vector3(0f, 0f, 1.2f));
        Assert.NotNull(world.Until(() => brawler._animator!.IsTriggerSet(CharacterBase.AttackMelee), 1f));
        // The trigger is polled once a frame, so this time can trail the real start slightly; the
        // limits below allow about one frame early and two late.
        double swing = world.Runtime.Time.Time;
        // Past the blend into the blow.
        world.Frames(7);
        Assert.Equal(CharacterAnimations.MeleeState, brawler._animator!.GetCurrentStateInfo(0).Name);

        Assert.NotNull(world.Until(() => target.Hits.Count > 0, 2f));

        Assert.InRange(target.Hits[0].Time - swing, CharacterKinds.Brawler.Config.getDamageDelayMelee - 0.02, CharacterKinds.Brawler.Config.getDamageDelayMelee + 0.04);
    }

    /// <summary>
    /// The swing starts at 1.2 m, then the target jumps away. At 1.45 m the blow still hurts and at
    /// 1.6 m it does not, so the limit lies between them.
    /// </summary>
    [Theory]
    [InlineData(1.45f, true)]
    [InlineData(1.6f, false)]
    [InlineData(3f, false)]
    public void A_blow_needs_its_target_still_a_margin_inside_the_reach_when_it_lands(float distanceThen, bool hurts)
    {
        var world = new NpcWorld();
        var brawler = world.Npc(CharacterKinds.Brawler, Vector3.Zero);
        var target = world.Dummy(new Vector3(0f, 0f, 1.2f));
        // Three frames let the brawler spot the target and begin its swing before the target is
        // moved.
        world.Frames(3);

        // Out of the fan at once, so the NPC neither turns nor walks after it before the blow lands.
        target.Transform.Position = brawler.Transform.Position + brawler.Transform.Forward * distanceThen;
        world.Seconds(0.6f);

        Assert.Equal(hurts, target.Hits.Count > 0);
    }

    [Fact]
    public void A_thrower_keeps_its_distance_and_its_stones_hurt_the_target_from_afar()
    {
        var world = new NpcWorld();
        var thrower = world.Npc(CharacterKinds.Thrower, Vector3.Zero);
        var target = world.Dummy(new Vector3(0f, 0f, 10f));

        Assert.NotNull(world.Until(() => target.Hits.Count >= 2, 8f));

        // The thrower started at Z 0, so it must have attacked from there and not closed in on the
        // target at 10 m.
        Assert.InRange(thrower.Transform.Position.Z, -0.1f, 0.5f);
        Assert.All(target.Hits, h => Assert.Same(thrower, h.Attacker));
        Assert.All(target.Hits, h => Assert.Equal(CharacterKinds.Thrower.Config.damage, h.Damage));
    }

    [Fact]
    public void A_gunner_fires_its_weapon_at_its_rate_and_its_sights_kick_up_with_each_shot()
    {
        var world = new NpcWorld();
        var gunner = world.Npc(CharacterKinds.Gunner, Vector3.Zero);
        // A dead target is dropped, so the hit points are set high enough to outlast the burst.
        var target = world.Dummy(new Vector3(0f, 0f, 10f), hp: 100000);
        float highest = 0f;

        for (int i = 0; i < 180; i++)
        {
            world.Frames(1);
            highest = MathF.Max(highest, gunner._weaponTarget!.LocalPosition.Y - CharacterTemplates.AimAhead.Y);
        }

        Assert.InRange(target.Hits.Count, 3, 6); // 100 rounds a minute over 3 s, the first after it took aim
        Assert.All(target.Hits, h => Assert.Same(gunner, h.Attacker));
        Assert.True(highest > 0.2f, $"sights rose {highest}");
    }

    [Fact]
    public void An_npc_is_never_hurt_by_its_own_stone()
    {
        var world = new NpcWorld();
        var thrower = world.Npc(CharacterKinds.Thrower, Vector3.Zero);
        world.Frames(2);
        // The stone starts 2 m ahead of the thrower at body height and flies back at it, carrying
        // 50 damage that would show in its hit points.
        var stone = world.Runtime.Instantiate(ProjectileTemplates.Thrown, new Vector3(0f, 1f, 2f), System.Numerics.Quaternion.Identity);
        stone.GetComponent<DamageableProjectile>()!.Initialize(thrower, 50);
        stone.GetComponent<Projectile>()!.Move(-Vector3.UnitZ);

        world.Seconds(0.5f);

        Assert.Equal(CharacterKinds.Thrower.Config.hp, thrower.Hp);
    }
}
