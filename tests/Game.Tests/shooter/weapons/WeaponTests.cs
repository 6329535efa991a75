/*
 * Checks a weapon's shots, aim, ammunition, reloading and effects by calling the weapon directly,
 * without the holder that normally decides whether it may fire. Each test builds its own
 * WeaponWorld and changes a weapon definition to suit. The test projectiles ignore gravity, so
 * their velocity still shows where the weapon aimed. The aim tests measure with DistanceToLine how
 * far the line from the muzzle along that velocity passes from the expected point.
 */
using System.Numerics;
using Engine.Physics;
using Quenlo.Vardek;

namespace Game.Tests.Shooter.Weapons;

// The weapons reach their sounds through the kit's one static locator.
public sealed class WeaponTests
{
    [Theory]
    [InlineData(3, 1, 2, false)]
    [InlineData(3, 2, 1, false)]
    [InlineData(3, 3, 0, true)]
    [InlineData(3, 5, 0, true)]
    public void Each_shot_uses_a_round_and_the_last_one_locks_the_slide_back(int capacity, int shots, int left, bool slideBack)
    {
        var w = new WeaponWorld(d => d with { Capacity = capacity });

        w.FireTimes(shots);

        // The count stops at zero: five shots from three rounds leave 0, not -2.
        Assert.Equal(left, w.Weapon.GetAmmunitionCurrent());
        Assert.Equal(slideBack, w.Weapon.GetAnimator()!.GetBool(WeaponAnimationNames.SlideBack));
        // Firing is never refused at 0: the holder checks first.
        Assert.Equal(shots, w.Projectiles().Count);
    }

    [Theory]
    [InlineData(5, 0, 30)]
    [InlineData(2, 5, 30)]
    [InlineData(10, 5, 25)]
    [InlineData(30, 0, 30)]
    [InlineData(30, 5, 5)]
    public void Filling_adds_rounds_up_to_the_capacity_and_zero_fills_it(int shots, int amount, int expected)
    {
        // The rounds left before filling are 30 less the shots: 2 shots leave 28, and 28 + 5 is
        // cut to 30, while 10 shots leave 20, and 20 + 5 gives 25.
        var w = new WeaponWorld(d => d with { Capacity = 30 });
        w.FireTimes(shots);

        w.Weapon.FillAmmunition(amount);

        Assert.Equal(expected, w.Weapon.GetAmmunitionCurrent());
    }

    [Fact]
    public void A_single_shot_at_the_sky_flies_towards_the_point_100_m_ahead_of_the_view()
    {
        var w = new WeaponWorld(d => d with { ShotCount = 1, ProjectileSpeed = 400f });
        var view = w.Camera.Transform;
        // The muzzle is off the view axis, so the shot is not parallel to the view; it only has to
        // pass through this point.
        var target = view.Position + view.Forward * Weapon.SkyAimDistance;

        w.Weapon.Fire();

        var velocity = Assert.Single(w.Projectiles()).GetComponent<RigidBody>()!.Velocity;
        Assert.Equal(400f, velocity.Length(), 2);
        Assert.True(DistanceToLine(target, w.Muzzle, velocity) < 0.01f, $"the shot misses the far point by {DistanceToLine(target, w.Muzzle, velocity)} m");
    }

    [Fact]
    public void Pellets_at_the_sky_spread_around_the_point_2_m_ahead_of_the_view()
    {
        const float spread = 0.1f;
        var w = new WeaponWorld(d => d with { ShotCount = 8, Spread = spread });
        var view = w.Camera.Transform;
        var near = view.Position + view.Forward * Weapon.SkyPelletAimDistance;
        var far = view.Position + view.Forward * Weapon.SkyAimDistance;

        w.Weapon.Fire();

        var directions = w.Projectiles().Select(p => Vector3.Normalize(p.GetComponent<RigidBody>()!.Velocity)).ToList();
        Assert.Equal(8, directions.Count);
        // A shift of up to 0.1 along each of two axes is at most 0.1 × √2 ≈ 0.141 m, plus 1 mm for
        // rounding. The pellet's line runs through the shifted point, so it cannot pass farther
        // than that from the near point.
        float allowed = spread * MathF.Sqrt(2f) + 1e-3f;
        // The muzzle sits off the view axis, so a pellet sent at the far point would miss the near one by more than the spread.
        Assert.True(DistanceToLine(near, w.Muzzle, far - w.Muzzle) > allowed, $"the fixture cannot tell near aim from far aim ({DistanceToLine(near, w.Muzzle, far - w.Muzzle)} m)");
        foreach (var d in directions)
        {
            // Each pellet aims at the near point moved at most the spread along the muzzle's right and up.
            Assert.True(DistanceToLine(near, w.Muzzle, d) <= allowed, $"a pellet passes {DistanceToLine(near, w.Muzzle, d)} m from the near point");
        }
        Assert.True(directions.Distinct().Count() > 1, "the pellets all fly the same way");
    }

