/*
 * Fires projectiles in a GunsWorld, steps it frame by frame and checks what is left: the hits a
 * character recorded, whether the projectile is alive, and the burst at a wall. A projectile
 * starts with a position, a velocity, an owner that may be null, and its damage. Contacts happen
 * only while frames run, so anything that must affect a contact is set up before the frames that
 * lead to it. The last test skips the flight and checks the velocity and facing that Move sets.
 */
using System.Numerics;
using _Client.Scripts;

namespace Game.Tests.Guns;

public sealed class BulletTests
{
    /// <summary>
    /// Stands for the bullet's owner, because attribute arguments must be constants and the
    /// characters exist only once the world is built. The switch in the test turns it into the
    /// target, the other character or null.
    /// </summary>
    public enum Shooter { Target, Other, Nobody }

    [Theory]
    [InlineData(Shooter.Target, false)]
    [InlineData(Shooter.Other, true)]
    [InlineData(Shooter.Nobody, true)]
    public void A_bullet_hurts_the_part_it_hits_unless_the_part_is_its_owner(Shooter shooter, bool hurts)
    {
        var world = new GunsWorld();
        var target = world.Character("Target", new Vector3(0f, 1f, 5f));
        var other = world.Character("Other", new Vector3(30f, 1f, 0f));
        ICharacter? owner = shooter switch { Shooter.Target => target, Shooter.Other => other, _ => null };
        var bullet = world.Projectile(ProjectileTemplates.Bullet, new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 100f), owner, 25);

        world.Frames(10);

        if (hurts)
        {
            var hit = Assert.Single(target.Hits);
            Assert.Same(owner, hit.Attacker);
            Assert.Equal(25, hit.Damage);
            Assert.False(bullet.IsAlive);
        }
        else
        {
            // Meeting its owner neither hurts the owner nor uses up the bullet.
            Assert.Empty(target.Hits);
            Assert.True(bullet.IsAlive);
        }
    }

    [Fact]
    public void A_projectile_that_neither_breaks_nor_blows_up_ignores_contacts()
    {
        var world = new GunsWorld();
        var target = world.Character("Target", new Vector3(0f, 1f, 5f));
        var slug = world.Projectile(ProjectileTemplates.Bullet, new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 50f), null, 5);
        // Cleared before the first frame, so it is already in force when the slug reaches the
        // target.
        slug._destroyOnContact = false;

        world.Frames(10);

        Assert.True(slug.IsAlive);
        // The part still reads the projectile it was touched by.
        Assert.Single(target.Hits);
    }

    [Theory]
    [InlineData(400f, 0.1f)]
    [InlineData(400f, 0.02f)]
    [InlineData(1000f, 0.1f)]
    public void A_fast_bullet_never_passes_through_a_thin_wall(float speed, float thickness)
    {
        var world = new GunsWorld();
        var wall = world.Scene.Create("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, 20f);
        wall.AddComponent<Engine.Physics.BoxCollider>(b => b.Size = new Vector3(4f, 4f, thickness));
        // Runs a frame so that the wall is in the physics world before the bullet is launched.
        world.Frames(1);
        // In a sixtieth of a second a speed of 400 covers about 6.7 units, over 300 times the 0.02
        // wall, so comparing positions step by step could miss the wall altogether.
        var bullet = world.Projectile(ProjectileTemplates.Bullet, new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, speed), null, 10);
        float farthest = 0f;

        for (int frame = 0; frame < 30 && bullet.IsAlive; frame++)
        {
            world.Frames(1);
            // Reads the position only while the bullet lives, so farthest holds the last place it
            // was seen alive. The wall's centre is at z = 20, and reaching that would mean the
            // bullet had entered the wall.
            if (bullet.IsAlive) farthest = MathF.Max(farthest, bullet.Transform.Position.Z);
        }

        Assert.False(bullet.IsAlive);
        Assert.True(farthest < 20f, $"bullet reached z = {farthest}");
    }

    [Fact]
    public void A_bullet_throws_up_a_short_burst_off_the_face_it_strikes()
    {
        var world = new GunsWorld();
        var wall = world.Scene.Create("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, 10f);
        // The wall is 0.2 thick around z = 10, which puts the face towards the shooter at z = 9.9.
        wall.AddComponent<Engine.Physics.BoxCollider>(b => b.Size = new Vector3(4f, 4f, 0.2f));
        world.Frames(1);
        world.Projectile(ProjectileTemplates.Bullet, new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 200f), null, 10);

        Engine.Core.SceneObject? spark = null;
        // Stops at the first frame in which the burst exists, so its place and direction are read
        // while it is fresh.
        for (int frame = 0; frame < 30 && spark is null; frame++)
        {
            world.Frames(1);
            spark = world.Scene.FindByName(ImpactBurst.ObjectName);
        }

        Assert.NotNull(spark);
        // At the near face, give or take the bullet's own length.
        Assert.InRange(spark.Transform.Position.Z, 9.3f, 9.95f);
        // The bullet flies along +Z, so the burst must face -Z. A limit of -0.9 allows it to tilt
        // by about 25 degrees.
        Assert.True(spark.Transform.Forward.Z < -0.9f, "the burst flies back towards the shooter");
        // Dust hangs a moment longer than sparks, and then it is gone too.
        world.Frames(90);
        Assert.False(spark.IsAlive);
    }

    [Fact]
    public void A_bullet_that_hits_nothing_is_removed_after_its_lifetime()
    {
        var world = new GunsWorld();
        var bullet = world.Projectile(ProjectileTemplates.Bullet, Vector3.Zero, new Vector3(0f, 100f, 0f), null, 1);

        // Brackets the lifetime instead of fixing it: the bullet is still there after 240 frames
        // and gone by 360.
        world.Frames(60 * 4);
        Assert.True(bullet.IsAlive);
        world.Frames(60 * 2);
        Assert.False(bullet.IsAlive);
    }

    [Fact]
    public void Move_faces_the_direction_and_flies_at_the_set_speed()
    {
        var world = new GunsWorld();
        var o = world.Runtime.Instantiate(ProjectileTemplates.Thrown, Vector3.Zero, System.Numerics.Quaternion.Identity);
        var projectile = o.GetComponent<Projectile>()!;
        // Normalised to about (0.707, 0, 0.707), so that multiplying it by the speed gives the
        // expected velocity below.
        var direction = Vector3.Normalize(new Vector3(1f, 0f, 1f));

        projectile.Move(direction);

        Assert.Same(o.GetComponent<DamageableProjectile>(), projectile.DamageableProjectile);
        Assert.True(Vector3.Distance(direction, o.Transform.Forward) < 1e-4f);
        Assert.True(Vector3.Distance(direction * projectile._movementSpeed, o.GetComponent<Engine.Physics.RigidBody>()!.Velocity) < 1e-3f);
    }
}
