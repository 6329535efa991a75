/*
 * Covers how a desktop run is set up and how it proceeds. HostOptionsTests feeds argument lists to
 * HostOptions.Parse, which reports a bad list through Error instead of throwing, and hands some
 * results to DesktopHost.Run to check the exit code: 0 for help, 1 for an unusable data folder, 2
 * for a bad command line. FrameLoopTests builds a runtime holding one QuitCounter, runs FrameLoop
 * on a headless platform and compares frames, updates and quit calls, with RecordingDriver noting
 * the order of calls around each step.
 */
using Engine.Core;
using Engine.Desktop.Host;
using Engine.Rendering.Quality;

namespace Engine.Desktop.Tests.Host;

public sealed class HostOptionsTests
{
    [Theory]
    [InlineData(new string[0], false, false, null, false, null, null)]
    [InlineData(new[] { "--headless", "--fixed-dt", "--frames", "120" }, true, true, 120, false, null, null)]
    [InlineData(new[] { "--touch", "--data-dir", "/tmp/run 1", "--script", "steps.txt" }, false, false, null, true, "/tmp/run 1", "steps.txt")]
    public void Good_command_lines_set_their_options(string[] args, bool headless, bool fixedDt, int? frames, bool touch, string? dataDir, string? script)
    {
        var options = HostOptions.Parse(args);

        Assert.Null(options.Error);
        Assert.Equal(headless, options.Headless);
        Assert.Equal(fixedDt, options.FixedDeltaTime);
        Assert.Equal(frames, options.Frames);
        Assert.Equal(touch, options.Touch);
        Assert.Equal(dataDir, options.DataDir);
        Assert.Equal(script, options.ScriptPath);
        Assert.False(options.ShowHelp);
    }

