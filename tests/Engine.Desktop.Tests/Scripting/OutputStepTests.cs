/*
 * Checks the script steps that write files, screenshot and snapshot, by playing short scripts
 * through ScriptHarness.Run. RecordingScreenshots takes the place of the screen: it notes each
 * path with the frame count at capture, or says it cannot capture. The tests then read the
 * runner's exit code, its failure text and the recorded captures.
 */
namespace Engine.Desktop.Tests.Scripting;

public sealed class OutputStepTests
{
    [Fact]
    public void Screenshot_captures_after_the_frame_is_drawn_at_a_path_from_the_working_folder()
    {
        var runtime = ScriptHarness.NewRuntime();
        var screenshots = new RecordingScreenshots(canCapture: true, runtime);

        var runner = ScriptHarness.Run("wait-frames 1\nscreenshot shots/menu.png", runtime, screenshots);

        Assert.Equal(0, runner.ExitCode);
        // The wait steps one frame and the capture follows the draw of the next, so the count is
        // 2.
        Assert.Equal([(Path.GetFullPath("shots/menu.png"), 2L)], screenshots.Captures);
        // The last step finished once the frame was drawn; no further frame ran.
        Assert.Equal(2, runtime.Time.FrameCount);
        Assert.True(runtime.QuitRequested);
    }

    [Fact]
    public void Screenshot_in_a_headless_run_is_logged_as_skipped_and_the_script_goes_on()
    {
        var runtime = ScriptHarness.NewRuntime();
        var screenshots = new RecordingScreenshots(canCapture: false, runtime);

        // The expect-log line turns a missing skip message into exit code 1.
        var runner = ScriptHarness.Run("screenshot menu.png\nwait-frames 1\nexpect-log menu.png skipped", runtime, screenshots);

        Assert.Equal(0, runner.ExitCode);
        Assert.Empty(screenshots.Captures);
    }

    [Fact]
    public void A_snapshot_that_cannot_be_written_fails_its_line()
    {
        var runtime = ScriptHarness.NewRuntime();
        // A plain file in the folder's place makes writing state.json beneath it fail.
        var blocker = Path.Combine(Path.GetTempPath(), $"blocker-{Guid.NewGuid():N}");
        File.WriteAllText(blocker, "a file where a folder should be");
        try
        {
            var runner = ScriptHarness.Run($"snapshot {blocker}/state.json", runtime);

            Assert.Equal(1, runner.ExitCode);
            Assert.StartsWith($"script test.script:1: snapshot {blocker}/state.json: ", runner.Failure);
        }
        finally
        {
            File.Delete(blocker);
        }
    }
}
