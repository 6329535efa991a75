/*
 * Checks how a sound placed in the world reaches the stereo mix: its loss with distance, its place
 * between the ears, and which object does the hearing. Each test builds its own runtime, steps it
 * so that new objects and positions take effect, then renders a stretch of mix and measures its
 * RMS level per channel or over both. Expectations are mostly ratios between two renders, because
 * the level of the test tone then cancels out. Nothing is shared between tests, but within a test
 * a moved or switched object needs another step before the next render.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using static Engine.Tests.Audio.AudioMeasure;

namespace Engine.Tests.Audio;

public sealed class SpatialAudioTests
{
    /// <summary>
    /// Builds a looping, fully 3D source and a listener left at its default pose. The configure
    /// callback runs after the defaults, so a test can override any of them. The source is moved
    /// before the single step, so the first render already hears it at sourceAt.
    /// </summary>
    private static (Runtime runtime, AudioSource source, AudioListener listener) Scene(Vector3 sourceAt, Action<AudioSource>? configure = null)
    {
        var runtime = NewRuntime();
        var listener = runtime.CreateObject("ears").AddComponent<AudioListener>();
        var source = AddSource(runtime, Sine(), s =>
        {
            s.Loop = true;
            s.SpatialBlend = 1f;
            s.PlayOnCreate = true;
            configure?.Invoke(s);
        });
        source.Transform.Position = sourceAt;
        runtime.Step(1f / 60f);
        return (runtime, source, listener);
    }

    /// <summary>
    /// Places the source on the Z axis, straight ahead of the listener, so panning treats both ears
    /// alike and only distance changes the result. Each call has a fresh runtime, so no earlier
    /// voice leaks into the level.
    /// </summary>
    private static float LevelAt(float distance, AudioRolloff rolloff)
    {
        var (runtime, _, _) = Scene(new Vector3(0f, 0f, distance), s => s.Rolloff = rolloff);
        return Rms(Render(runtime, 0.1f));
    }

    /// <summary>
    /// The rows rest on the source's default distances, a minimum of 1 and a maximum of 500: linear
    /// rolloff at 2 has used 1 of the 499 units between them.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloff.Logarithmic, 2f, 50f, 25f)]   // inverse distance: 1/2 against 1/50
    [InlineData(AudioRolloff.Logarithmic, 0.5f, 4f, 4f)]   // inside the minimum distance it is full volume
    [InlineData(AudioRolloff.Linear, 2f, 250.5f, 1.992f)]  // 1 - 1/499 against 1 - 249.5/499
    public void A_3D_source_far_away_is_quieter_by_its_rolloff(AudioRolloff rolloff, float near, float far, float expectedRatio)
    {
        float nearLevel = LevelAt(near, rolloff);
        float farLevel = LevelAt(far, rolloff);

        Assert.True(farLevel < nearLevel);
        // The tolerance is one percent of the expected ratio, so 25 may be off by 0.25 and 4 by
        // 0.04.
        Assert.Equal(expectedRatio, nearLevel / farLevel, expectedRatio * 0.01f);
    }

    [Theory]
    [InlineData(AudioRolloff.Logarithmic, 1000f, false)]
    [InlineData(AudioRolloff.Linear, 500f, true)]
    [InlineData(AudioRolloff.Linear, 2000f, true)]
    public void Past_the_maximum_distance_linear_is_silent_and_logarithmic_holds(AudioRolloff rolloff, float distance, bool silent)
    {
        // Silence here means samples of exactly zero, not just very quiet ones. Linear rolloff
        // gets there at 500, where 1 - 499/499 is 0, and must not turn negative at 2000.
        Assert.Equal(silent, LevelAt(distance, rolloff) == 0f);
    }

    [Theory]
    [InlineData(0f, 1)]    // listener faces +Z: +X is on its right
    [InlineData(180f, 0)]  // turned round, the same source is on its left
    [InlineData(90f, -1)]  // facing +X, the source is straight ahead
    public void A_source_on_the_listeners_side_is_louder_in_that_ear(float listenerYaw, int louderChannel)
    {
        var (runtime, _, listener) = Scene(new Vector3(5f, 0f, 0f));
        listener.Transform.EulerAngles = new Vector3(0f, listenerYaw, 0f);
        runtime.Step(1f / 60f);
        // This short render is thrown away, which keeps the moment of the turn out of the measured
        // mix below.
        Render(runtime, 0.01f);

        var mix = Render(runtime, 0.1f);
        float left = Rms(Channel(mix, 0)), right = Rms(Channel(mix, 1));

        // A negative channel stands for no louder side. Otherwise the near ear must have over ten
        // times the amplitude of the far one, which is 20 dB.
        if (louderChannel < 0) Assert.Equal(left, right, 0.001f);
        else Assert.True((louderChannel == 1 ? right : left) > 10f * (louderChannel == 1 ? left : right));
    }

    [Fact]
    public void Panning_keeps_the_power_constant_and_straight_ahead_matches_2D()
    {
        // Adds the squared levels of both ears. The minimum distance of 100 keeps every position
        // used here at full volume, so a difference in power can only come from panning.
        float PowerAt(Vector3 position, float blend)
        {
            var (runtime, _, _) = Scene(position, s => { s.SpatialBlend = blend; s.MinDistance = 100f; });
            var mix = Render(runtime, 0.1f);
            float l = Rms(Channel(mix, 0)), r = Rms(Channel(mix, 1));
            return l * l + r * r;
        }

        float flat = PowerAt(Vector3.UnitZ, 0f);
        Assert.Equal(flat, PowerAt(Vector3.UnitZ, 1f), flat * 0.01f);
        Assert.Equal(flat, PowerAt(new Vector3(3f, 0f, 3f), 1f), flat * 0.01f);
        // With a flat level of L in each ear the power is 2L², so a source heard by the left ear
        // alone must reach about 1.41L there.
        Assert.Equal(flat, PowerAt(new Vector3(-5f, 0f, 0f), 1f), flat * 0.01f);
    }

    [Fact]
    public void Spatial_blend_fades_between_flat_and_placed()
    {
        float LevelWithBlend(float blend)
        {
            var (runtime, _, _) = Scene(new Vector3(0f, 0f, 10f), s => s.SpatialBlend = blend);
            return Rms(Channel(Render(runtime, 0.1f), 0));
        }

        float flat = LevelWithBlend(0f), placed = LevelWithBlend(1f);
        // Ten units away, inverse distance leaves a tenth of the flat level. Half a blend must
        // then give the mean of the two gains, (1 + 0.1) / 2 = 0.55 of flat.
        Assert.Equal(flat * 0.1f, placed, 0.001f);
        Assert.Equal((flat + placed) / 2f, LevelWithBlend(0.5f), 0.001f);
    }

    [Fact]
    public void The_listener_enabled_last_is_the_one_that_hears()
    {
        var runtime = NewRuntime();
        var source = AddSource(runtime, Sine(), s => { s.Loop = true; s.SpatialBlend = 1f; s.PlayOnCreate = true; });
        var first = runtime.CreateObject("first").AddComponent<AudioListener>();
        var second = runtime.CreateObject("second").AddComponent<AudioListener>();
        first.Transform.Position = new Vector3(0f, 0f, 1f);
        second.Transform.Position = new Vector3(0f, 0f, 20f);

        // Steps first so that changes to listeners take effect, drops 10 ms of mix around the
        // switch, then measures the left ear.
        float Level()
        {
            runtime.Step(1f / 60f);
            Render(runtime, 0.01f);
            return Rms(Channel(Render(runtime, 0.1f), 0));
        }

        float fromSecond = Level();
        // Switching it off and on again makes this listener the latest one enabled, although it
        // was created before the other.
        first.Enabled = false;
        first.Enabled = true;
        float fromFirst = Level();
        first.Enabled = false;

        Assert.Same(second, runtime.Audio.Listener);
        // Once the latest listener is disabled, hearing falls back to the one still enabled, at
        // its old level. The ratio below is 1/1 against 1/20.
        Assert.Equal(fromSecond, Level(), 0.0005f);
        Assert.Equal(20f, fromFirst / fromSecond, 0.2f);
        Assert.NotNull(source);
    }

    [Fact]
    public void Clip_at_point_plays_once_in_3D_and_ends()
    {
        var runtime = NewRuntime();
        runtime.CreateObject("ears").AddComponent<AudioListener>();
        runtime.Step(1f / 60f);

        runtime.Audio.PlayClipAtPoint(Sine(seconds: 0.2f), new Vector3(-4f, 0f, 0f), volume: 1f);
        // The render outlasts the 0.2 s clip by 0.1 s, so the voice has time to end and leave the
        // count without another step.
        var mix = Render(runtime, 0.3f);

        Assert.True(Rms(Channel(mix, 0)) > 10f * Rms(Channel(mix, 1)));
        Assert.Equal(0.2f, SoundingLength(Channel(mix, 0)) / (float)Rate, 0.002f);
        Assert.Equal(0, runtime.Audio.PlayingVoiceCount);
    }

    [Fact]
    public void Without_a_listener_the_camera_in_front_hears_wherever_it_goes()
    {
        var runtime = NewRuntime();
        AddSource(runtime, Sine(), s => { s.Loop = true; s.SpatialBlend = 1f; s.PlayOnCreate = true; });
        var level = runtime.CreateObject("level camera").AddComponent<Camera>();
        level.Transform.Position = new Vector3(0f, 0f, 2f);
        // Both cameras are enabled, and the greater depth puts this one in front, so its distance
        // of 20 sets the level until it is disabled.
        var chase = runtime.CreateObject("chase camera").AddComponent<Camera>(c => c.Depth = 10);
        chase.Transform.Position = new Vector3(0f, 0f, 20f);

        float Level()
        {
            runtime.Step(1f / 60f);
            Render(runtime, 0.01f);
            return Rms(Channel(Render(runtime, 0.1f), 0));
        }

        float fromChase = Level();
        chase.Transform.Position = new Vector3(0f, 0f, 40f);
        float fromFartherChase = Level();
        chase.Enabled = false;
        float fromLevel = Level();
        Assert.Same(level, Camera.Frontmost(runtime));
        // An enabled listener takes over from the camera, even though the camera stays active.
        var ears = runtime.CreateObject("ears").AddComponent<AudioListener>();
        ears.Transform.Position = new Vector3(0f, 0f, 4f);
        float fromEars = Level();

        // Inverse distance gives the numbers: 1/20 against 1/40 is 2, 1/2 against 1/20 is 10, and
        // 1/4 against 1/2 is 0.5.
        Assert.Equal(2f, fromChase / fromFartherChase, 0.05f);
        Assert.Equal(10f, fromLevel / fromChase, 0.2f);
        Assert.Equal(0.5f, fromEars / fromLevel, 0.02f);
    }

    [Fact]
    public void The_camera_in_front_is_the_deepest_and_a_main_camera_wins_a_tie()
    {
        var runtime = NewRuntime();
        var plain = runtime.CreateObject("plain").AddComponent<Camera>();
        var main = runtime.CreateObject("main").AddComponent<Camera>();
        main.SceneObject.Tag = Camera.MainCameraTag;
        Assert.Same(main, Camera.Frontmost(runtime));

        var overlay = runtime.CreateObject("overlay").AddComponent<Camera>(c => c.Depth = 5);
        // Depth is compared before the tag: an untagged camera at depth 5 beats the tagged one.
        Assert.Same(overlay, Camera.Frontmost(runtime));
        // Both ways of switching a camera off are covered, the whole object here and the component
        // alone next. Either must take it out of the choice.
        overlay.SceneObject.SetActive(false);
        main.Enabled = false;

        Assert.Same(plain, Camera.Frontmost(runtime));
    }
}