    /// <summary>
    /// Each row pairs a bad command line with text its error must contain, such as the option that
    /// lacks a value or the rejected value in quotes. An option name is not taken as a value, so
    /// `--script --headless` counts as a missing script. 2147483648 is one above int.MaxValue and
    /// so no valid seed, and repeating an option is an error even with the same value.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "--bogus")]
    [InlineData(new[] { "--headless", "frames" }, "'frames'")]
    [InlineData(new[] { "--frames" }, "--frames needs")]
    [InlineData(new[] { "--frames", "0" }, "'0'")]
    [InlineData(new[] { "--frames", "-3" }, "'-3'")]
    [InlineData(new[] { "--frames", "ten" }, "'ten'")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs")]
    [InlineData(new[] { "--script", "--headless" }, "--script needs")]
    [InlineData(new[] { "--window" }, "--window needs")]
    [InlineData(new[] { "--window", "1024" }, "'1024'")]
    [InlineData(new[] { "--window", "1024x" }, "'1024x'")]
    [InlineData(new[] { "--window", "x768" }, "'x768'")]
    [InlineData(new[] { "--window", "100x100" }, "'100x100'")]
    [InlineData(new[] { "--window", "-1024x768" }, "'-1024x768'")]
    [InlineData(new[] { "--seed" }, "--seed needs")]
    [InlineData(new[] { "--seed", "-1" }, "--seed needs")]
    [InlineData(new[] { "--seed", "2147483648" }, "'2147483648'")]
    [InlineData(new[] { "--seed", "1.5" }, "'1.5'")]
    [InlineData(new[] { "--script", "a.txt", "--headless", "--script", "b.txt" }, "--script is given twice")]
    [InlineData(new[] { "--data-dir", "a", "--data-dir", "b" }, "--data-dir is given twice")]
    [InlineData(new[] { "--seed", "1", "--seed", "1" }, "--seed is given twice")]
    [InlineData(new[] { "--quality" }, "--quality needs")]
    [InlineData(new[] { "--quality", "ultra" }, "'ultra'")]
    public void Bad_command_lines_name_the_problem_and_exit_with_code_2(string[] args, string mentioned)
    {
        var options = HostOptions.Parse(args);

        Assert.NotNull(options.Error);
        Assert.Contains(mentioned, options.Error);
        // The delegate throws if the host calls it, as a bad command line must stop the run before
        // the game starts.
        Assert.Equal(2, DesktopHost.Run(options, _ => throw new InvalidOperationException("must not start"), "None"));
    }

    [Theory]
    [InlineData(new string[0], 1280, 720)]
    [InlineData(new[] { "--window", "1024x768" }, 1024, 768)]
    [InlineData(new[] { "--headless", "--window", "2560x1080" }, 2560, 1080)]
    public void The_window_size_defaults_to_1280_by_720_and_can_be_chosen(string[] args, int width, int height)
    {
        var options = HostOptions.Parse(args);

        Assert.Null(options.Error);
        Assert.Equal(new WindowSize(width, height), options.Window);
    }

    /// <summary>
    /// Zero and int.MaxValue are the ends of the accepted range. With --fixed-dt and no seed,
    /// ChooseSeed returns Runtime.DefaultSeed, so such runs start alike.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--seed", "0" }, 0)]
    [InlineData(new[] { "--seed", "42", "--fixed-dt" }, 42)]
    [InlineData(new[] { "--seed", "2147483647" }, int.MaxValue)]
    [InlineData(new[] { "--fixed-dt" }, Runtime.DefaultSeed)]
    public void The_seed_is_the_one_given_or_with_fixed_steps_the_fixed_default(string[] args, int seed)
    {
        var options = HostOptions.Parse(args);

        Assert.Null(options.Error);
        Assert.Equal(seed, options.ChooseSeed());
    }

    [Fact]
    public void Without_a_seed_or_fixed_steps_each_run_starts_from_a_fresh_seed()
    {
        var options = HostOptions.Parse(["--headless"]);

        Assert.Null(options.Seed);
        // ChooseSeed picks a new value at each call here and does not remember one, so code that
        // needs the seed twice must keep the result.
        Assert.NotEqual(options.ChooseSeed(), options.ChooseSeed());
    }

    /// <summary>
    /// Level names are accepted in lower case and capitalised, and null means that no level was
    /// forced.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--quality", "low" }, QualityLevel.Low)]
    [InlineData(new[] { "--quality", "Medium" }, QualityLevel.Medium)]
    [InlineData(new[] { "--headless", "--quality", "high" }, QualityLevel.High)]
    public void A_quality_level_can_be_forced_for_the_run(string[] args, QualityLevel? level)
    {
        var options = HostOptions.Parse(args);

        Assert.Null(options.Error);
        Assert.Equal(level, options.Quality);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_ends_the_run_with_code_1_before_the_game_starts()
    {
        // The temporary file exists on disk, so `save` beneath it asks for a folder inside a plain
        // file, which the file system refuses.
        string file = Path.GetTempFileName();
        try
        {
            var options = HostOptions.Parse(["--headless", "--data-dir", Path.Combine(file, "save")]);

            Assert.Equal(1, DesktopHost.Run(options, _ => throw new InvalidOperationException("must not start"), "None"));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Help_is_recognised_and_runs_nothing()
    {
        var options = HostOptions.Parse(["--help"]);

        Assert.True(options.ShowHelp);
        Assert.Equal(0, DesktopHost.Run(options, _ => throw new InvalidOperationException("must not start"), "None"));
    }
}

public sealed class FrameLoopTests
{
    private sealed class QuitCounter : Behaviour
    {
        public int Quits { get; private set; }
        public int Updates { get; private set; }
        /// <summary>
        /// Updates is at least 1 when it is compared, so the default of -1 never matches and the
        /// counter leaves the runtime running.
        /// </summary>
        public int QuitAfterUpdates { get; set; } = -1;

        protected internal override void OnUpdate()
        {
            // Counts first, then compares: with 5 set, the fifth update asks the runtime to quit.
            if (++Updates == QuitAfterUpdates) Runtime.Quit();
        }

        protected internal override void OnApplicationQuit() => Quits++;
    }

    /// <summary>
    /// Logs the frame count on both sides of each step and reports itself finished after the given
    /// number of draws.
    /// </summary>
    private sealed class RecordingDriver(int finishAfterFrames, int exitCode) : IFrameDriver
    {
        public List<string> Calls { get; } = [];
        public bool SawCapture { get; private set; }
        private int _frames;

        public void BeforeStep(Runtime runtime) => Calls.Add($"before {runtime.Time.FrameCount}");

        public void AfterDraw(Runtime runtime, IScreenshotSource screenshots)
        {
            Calls.Add($"after {runtime.Time.FrameCount}");
            SawCapture |= screenshots.CanCapture;
            if (++_frames == finishAfterFrames) IsFinished = true;
        }

        public bool IsFinished { get; private set; }
        public int ExitCode => exitCode;
    }

    private static (Runtime, QuitCounter) NewGame()
    {
        var runtime = new Runtime { RethrowHookErrors = true };
        var counter = runtime.CreateObject("Counter").AddComponent<QuitCounter>();
        return (runtime, counter);
    }

    [Fact]
    public void A_frame_budget_with_fixed_steps_runs_exactly_that_many_steps_then_quits_once()
    {
        var (runtime, counter) = NewGame();
        var loop = new FrameLoop(runtime, new HeadlessPlatform(), null, new HostOptions { Frames = 30, FixedDeltaTime = true });

        int exit = loop.Run();

        Assert.Equal(0, exit);
        Assert.Equal(30, loop.FramesRun);
        Assert.Equal(30, counter.Updates);
        Assert.Equal(30 * runtime.Time.FixedDeltaTime, runtime.Time.Time, 1e-4);
        Assert.Equal(1, counter.Quits);
    }

    [Fact]
    public void The_driver_wraps_each_step_and_its_exit_code_ends_the_run()
    {
        var (runtime, _) = NewGame();
        var driver = new RecordingDriver(finishAfterFrames: 2, exitCode: 7);
        // The budget of 100 frames is far above the driver's 2, so it is the driver that ends the
        // run.
        var loop = new FrameLoop(runtime, new HeadlessPlatform(), driver, new HostOptions { Frames = 100 });

        int exit = loop.Run();

        Assert.Equal(7, exit);
        // FrameCount rises during the step: the first frame reads 0 before and 1 after, the second
        // 1 and 2. The loop stops there because the driver set IsFinished in its last AfterDraw.
        Assert.Equal(["before 0", "after 1", "before 1", "after 2"], driver.Calls);
        Assert.False(driver.SawCapture);
    }

    [Fact]
    public void The_game_asking_to_quit_ends_the_loop_after_that_frame()
    {
        var (runtime, counter) = NewGame();
        counter.QuitAfterUpdates = 5;
        // There is no frame budget and no driver here, so a Quit that went unheeded would keep the
        // loop running and hang the test.
        var loop = new FrameLoop(runtime, new HeadlessPlatform(), null, new HostOptions { FixedDeltaTime = true });

        loop.Run();

        // Quit is called inside the fifth update, yet that frame still counts as run.
        Assert.Equal(5, loop.FramesRun);
        Assert.Equal(1, counter.Quits);
    }
}
