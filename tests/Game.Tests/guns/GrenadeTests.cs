/*
 * Checks whom a grenade's blast reaches and what it does to them: damage, push and knock-down for
 * characters, velocity for loose props. Most tests place a grenade with GrenadeAt, run a frame so
 * that the colliders are in the physics world, and call CheckForCharactersToExplode themselves.
 * The hand grenade and the one landing at its owner's feet go off on their own while frames run,
 * one by its fuse and the other on its way down.
 */
using System.Numerics;
using _Client.Scripts;

namespace Game.Tests.Guns;

public sealed class GrenadeTests
{
    /// <summary>
    /// 3.6 and 4.6 lie on either side of the blast radius of 4, with some room left for the width
    /// of the victim.
    /// </summary>
    [Theory]
    [InlineData(2f, true)]
    [InlineData(3.6f, true)]
    [InlineData(4.6f, false)]
    [InlineData(8f, false)]
    public void A_blast_hurts_throws_and_knocks_down_characters_within_its_radius(float distance, bool reached)
    {
        var world = new GunsWorld();
        var owner = world.Character("Owner", new Vector3(-30f, 0f, 0f));
        var victim = world.Character("Victim", new Vector3(distance, 0f, 0f));
        world.Frames(1);
        var grenade = world.GrenadeAt(Vector3.Zero, owner, 40, radius: 4f);
        world.Frames(1);

        grenade.CheckForCharactersToExplode();

        if (!reached)
        {
            Assert.Empty(victim.Hits);
            return;
        }
        var hit = Assert.Single(victim.Hits);
        Assert.Same(owner, hit.Attacker);
        Assert.Equal(40, hit.Damage);
        Assert.Equal((true, 3f), Assert.Single(victim.Ragdolls));
        var push = Assert.Single(victim.Pushes);
        // The victim stands along +X, so the push points straight that way. The expected length is
        // 5 at both 2 and 3.6 units, so the push does not fade with distance, and neither does the
        // damage of 40.
        Assert.True(Vector3.Distance(new Vector3(5f, 0f, 0f), push) < 1e-4f, $"push {push}");
    }

    [Fact]
    public void A_hand_grenade_bounces_off_what_it_meets_and_bursts_only_when_its_fuse_has_burnt_down()
    {
        var world = new GunsWorld();
        var ground = world.Scene.Create("Ground");
        // The box is one unit high, so its top face lies at y = 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<Engine.Physics.BoxCollider>(b => b.Size = new Vector3(20f, 1f, 20f));
        var thrower = world.Character("Thrower", new Vector3(-20f, 1f, 0f));
        var victim = world.Character("Victim", new Vector3(2f, 1f, 0f));
        world.Frames(1);
        // Thrown straight down from 2 m: its throw sends it at the ground.
        var o = world.Runtime.Instantiate(ProjectileTemplates.HandGrenade, new Vector3(0f, 2f, 0f), Engine.Math.Angles.LookRotation(-Vector3.UnitY));
        o.GetComponent<DamageableProjectile>()!.Initialize(thrower, 80);
        var fuse = o.GetComponent<GrenadeFuse>()!;
        var body = o.GetComponent<Engine.Physics.RigidBody>()!;

        bool bouncedUp = false;
        // Stops just before the fuse ends, which leaves time to move the victim beside the grenade
        // before it bursts.
        while (fuse.TimeLeft > 0.1f)
        {
            world.Frames(1);
            Assert.True(o.IsAlive, "the grenade burst before its fuse burnt down");
            // The grenade was thrown downwards, so upward speed can only come from a bounce. Once
            // seen, it stays noted.
            bouncedUp |= body.Velocity.Y > 1f;
        }
        Assert.True(bouncedUp, "the grenade never bounced");
        Assert.Empty(victim.Hits);
        // Wherever it came to rest, someone stands next to it as the fuse ends.
        victim.Transform.Position = o.Transform.Position + new Vector3(1.5f, 0.9f, 0f);
        world.Frames(10);

        Assert.False(o.IsAlive);
        Assert.Equal(80, Assert.Single(victim.Hits).Damage);
        Assert.Empty(thrower.Hits);
    }

    [Fact]
    public void A_grenade_never_hurts_its_owner_even_when_it_lands_at_their_feet()
    {
        var world = new GunsWorld();
        var ground = world.Scene.Create("Ground");
        // Puts the top of the ground at y = -0.9, below the characters' centres at y = 0.
        ground.Transform.Position = new Vector3(0f, -1.4f, 0f);
        ground.AddComponent<Engine.Physics.BoxCollider>(b => b.Size = new Vector3(20f, 1f, 20f));
        var owner = world.Character("Owner", new Vector3(0f, 0f, 1f));
        var bystander = world.Character("Bystander", new Vector3(0f, 0f, -1f));
        world.Frames(1);
        // Comes down 0.6 units beside the owner and about 2.1 from the bystander, so the owner is
        // the nearer of the two and is still spared.
        var grenade = world.Projectile(ProjectileTemplates.Grenade, new Vector3(0.6f, 3f, 1f), new Vector3(0f, -10f, 0f), owner, 30);

        world.Frames(30);

        Assert.False(grenade.IsAlive);
        Assert.Empty(owner.Hits);
        Assert.Empty(owner.Ragdolls);
        Assert.Equal(30, Assert.Single(bystander.Hits).Damage);
    }

    [Fact]
    public void A_blast_sees_at_most_twenty_colliders()
    {
        var world = new GunsWorld();
        var crowd = new List<FakeCharacter>();
        for (int i = 0; i < 25; i++)
        {
            // Spreads the 25 characters evenly on a circle of radius 2, 14.4 degrees apart, so all
            // of them are well inside the blast.
            float angle = i * MathF.Tau / 25f;
            crowd.Add(world.Character($"C{i}", new Vector3(MathF.Cos(angle) * 2f, 0f, MathF.Sin(angle) * 2f)));
        }
        world.Frames(1);
        var grenade = world.GrenadeAt(Vector3.Zero, null, 10, radius: 4f);
        // The grenade's own collider would otherwise take one of the twenty places and leave only
        // nineteen for the crowd.
        grenade.GetComponent<Engine.Physics.Collider>()!.Enabled = false;
        world.Frames(1);

        grenade.CheckForCharactersToExplode();

        Assert.Equal(BlastBuffers.MaxColliders, crowd.Count(c => c.Hits.Count == 1));
        // Which five are missed is left open, because the test relies on no order among the
        // colliders found.
        Assert.Equal(5, crowd.Count(c => c.Hits.Count == 0));
    }

    [Fact]
    public void A_blast_throws_loose_props_away_and_leaves_far_ones_alone()
    {
        var world = new GunsWorld();
        var near = world.Prop(new Vector3(0f, 0f, 2f));
        var far = world.Prop(new Vector3(0f, 0f, 9f));
        world.Frames(1);
        var grenade = world.GrenadeAt(Vector3.Zero, null, 10, radius: 4f);
        world.Frames(1);

        grenade.CheckForCharactersToExplode();
        // The push shows in the velocity only after a physics step, so a frame runs before it is
        // read.
        world.Frames(1);

        Assert.True(near.Velocity.Z > 2f, $"near prop velocity {near.Velocity}");
        Assert.True(far.Velocity.Length() < 1e-3f);
    }
}
