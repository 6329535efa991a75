/*
 * Checks what a bullet strike shows: a mark on the surface, a burst of particles and a hit marker
 * on the player's reticle. The first two classes fire real bullets in a GunsWorld, or call
 * BulletHit directly, and then search the scene for the resulting objects. HitMarkerTests uses a
 * PlayerWorld instead, since the marker belongs to the player's interface. Each test builds its
 * own world, so pools and timers start fresh. Distances and frame counts are tied to each other,
 * so changing a bullet's speed or a wall's position can require different waits.
 */
using System.Numerics;
using _Client.Scripts;
using _Client.Scripts.UI;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Effects;
using Game.Tests.Player;

namespace Game.Tests.Guns;

public sealed class BulletMarkTests
{
    /// <summary>
    /// The wall is centred at z = 10 and is 0.3 thick, so the face towards the shooter lies at z =
    /// 9.85, which the mark positions below rely on. Without a surface the wall is left unmarked.
    /// </summary>
    private static SceneObject Wall(GunsWorld world, SurfaceKind? surface = null)
    {
        var wall = world.Scene.Create("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, 10f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(6f, 4f, 0.3f));
        if (surface is { } kind) HitSurface.Mark(wall, kind);
        world.Frames(1);
        return wall;
    }

    /// <summary>
    /// At 300 units a second and 60 frames a second the bullet covers 5 units a frame, so a wall
    /// face at 9.85 is reached during the second frame.
    /// </summary>
    private static void Shoot(GunsWorld world, Vector3 from, float speed = 300f) =>
        world.Projectile(ProjectileTemplates.Bullet, from, new Vector3(0f, 0f, speed), null, 10);

    /// <summary>
    /// Marks that are switched off stay in the scene, so only active ones count as visible.
    /// </summary>
    private static List<MeshRenderer> Marks(GunsWorld world) =>
        world.Scene.Walk().Where(o => o.Name == "Bullet Mark" && o.ActiveSelf).Select(o => o.GetComponent<MeshRenderer>()!).ToList();

    [Fact]
    public void A_bullet_leaves_a_mark_on_the_face_of_still_scenery_it_strikes()
    {
        var world = new GunsWorld();
        Wall(world);
        Shoot(world, new Vector3(1f, 1.5f, 0f));
        world.Frames(10);

        var mark = Assert.Single(Marks(world)).Transform;
        // The face is at 9.85, so this range lets the mark sit slightly in front of it but hardly
        // inside the wall.
        Assert.InRange(mark.Position.Z, 9.8f, 9.86f);
        Assert.Equal(1f, mark.Position.X, 0.05f);
        Assert.Equal(1.5f, mark.Position.Y, 0.05f);
        // It lies flat on the face, looking back at the shooter.
        Assert.True(mark.Up.Z < -0.99f, $"the mark faces {mark.Up}");
    }

    [Fact]
    public void A_fast_bullet_marks_the_ground_where_it_struck_at_a_shallow_angle_not_a_step_further_on()
    {
        var world = new GunsWorld();
        var ground = world.Scene.Create("Ground");
        ground.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(60f, 1f, 60f);
            // With a height of 1 and a centre at -0.5, the top of the ground lies exactly at y =
            // 0.
            b.Center = new Vector3(0f, -0.5f, 0f);
        });
        world.Frames(1);
        // From a first-person muzzle to a point 6 m ahead on the ground, as a shot at the grass goes.
        var muzzle = new Vector3(0.2f, 1.26f, 0.6f);
        var aim = new Vector3(0f, 0f, 6f);
        // The aim point is about 5.55 units from the muzzle, while one frame at 400 units a second
        // covers about 6.67. The strike therefore falls inside the first step, and a mark placed
        // at the end of that step would lie more than a unit too far on and fail the 0.1
        // tolerance.
        world.Projectile(ProjectileTemplates.Bullet, muzzle, Vector3.Normalize(aim - muzzle) * 400f, null, 10);
        world.Frames(5);

