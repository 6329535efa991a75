/*
 * Checks a loading screen that fades in over the old scene, loads the next one while covering it,
 * then fades out and disappears. The nested Runs class builds a runtime with two registered
 * scenes, enters the first and records later loads by name. Tests call Load on the screen, advance
 * a fixed number of 1/60 second frames, and compare the active scene, the group's alpha and the
 * screen's survival. Frame counts assume fades of about one second each, so changing that duration
 * means changing the counts.
 */
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class LoadingScreenTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Shared setup: the constructor has already entered "From" when it returns, so a test can call
    /// Screen.Load at once.
    /// </summary>
    private sealed class Runs
    {
        public Runs()
        {
            Runtime = new Runtime { RethrowHookErrors = true };
            Runtime.Scenes.Register("From", 0, scene =>
            {
                var screen = scene.Create("Loading Screen");
                screen.AddComponent<Canvas>();
                var group = screen.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
                Screen = screen.AddComponent<LoadingScreen>(l => l.Group = group);
                // The screen starts inactive, so Load has to work when called on a deactivated
                // object.
                screen.SetActive(false);
            });
            Runtime.Scenes.Register("To", 1, scene => scene.Create("Arrival").AddComponent<FirstFrameProbe>());
            Runtime.Scenes.Loaded += scene => Loads.Add(scene.Name);
            Runtime.Scenes.LoadNow("From");
            // Drops the entry for "From", so that Loads lists only what the loading screen caused.
            Loads.Clear();
        }

        public Runtime Runtime { get; }

        /// <summary>
        /// Set by the "From" scene's builder, which runs during LoadNow in the constructor; it is
        /// null until then.
        /// </summary>
        public LoadingScreen Screen { get; private set; } = null!;

        public List<string> Loads { get; } = [];

        public float Alpha => Screen.Group!.Alpha;

        public void Frames(int count)
        {
            for (int i = 0; i < count; i++) Runtime.Step(Frame);
        }
    }

    /// <summary>
    /// Put in the arriving scene to show that its objects have had OnStart by the time the screen
    /// begins to uncover them.
    /// </summary>
    private sealed class FirstFrameProbe : Behaviour
    {
        public bool Started { get; private set; }

        protected internal override void OnStart() => Started = true;
    }

    [Fact]
    public void Fades_in_over_the_old_scene_loads_the_new_one_and_fades_out_over_it()
    {
        var runs = new Runs();
        Assert.True(runs.Screen.Load("To"));
        runs.Frames(30);

        // Half way through the fade in, the old scene still runs under a half-covered screen.
        Assert.Equal("From", runs.Runtime.Scenes.Active.Name);
        Assert.InRange(runs.Alpha, 0.4f, 0.6f);

        // Frame 62 is just past the one-second fade in: the new scene is active and started, but
        // the screen must still be almost opaque to hide the switch.
        runs.Frames(32);
        Assert.Equal("To", runs.Runtime.Scenes.Active.Name);
        Assert.True(runs.Runtime.Scenes.Active.Find<FirstFrameProbe>()!.Started);
        Assert.True(runs.Screen.IsAlive, "the screen went with the scene it was made in");
        Assert.True(runs.Alpha > 0.9f, $"the new scene showed at opacity {runs.Alpha}");

        runs.Frames(30);
        Assert.InRange(runs.Alpha, 0.4f, 0.6f);
        // That makes 132 frames, a little over two seconds, enough for both fades and the load
        // between them.
        runs.Frames(40);
        Assert.False(runs.Screen.IsAlive, "the screen stayed after fading out");
        Assert.Equal(["To"], runs.Loads);
    }

    [Fact]
    public void A_second_request_while_loading_is_refused_and_the_scene_loads_once()
    {
        var runs = new Runs();
        Assert.True(runs.Screen.Load("To"));
        runs.Frames(10);

        Assert.False(runs.Screen.Load("To"));
        runs.Frames(200);

        Assert.Equal(["To"], runs.Loads);
        Assert.Equal("To", runs.Runtime.Scenes.Active.Name);
    }

    [Fact]
    public void A_paused_game_still_gets_through_the_load()
    {
        var runs = new Runs();
        // With a time scale of zero, scaled time stands still, so the fades can finish only if
        // they run on unscaled time.
        runs.Runtime.Time.TimeScale = 0f;
        runs.Screen.Load("To");
        // 200 frames are about 3.3 seconds, well beyond the two fades.
        runs.Frames(200);

        Assert.Equal(["To"], runs.Loads);
        Assert.False(runs.Screen.IsAlive);
    }
}
