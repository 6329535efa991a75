/*
 * Checks how a particle emitter emits, moves, ages and drops its particles, by stepping a runtime
 * at a fixed 60 frames a second and reading the emitter's counts and arrays afterwards. A test
 * builds a runtime, attaches an emitter through Emitter, advances time with Run or Step, and
 * compares. Tests share no state, so each expected number follows from the settings and the number
 * of frames divided by 60. Lifetimes and burst times are checked a little before and a little
 * after they fall due, because summed float steps may land on either side of the exact moment.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.Rendering.Effects;

namespace Engine.Tests.Rendering.Effects;

public sealed class ParticleEmitterTests
{
    /// <summary>
    /// Length of one step in seconds. The frame counts below assume it: 30 steps are half a second,
    /// give or take float rounding.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Hook errors are set to be rethrown, so that one surfaces in the test that caused it and not
    /// as a puzzling count later.
    /// </summary>
    private static Runtime NewRuntime() => new() { RethrowHookErrors = true };

    /// <summary>
    /// Builds an emitter whose defaults make counting simple. The 100 s lifetime outlasts the
    /// longest run here (120 frames, 2 s), so unless a test shortens it the particle count equals
    /// the number emitted. Zero speed leaves particles where they were born, and the fixed seed
    /// repeats the random draws. The test's own settings are applied last and so win over these.
    /// </summary>
    private static ParticleEmitter Emitter(Runtime runtime, Action<ParticleEmitter> configure)
    {
        return runtime.CreateObject("Emitter").AddComponent<ParticleEmitter>(e =>
        {
            e.Seed = 7;
            e.StartLifetime = 100f;
            e.StartSpeed = 0f;
            configure(e);
        });
    }

    private static void Run(Runtime runtime, int frames)
    {
        for (int i = 0; i < frames; i++) runtime.Step(Frame);
    }

    /// <summary>
    /// Walks the clock past each burst of a looping emitter: 10 at the start and 5 at 0.41 s of
    /// every 1 s cycle.
    /// </summary>
    [Fact]
    public void Bursts_fire_once_per_cycle_at_their_time()
    {
        var runtime = NewRuntime();
        var emitter = Emitter(runtime, e =>
        {
            e.Duration = 1f;
            e.Bursts.Add(new ParticleBurst(0f, 10));
            e.Bursts.Add(new ParticleBurst(0.41f, 5));
        });

        runtime.Step(Frame);
        Assert.Equal(10, emitter.ParticleCount);
        // 24 frames in all is 0.4 s, just short of the second burst.
        Run(runtime, 23);
        Assert.Equal(10, emitter.ParticleCount);
        // 26 frames is 0.433 s, so the burst at 0.41 s has now fired once.
        Run(runtime, 2);
        Assert.Equal(15, emitter.ParticleCount);
        // The second cycle starts at frame 61 and brings its own bursts.
        Run(runtime, 35);
        Assert.Equal(25, emitter.ParticleCount);
        // Frame 86 is 0.433 s into the second cycle, past its 0.41 s burst: 25 + 5 = 30.
        Run(runtime, 25);
        Assert.Equal(30, emitter.ParticleCount);
    }

    [Fact]
    public void A_burst_that_does_not_loop_fires_only_once()
    {
        var runtime = NewRuntime();
        var emitter = Emitter(runtime, e =>
        {
            e.Duration = 0.5f;
            e.Loop = false;
            e.Bursts.Add(new ParticleBurst(0f, 4));
        });

        // Two seconds is four times the duration, so a looping emitter would have fired the burst
        // again and the count would exceed 4.
        Run(runtime, 120);

        Assert.Equal(4, emitter.ParticleCount);
        Assert.False(emitter.IsEmitting);
    }

    /// <summary>
    /// The expected count is rate × frames / 60, for example 10 a second over 120 frames gives 20.
    /// The match is exact, so fractions of a particle must carry over from frame to frame: 10 a
    /// second is only a sixth of a particle per step.
    /// </summary>
    [Theory]
    [InlineData(30f, 60, 30)]
    [InlineData(10f, 120, 20)]
    [InlineData(60f, 30, 30)]
    public void Rate_over_time_emits_rate_times_seconds(float rate, int frames, int expected)
    {
        var runtime = NewRuntime();
        var emitter = Emitter(runtime, e => e.EmissionRate = rate);

        Run(runtime, frames);

        Assert.Equal(expected, emitter.ParticleCount);
    }

    [Fact]
    public void Rate_over_distance_emits_per_metre_moved_and_nothing_at_rest()
    {
        var runtime = NewRuntime();
        var emitter = Emitter(runtime, e => e.RateOverDistance = 4f);
        // Half a second at rest must emit nothing, which also shows that the emitter has no rate
        // over time unless it is given one.
        Run(runtime, 30);
        Assert.Equal(0, emitter.ParticleCount);

        // 60 frames at 5 cm a frame: 3 m.
        for (int i = 0; i < 60; i++)
        {
            emitter.Transform.Position += new Vector3(0.05f, 0f, 0f);
            runtime.Step(Frame);
        }

        // 3 m at 4 per metre is 12. Adding 0.05 sixty times may end just below 3, which leaves the
        // twelfth particle unborn, so 11 passes too.
        Assert.InRange(emitter.ParticleCount, 11, 12);
        // Spread along the path, not piled up at the frame's end points.
        foreach (var p in emitter.Positions) Assert.InRange(p.X, 0f, 3.001f);
        // At 4 per metre the first particle is due 0.25 m along the path, so it has to lie near
        // the start.
        Assert.True(emitter.Positions[0].X < 0.5f);
    }

    [Fact]
    public void The_pool_never_grows_past_max_particles()
    {
        var runtime = NewRuntime();
        var emitter = Emitter(runtime, e =>
        {
            e.MaxParticles = 50;
            e.EmissionRate = 1000f;
        });

        // 1000 a second for half a second asks for 500 particles, ten times the limit. The direct
        // Emit that follows meets a full pool and must add nothing either.
        Run(runtime, 30);
        emitter.Emit(20);

        Assert.Equal(50, emitter.ParticleCount);
        Assert.Equal(50, emitter.Positions.Length);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime()
    {
        var runtime = NewRuntime();
        var emitter = Emitter(runtime, e =>
        {
            // With automatic play off, only the explicit Emit makes particles, so all 8 share one
            // birth moment.
            e.PlayOnCreate = false;
            e.StartLifetime = 0.5f;
        });
        runtime.Step(Frame);
        emitter.Emit(8);

        // 29 frames is 0.483 s and 31 frames is 0.517 s, on either side of the 0.5 s lifetime.
        // Frame 30 itself is left out because rounding could decide it either way.
        Run(runtime, 29);
        Assert.Equal(8, emitter.ParticleCount);
        Run(runtime, 2);
        Assert.Equal(0, emitter.ParticleCount);
    }

    [Fact]
    public void A_finished_run_stops_playing_when_its_last_particle_dies()
    {
        var runtime = NewRuntime();
        var emitter = Emitter(runtime, e =>
        {
            e.Loop = false;
            e.Duration = 0.25f;
            e.StartLifetime = 0.5f;
            e.Bursts.Add(new ParticleBurst(0f, 3));
        });

        // After 20 frames (0.333 s) the 0.25 s duration is over but the burst's particles still
        // live, so the emitter is playing without emitting. After 40 frames (0.667 s) they are
        // past their 0.5 s and playing ends as well.
        Run(runtime, 20);
        Assert.True(emitter.IsPlaying);
        Assert.False(emitter.IsEmitting);
        Run(runtime, 20);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void Stop_ends_emission_and_clear_drops_the_particles()
    {
        var runtime = NewRuntime();
        var emitter = Emitter(runtime, e => e.EmissionRate = 60f);
        Run(runtime, 10);

        // Stopping without clearing leaves the 10 particles alive, and while they live the emitter
        // still counts as playing.
        emitter.Stop();
        Run(runtime, 10);
        Assert.Equal(10, emitter.ParticleCount);
        Assert.True(emitter.IsPlaying);

        // Stop has to work on an emitter that is already stopped, since here it only has particles
        // left to clear.
        emitter.Stop(clear: true);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsPlaying);

        emitter.Play();
        // One particle a frame again: exactly 10 shows that nothing was left over from before the
        // clear.
        Run(runtime, 10);
        Assert.Equal(10, emitter.ParticleCount);
    }

    [Fact]
    public void World_particles_stay_behind_a_moving_emitter_and_local_ones_move_with_it()
    {
        var runtime = NewRuntime();
        var world = Emitter(runtime, e => { e.PlayOnCreate = false; e.Shape = EmitterShape.Point; });
        var local = Emitter(runtime, e => { e.PlayOnCreate = false; e.Shape = EmitterShape.Point; e.SimulationSpace = SimulationSpace.Local; });
        runtime.Step(Frame);
        world.Emit(1);
        local.Emit(1);

        var offset = new Vector3(3f, 1f, -2f);
        world.Transform.Position = offset;
        local.Transform.Position = offset;
        // The turn must not shift the local particle: it sits at the emitter's origin, so only the
        // offset shows in its world position.
        local.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
        runtime.Step(Frame);

        AssertNear(Vector3.Zero, world.Positions[0]);
        AssertNear(offset, local.Positions[0]);
    }

    [Fact]
    public void Local_particles_fly_along_the_emitter_as_it_turns()
    {
        var runtime = NewRuntime();
        var emitter = Emitter(runtime, e =>
        {
            e.PlayOnCreate = false;
            // A cone of angle zero sends the particle straight along the emitter's +Z, so its path
            // can be predicted despite the random draws.
            e.Shape = EmitterShape.Cone(0f);
            e.StartSpeed = 1f;
            e.SimulationSpace = SimulationSpace.Local;
        });
        runtime.Step(Frame);
        emitter.Emit(1);
        Run(runtime, 60);
        AssertNear(new Vector3(0f, 0f, 1f), emitter.Positions[0], 0.05f);

        emitter.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f);
        // The 61st step takes the particle to about 1.017 m, which the 0.05 tolerance allows for.
        runtime.Step(Frame);

        // A quarter turn to the right takes +Z to +X.
        AssertNear(new Vector3(1f, 0f, 0f), emitter.Positions[0], 0.05f);
    }

    [Fact]
    public void Gravity_modifier_pulls_particles_down_by_the_world_gravity()
    {
        var runtime = NewRuntime();
        var falling = Emitter(runtime, e => { e.PlayOnCreate = false; e.GravityModifier = 1f; e.Shape = EmitterShape.Point; });
        var floating = Emitter(runtime, e => { e.PlayOnCreate = false; e.Shape = EmitterShape.Point; });
        runtime.Step(Frame);
        falling.Emit(1);
        floating.Emit(1);

        Run(runtime, 60);

        // Half g t² after one second, give or take the discrete steps.
        Assert.InRange(falling.Positions[0].Y, -5.2f, -4.7f);
        Assert.InRange(falling.Velocities[0].Y, -9.9f, -9.7f);
        AssertNear(Vector3.Zero, floating.Positions[0]);
    }

    [Fact]
    public void Drag_slows_particles_down_exponentially()
    {
        var runtime = NewRuntime();
        var emitter = Emitter(runtime, e =>
        {
            e.PlayOnCreate = false;
            e.Shape = EmitterShape.Cone(0f);
            e.StartSpeed = 10f;
            e.Drag = 2f;
        });
        runtime.Step(Frame);
        emitter.Emit(1);

        Run(runtime, 60);

        // The result should be 10·e⁻² ≈ 1.353. The tolerance is tight enough to tell true
        // exponential decay from subtracting drag × dt each step, which would give 10·(1 − 2/60)⁶⁰
        // ≈ 1.308 and fail.
        Assert.InRange(emitter.Velocities[0].Z, 10f * MathF.Exp(-2f) - 0.01f, 10f * MathF.Exp(-2f) + 0.01f);
    }

    [Fact]
    public void Size_and_colour_follow_their_curves_from_birth_to_death()
    {
        var runtime = NewRuntime();
        var emitter = Emitter(runtime, e =>
        {
            e.PlayOnCreate = false;
            e.StartLifetime = 1f;
            e.StartSize = 2f;
            e.StartColor = new Color(1f, 0.5f, 0.2f);
            e.SizeOverLifetime = AnimationCurve.Linear(0f, 0.5f, 1f, 3f);
            e.ColorOverLifetime = new ColorGradient([(0f, Color.White), (1f, new Color(0f, 0f, 1f))], [(0f, 1f), (1f, 0f)]);
        });
        runtime.Step(Frame);
        emitter.Emit(1);

        // Read before any further step, so these are the values at birth: size 2 × 0.5 = 1, and
        // the start colour times white at full alpha.
        Assert.Equal(1f, emitter.Sizes[0], 3);
        Assert.Equal(new Color(1f, 0.5f, 0.2f, 1f), emitter.Colors[0]);

        // Frame 59 is the last one safely inside the 1 s lifetime; one more could kill the
        // particle and leave nothing to read. The curves multiply the start values: size is 2 ×
        // 2.958 ≈ 5.92, and blue is 0.2 × 0.983 ≈ 0.197.
        Run(runtime, 59);

        float life = 59f / 60f;
        Assert.Equal(2f * (0.5f + 2.5f * life), emitter.Sizes[0], 2);
        Assert.Equal(1f - life, emitter.Colors[0].R, 2);
        Assert.Equal(0.2f * life, emitter.Colors[0].B, 2);
        Assert.Equal(1f - life, emitter.Colors[0].A, 2);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_emitters_but_not_unscaled_ones()
    {
        var runtime = NewRuntime();
        var scaled = Emitter(runtime, e => { e.EmissionRate = 30f; e.StartSpeed = 1f; });
        var unscaled = Emitter(runtime, e => { e.EmissionRate = 30f; e.StartSpeed = 1f; e.UseScaledTime = false; });
        Run(runtime, 30);
        // Copied to an array so that later steps cannot alter what is compared.
        var before = scaled.Positions.ToArray();

        runtime.Time.TimeScale = 0f;
        Run(runtime, 30);

        Assert.Equal(before, scaled.Positions.ToArray());
        // 30 a second for half a second gives 15. The frozen emitter stays there while the
        // unscaled one runs on to 30.
        Assert.Equal(15, scaled.ParticleCount);
        Assert.Equal(30, unscaled.ParticleCount);
    }

    [Fact]
    public void The_same_seed_emits_the_same_particles()
    {
        float[] Xs()
        {
            var runtime = NewRuntime();
            var emitter = Emitter(runtime, e => { e.Shape = EmitterShape.Sphere(2f); e.EmissionRate = 50f; e.StartSpeed = new FloatRange(1f, 3f); });
            Run(runtime, 20);
            return emitter.Positions.ToArray().Select(p => p.X).ToArray();
        }

        // Each call builds a fresh runtime and the helper's seed of 7 stays in force, so the
        // floats must match exactly. The check for more than 10 different values, out of about 16
        // particles, keeps the test from passing on particles that all start in one place.
        var first = Xs();
        Assert.Equal(first, Xs());
        Assert.True(first.Distinct().Count() > 10);
    }

    [Fact]
    public void Without_a_seed_of_its_own_an_emitter_draws_from_the_run_so_the_run_seed_repeats_it()
    {
        float[] Xs(int runSeed)
        {
            var runtime = new Runtime(runSeed) { RethrowHookErrors = true };
            // Setting the seed to null undoes the helper's 7, so the only seed left is the
            // runtime's: 5 twice must agree, and 6 must differ.
            var emitter = Emitter(runtime, e => { e.Seed = null; e.Shape = EmitterShape.Sphere(2f); e.EmissionRate = 50f; });
            Run(runtime, 20);
            return emitter.Positions.ToArray().Select(p => p.X).ToArray();
        }

        var first = Xs(5);
        Assert.True(first.Distinct().Count() > 10);
        Assert.Equal(first, Xs(5));
        Assert.NotEqual(first, Xs(6));
    }

    [Fact]
    public void Start_values_are_drawn_from_their_ranges()
    {
        var runtime = NewRuntime();
        var emitter = Emitter(runtime, e => { e.PlayOnCreate = false; e.StartSize = new FloatRange(0.5f, 1.5f); });
        runtime.Step(Frame);
        emitter.Emit(200);

        var sizes = emitter.Sizes.ToArray();
        Assert.All(sizes, s => Assert.InRange(s, 0.5f, 1.5f));
        // Staying in range is not enough, as a constant would do that too. The 200 draws must also
        // come within 0.1 of both ends.
        Assert.True(sizes.Min() < 0.6f && sizes.Max() > 1.4f);
    }

    [Fact]
    public void Emitters_are_listed_for_the_host_only_while_enabled()
    {
        var runtime = NewRuntime();
        var emitter = Emitter(runtime, e => e.EmissionRate = 60f);
        Run(runtime, 5);
        Assert.Equal(1, runtime.Rendering.ParticleEmitterCount);

        emitter.Enabled = false;
        Run(runtime, 5);

        Assert.Equal(0, runtime.Rendering.ParticleEmitterCount);
        // One particle a frame gave 5 before the emitter was disabled. Still 5 afterwards means
        // that disabling neither emits nor clears.
        Assert.Equal(5, emitter.ParticleCount);
    }

    /// <summary>
    /// Values set in EmitParams are in world space whatever the simulation space, so both cases
    /// expect the same numbers although the emitter is moved and turned. Values left unset come
    /// from the emitter: the first particle keeps its red, the other two their 0.3 size.
    /// </summary>
    [Theory]
    [InlineData(SimulationSpace.World)]
    [InlineData(SimulationSpace.Local)]
    public void A_particle_emitted_with_its_own_values_starts_with_them_and_the_rest_come_from_the_emitter(SimulationSpace space)
    {
        var runtime = NewRuntime();
        var emitter = Emitter(runtime, e =>
        {
            e.PlayOnCreate = false;
            e.SimulationSpace = space;
            e.StartSize = 0.3f;
            e.StartColor = Color.Red;
            e.StartLifetime = 4f;
        });
        emitter.Transform.Position = new Vector3(10f, 0f, 0f);
        emitter.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f);

        emitter.Emit(new EmitParams { Position = new Vector3(1f, 2f, 3f), Velocity = new Vector3(0f, 6f, 0f), StartSize = 2f, StartLifetime = 0.5f });
        emitter.Emit(new EmitParams { StartColor = Color.Blue, AddedVelocity = new Vector3(0f, 0f, -4f) }, count: 2);

        Assert.Equal(3, emitter.ParticleCount);
        AssertNear(new Vector3(1f, 2f, 3f), emitter.Positions[0]);
        Assert.Equal(2f, emitter.Sizes[0]);
        Assert.Equal(Color.Red, emitter.Colors[0]);
        Assert.All(emitter.Sizes[1..].ToArray(), s => Assert.Equal(0.3f, s));
        Assert.All(emitter.Colors[1..].ToArray(), c => Assert.Equal(Color.Blue, c));
        Assert.All(emitter.Positions[1..].ToArray(), p => AssertNear(new Vector3(10f, 0f, 0f), p));

        // Had the added velocity turned with the emitter, the two blue particles would now be at x
        // = 9 and not at z = −1.
        Run(runtime, 15);
        // A quarter of a second at 6 m/s straight up, wherever the emitter faces; then its half second is up.
        AssertNear(new Vector3(1f, 3.5f, 3f), emitter.Positions[0], 0.01f);
        // The others keep still, the emitter's own start speed, plus 4 m/s thrown back.
        Assert.All(emitter.Positions[1..].ToArray(), p => AssertNear(new Vector3(10f, 0f, -1f), p, 0.01f));
        // 31 frames in all is 0.517 s, past the first particle's own 0.5 s but far from the
        // emitter's 4 s, which the other two follow.
        Run(runtime, 16);
        Assert.Equal(2, emitter.ParticleCount);
    }

    [Fact]
    public void A_play_on_create_emitter_starts_again_each_time_its_object_is_switched_on()
    {
        var runtime = NewRuntime();
        var emitter = Emitter(runtime, e =>
        {
            e.EmissionRate = 60f;
            e.Loop = false;
            e.Duration = 0.5f;
        });
        Run(runtime, 60);
        Assert.False(emitter.IsEmitting);
        Assert.Equal(30, emitter.ParticleCount);

        emitter.SceneObject.SetActive(false);
        Run(runtime, 10);
        Assert.Equal(0, runtime.Rendering.ParticleEmitterCount);
        emitter.SceneObject.SetActive(true);

        // Emission must resume at the switch itself, before any step runs.
        Assert.True(emitter.IsEmitting);
        Run(runtime, 60);
        // The second half-second run adds 30 to the 30 that survived being switched off.
        Assert.Equal(60, emitter.ParticleCount);
        Assert.False(emitter.IsEmitting);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
}