        var mark = Assert.Single(Marks(world)).Transform;
        Assert.True(Vector3.Distance(mark.Position with { Y = 0f }, aim) < 0.1f, $"the mark is at {mark.Position}");
    }

    [Fact]
    public void A_loose_body_takes_the_hit_without_a_mark_that_would_hang_in_the_air_when_it_moves()
    {
        var world = new GunsWorld();
        var crate = world.Prop(new Vector3(0f, 1f, 10f));
        world.Frames(1);
        Shoot(world, new Vector3(0f, 1f, 0f));
        world.Frames(10);

        Assert.Empty(Marks(world));
        Assert.True(crate.Velocity.Z > 0f, "the crate was not pushed");
        // The burst proves that the bullet did strike, so the missing mark is a choice made for
        // loose bodies and not the result of a miss.
        Assert.NotNull(world.Scene.FindByName(ImpactBurst.ObjectName));
    }

    [Fact]
    public void The_marks_are_a_fixed_pool_the_newest_hit_takes_the_oldest_and_they_fade_away()
    {
        var world = new GunsWorld();
        var wall = Wall(world).GetComponent<Collider>()!;
        var effects = world.Effects;
        int pool = effects.Marks.Count;
        // Hit i lands at x = -2 + 0.05i, so a mark's position tells which hit it belongs to. Six
        // hits more than the pool holds force the reuse of six marks.
        for (int i = 0; i < pool + 6; i++)
            effects.BulletHit(wall, new Vector3(-2f + i * 0.05f, 1f, 9.85f), -Vector3.UnitZ);
        world.Frames(1);

        // Counts inactive marks as well, which shows that the extra hits created no new objects.
        Assert.Equal(pool, world.Scene.Walk().Count(o => o.Name == "Bullet Mark"));
        var shown = Marks(world);
        Assert.Equal(pool, shown.Count);
        // The first six hits gave their marks to the last six.
        Assert.DoesNotContain(shown, m => m.Transform.Position.X < -2f + 6 * 0.05f - 0.01f);

        // Stops halfway through the fade, where the alpha should be near one half; the range
        // leaves room for frame rounding. The next wait lasts a whole fade, which ends about half
        // a fade after the marks should be gone.
        world.Frames((int)((BulletMarks.HoldSeconds + BulletMarks.FadeSeconds / 2f) * 60f));
        Assert.All(Marks(world), m => Assert.InRange(m.PropertyBlock!.Color!.Value.A, 0.2f, 0.7f));
        world.Frames((int)(BulletMarks.FadeSeconds * 60f));
        Assert.Empty(Marks(world));
    }
}

public sealed class ImpactBurstTests
{
    /// <summary>
    /// Shoots a wall of the given surface and returns its emitters, the mean colour of their live
    /// particles and the share of those particles moving downwards.
    /// </summary>
    private static (ParticleEmitter[] Sprays, Color Mean, float Falling) Burst(SurfaceKind surface)
    {
        var world = new GunsWorld();
        var wall = world.Scene.Create("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, 10f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(6f, 4f, 0.3f));
        HitSurface.Mark(wall, surface);
        world.Frames(1);
        world.Projectile(ProjectileTemplates.Bullet, new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 300f), null, 10);
        SceneObject? burst = null;
        // Stops at the first frame that shows the burst, so the 15 frames that follow measure it
        // at the same age, a quarter of a second, whenever the bullet arrives. The limit of 20
        // frames ends the wait if no burst comes.
        for (int frame = 0; frame < 20 && burst is null; frame++)
        {
            world.Frames(1);
            burst = world.Scene.FindByName(ImpactBurst.ObjectName);
        }
        Assert.NotNull(burst);
        world.Frames(15);

        var sprays = burst.GetComponents<ParticleEmitter>().ToArray();
        var colours = sprays.SelectMany(s => s.Colors.ToArray()).ToList();
        var velocities = sprays.SelectMany(s => s.Velocities.ToArray()).ToList();
        // Average throws on an empty list, so a burst without live particles fails here. That also
        // keeps the Assert.All checks in the tests from passing on no emitters at all.
        var mean = new Color(colours.Average(c => c.R), colours.Average(c => c.G), colours.Average(c => c.B));
        return (sprays, mean, velocities.Count(v => v.Y < 0f) / (float)velocities.Count);
    }

    [Fact]
    public void Metal_throws_glowing_sparks()
    {
        var (sprays, _, _) = Burst(SurfaceKind.Metal);
        Assert.All(sprays, s => Assert.Equal(EffectBlend.Additive, s.Blend));
    }

    [Fact]
    public void Wood_throws_brown_splinters_that_fall()
    {
        var (sprays, mean, falling) = Burst(SurfaceKind.Wood);
        Assert.All(sprays, s => Assert.Equal(EffectBlend.Alpha, s.Blend));
        // Red minus blue measures warmth: a neutral grey gives 0, and brown gives a clearly
        // positive value.
        Assert.True(mean.R - mean.B > 0.2f, $"mean colour {mean}");
        Assert.True(falling > 0.6f, $"only {falling:P0} of it falls");
    }