    [Fact]
    public void Two_runs_from_the_same_seed_fire_the_same_spread_and_fling_the_same_casings()
    {
        // Each call builds a world of its own, so the second run matches only if the random state
        // starts over with the world.
        static (Vector3[] Pellets, Vector3[] Casings) FireTwice()
        {
            var w = new WeaponWorld(d => d with { ShotCount = 8, Spread = 0.1f });
            w.Weapon.Fire();
            w.Weapon.EjectCasing();
            w.Weapon.Fire();
            w.Weapon.EjectCasing();
            var casings = new List<Casing>();
            w.World.Runtime.Scenes.Active.FindAll(casings);
            return ([.. w.Projectiles().Select(p => p.GetComponent<RigidBody>()!.Velocity)],
                [.. casings.Select(c => c.GetComponent<RigidBody>()!.AngularVelocity)]);
        }

        var first = FireTwice();
        var second = FireTwice();

        // Two shots of 8 pellets give 16 different velocities. Without this check and the next, a
        // weapon with no randomness would pass the comparisons below.
        Assert.Equal(16, first.Pellets.Distinct().Count());
        Assert.Equal(2, first.Casings.Distinct().Count());
        Assert.Equal(first.Pellets, second.Pellets);
        Assert.Equal(first.Casings, second.Casings);
    }

    [Fact]
    public void A_shot_at_a_wall_flies_to_the_point_the_view_centre_hits()
    {
        var w = new WeaponWorld(d => d);
        var view = w.Camera.Transform;
        var wall = w.World.Runtime.CreateObject("Wall");
        wall.Transform.Position = view.Position + view.Forward * 10f;
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(20f, 20f, 0.2f));
        // The box is 0.2 m thick around its centre at 10 m, so its near face is at 9.9 m.
        var hitPoint = view.Position + view.Forward * 9.9f;

        w.Weapon.Fire();

        var velocity = Assert.Single(w.Projectiles()).GetComponent<RigidBody>()!.Velocity;
        Assert.True(DistanceToLine(hitPoint, w.Muzzle, velocity) < 0.02f);
    }

    /// <summary>
    /// One shot leaves 11 of 12 rounds and twelve leave none. A cycled reload plays the same state
    /// for both, but its sound still depends on whether the weapon is empty.
    /// </summary>
    [Theory]
    [InlineData(false, 1, "Reload", false)]
    [InlineData(false, 12, "Reload Empty", true)]
    [InlineData(true, 1, "Reload Open", false)]
    [InlineData(true, 12, "Reload Open", true)]
    public void Reload_plays_the_state_and_sound_for_what_is_left(bool cycled, int shots, string state, bool emptySound)
    {
        var w = new WeaponWorld(d => d with { Capacity = 12, CycledReload = cycled });
        w.FireTimes(shots);
        // Drops the sounds of the shots, so that Single below finds the reload sound alone.
        w.Audio.Played.Clear();

        w.Weapon.Reload();
        // The animator needs a frame to enter the state that Reload asks for.
        w.World.Frame();

        var animator = w.Weapon.GetAnimator()!;
        Assert.True(animator.GetCurrentStateInfo(0).IsName(state), $"playing {animator.GetCurrentStateInfo(0).Name}");
        Assert.True(animator.GetBool(AHashes.Reloading));
        var expected = emptySound ? w.Weapon.GetAudioClipReloadEmpty() : w.Weapon.GetAudioClipReload();
        var (clip, settings) = Assert.Single(w.Audio.Played);
        Assert.Same(expected, clip);
        Assert.Equal(new AudioSettings(1f, 0f, false), settings);
        // If both clips were the same object, the check of the expected clip could not tell the
        // two cases apart.
        Assert.NotSame(w.Weapon.GetAudioClipReload(), w.Weapon.GetAudioClipReloadEmpty());
    }

    [Fact]
    public void Each_shot_plays_the_muzzle_flash_and_its_fire_sound()
    {
        var w = new WeaponWorld(d => d);
        var muzzle = w.Weapon.GetAttachmentManager()!.GetEquippedMuzzle()!;
        // The flash has to start out inactive, or the check after the shot would not show that
        // firing turned it on.
        Assert.False(muzzle.GetParticlesFire()!.ActiveSelf);

        w.Weapon.Fire();

        Assert.True(muzzle.GetParticlesFire()!.ActiveSelf);
        Assert.True(muzzle.GetFlashLight()!.Enabled);
        Assert.Same(w.Weapon.GetAudioClipFire(), Assert.Single(w.Audio.Played).Clip);
        w.World.Seconds(0.2f);
        Assert.False(muzzle.GetParticlesFire()!.ActiveSelf);
        Assert.False(muzzle.GetFlashLight()!.Enabled);
    }

    /// <summary>
    /// Takes away from the offset its part along the line and measures the rest. For an offset of
    /// (3, 0, 4) and a direction along Z, the part along the line is 4, (3, 0, 0) remains and the
    /// distance is 3. The direction may have any length but zero.
    /// </summary>
    private static float DistanceToLine(Vector3 point, Vector3 origin, Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        var v = point - origin;
        return (v - d * Vector3.Dot(v, d)).Length();
    }
}
