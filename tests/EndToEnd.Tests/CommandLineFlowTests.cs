/*
 * Starts the game with faulty arguments or scripts and checks the exit code and the printed text.
 * Counting a message with TimesPrinted also catches one that is reported twice.
 */
namespace EndToEnd.Tests;

/// <summary>What the real game says about a bad command line or script: one clear line, then it stops.</summary>
public sealed class CommandLineFlowTests
{
    [Fact]
    public void A_missing_script_names_the_option_and_the_file_once()
    {
        // The folder under the new data directory isn't created, so the path can't exist, and its
        // full text is distinctive enough to count.
        string missing = Path.Combine(GameProcess.NewDataDir(), "no-such-folder", "steps.txt");

        var run = GameProcess.Run(missing, windowed: false);

        Assert.Equal(1, run.ExitCode);
        Assert.Equal(1, run.TimesPrinted(missing));
        Assert.Contains("--script", run.Errors);
        Assert.DoesNotContain("Scene 'Lobby' loaded", run.Output);
    }

    [Theory]
    [InlineData("bad-step.txt", ":2: fly-to-the-moon 3: unknown step")]
    [InlineData("failing-expect.txt", ":2: expect-scene Nowhere: ")]
    public void A_script_error_is_printed_once(string script, string line)
    {
        var run = GameProcess.Run(GameProcess.ScriptPath(script), windowed: false);

        Assert.Equal(1, run.ExitCode);
        Assert.Equal(1, run.TimesPrinted(line));
    }

    [Fact]
    public void A_second_script_is_refused_instead_of_silently_replacing_the_first()
    {
        var run = GameProcess.Run(GameProcess.ScriptPath("open-level.txt"), windowed: false, extraArgs: ["--script", GameProcess.ScriptPath("bad-step.txt")]);

        // A refused command line exits with 2, unlike the 1 for a missing or failing script.
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--script is given twice", run.Errors);
        Assert.DoesNotContain("Scene 'Lobby' loaded", run.Output);
    }
}
