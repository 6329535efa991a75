using System.Diagnostics;

namespace EndToEnd.Tests;

/// <summary>Result of one run of the game executable.</summary>
public sealed record GameRun(int ExitCode, string Output, string Errors, string DataDir)
{
    public string Describe() => $"exit {ExitCode}\n--- stdout ---\n{Output}\n--- stderr ---\n{Errors}";

    /// <summary>How many times <paramref name="text"/> was printed, on stdout and stderr together.</summary>
    public int TimesPrinted(string text) => Count(Output, text) + Count(Errors, text);

    private static int Count(string printed, string text)
    {
        int count = 0;
        for (int at = printed.IndexOf(text, StringComparison.Ordinal); at >= 0; at = printed.IndexOf(text, at + text.Length, StringComparison.Ordinal)) count++;
        return count;
    }

    /// <summary>A snapshot the script wrote into the data folder.</summary>
    public System.Text.Json.JsonElement Snapshot(string name)
    {
        var path = Path.Combine(DataDir, name);
        Assert.True(File.Exists(path), $"no snapshot {name}\n{Describe()}");
        return System.Text.Json.JsonDocument.Parse(File.ReadAllText(path)).RootElement;
    }
}

/// <summary>Starts the real game with a script, headless or in a virtual X display.</summary>
public static class GameProcess
{
    // Only a guard against a hung game: a windowed run on a busy machine with a software renderer
    // can take minutes.
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(6);

    public static string ExecutablePath => Path.Combine(AppContext.BaseDirectory, "Sandbox.dll");

    public static string ScriptPath(string name) => Path.Combine(AppContext.BaseDirectory, "Scripts", name);

    public static string NewDataDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "sandbox-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Runs with --fixed-dt so every frame advances one physics step, whatever the machine.</summary>
    public static GameRun Run(string script, bool windowed, string? dataDir = null, params string[] extraArgs)
    {
        dataDir ??= NewDataDir();
        var gameArgs = new List<string> { ExecutablePath, "--data-dir", dataDir, "--fixed-dt", "--script", script };
        if (!windowed) gameArgs.Add("--headless");
        gameArgs.AddRange(extraArgs);

        var start = windowed
            ? new ProcessStartInfo("xvfb-run", ["-a", "-s", "-screen 0 1280x720x24", "dotnet", .. gameArgs])
            : new ProcessStartInfo("dotnet", gameArgs);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.WorkingDirectory = dataDir;

        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the game.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not finish within {Timeout}.");
        }
        return new GameRun(process.ExitCode, output.Result, errors.Result, dataDir);
    }
}