    [Theory]
    [InlineData(SurfaceKind.Stone, 0f, 0.12f)]
    [InlineData(SurfaceKind.Earth, 0.12f, 0.4f)]
    public void Stone_and_earth_throw_up_pale_dust_grey_or_sandy(SurfaceKind surface, float warmthFrom, float warmthTo)
    {
        var (sprays, mean, _) = Burst(surface);
        Assert.All(sprays, s => Assert.Equal(EffectBlend.Alpha, s.Blend));
        Assert.True((mean.R + mean.G + mean.B) / 3f > 0.5f, $"mean colour {mean}");
        // The two ranges meet at 0.12, so stone has to be nearly neutral while earth has to be
        // visibly warmer.
        Assert.InRange(mean.R - mean.B, warmthFrom, warmthTo);
    }
}

public sealed class HitMarkerTests
{
    /// <summary>
    /// Places a character at x = 0, a barrel at x = 5 and a plain wall at x = -5, all at the same
    /// height and depth, so the x of a shot alone decides what it hits. The character is captured
    /// inside the build callback, which has to have run before the tuple is returned.
    /// </summary>
    private static (PlayerWorld World, FakeCharacter Target, HitMarker Marker) TargetWorld()
    {
        FakeCharacter? target = null;
        var world = new PlayerWorld(build: (scene, _) =>
        {
            var o = scene.Create("Target");
            o.Transform.Position = new Vector3(0f, 1f, 10f);
            o.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.6f, 1.8f, 0.6f));
            o.AddComponent<RigidBody>(b => b.IsKinematic = true);
            target = o.AddComponent<FakeCharacter>();
            o.AddComponent<CharacterPart>().Initialize(target);
            var barrel = scene.Create("Barrel");
            barrel.Transform.Position = new Vector3(5f, 1f, 10f);
            barrel.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.6f, 1f, 0.6f));
            // A radius of 1 keeps the barrel's blast away from the character 5 units to the side,
            // so the barrel case cannot be marked through the character.
            barrel.AddComponent<_Client.Scripts.Traps.ExplosiveObject>(e => e._explodeRadius = 1f);
            var wall = scene.Create("Wall");
            wall.Transform.Position = new Vector3(-5f, 1f, 10f);
            wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 2f, 0.3f));
        });
        return (world, target!, world.Find<HitMarker>());
    }

    public enum Shot { PlayerAtCharacter, PlayerAtBarrel, PlayerAtWall, OtherAtCharacter }

    [Theory]
    [InlineData(Shot.PlayerAtCharacter, true)]
    [InlineData(Shot.PlayerAtBarrel, true)]
    [InlineData(Shot.PlayerAtWall, false)]
    [InlineData(Shot.OtherAtCharacter, false)]
    public void The_reticle_flashes_a_hit_marker_only_when_the_players_shot_lands_on_something_that_takes_damage(Shot shot, bool marked)
    {
        var (world, target, marker) = TargetWorld();
        // Both shots at the character take the default x of 0 and differ only in who fired them.
        float x = shot switch { Shot.PlayerAtBarrel => 5f, Shot.PlayerAtWall => -5f, _ => 0f };
        ICharacter shooter = shot == Shot.OtherAtCharacter ? new NobodyCharacter() : world.ThirdPerson;
        var bullet = world.Runtime.Instantiate(ProjectileTemplates.Bullet, new Vector3(x, 1f, 4f), Engine.Math.Angles.LookRotation(Vector3.UnitZ));
        bullet.GetComponent<DamageableProjectile>()!.Initialize(shooter, 10);
        bullet.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, 300f);

        bool shown = false;
        for (int frame = 0; frame < 10; frame++)
        {
            world.Frame();
            // Collected over all the frames, because the marker hides itself again and may already
            // be gone when the loop ends.
            shown |= marker.IsShowing;
        }

        Assert.Equal(marked, shown);
        // Shows that the other shooter's bullet did land, so the marker stayed hidden because of
        // the shooter and not because of a miss.
        if (shot == Shot.OtherAtCharacter) Assert.Single(target.Hits);
        world.Seconds(HitMarker.ShowSeconds + 0.1f);
        Assert.False(marker.IsShowing);
    }

    /// <summary>A shooter that is not the player.</summary>
    private sealed class NobodyCharacter : ICharacter
    {
        /// <summary>
        /// Throws so that a test fails if the bullet's handling ever asks this shooter for a
        /// transform, which it does not have.
        /// </summary>
        public Engine.Core.Transform GetTransform() => throw new NotSupportedException();
        public void TakeDamage(ICharacter? character, int damage) { }
        public bool IsPlayer() => false;
        public bool IsDead() => false;
        public void EnableRagdoll(bool enable, float disableTime) { }
        public void AddForceToRagdoll(Vector3 force) { }
        public void Stop() { }
        public Collider? GetCollider() => null;
    }
}
