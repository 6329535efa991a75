using System.Diagnostics;
using System.Text.Json;
using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// The real executable, headless with one physics step per frame, running the busy Playground
/// script; "× real time" is the game time it plays over the wall time of the whole run, start-up
/// included (ShellBenchmarks measures that part alone).
/// </summary>
[Config(typeof(BusyRunRealTimeConfig))]
[WarmupCount(1)]
[IterationCount(5)]
[InvocationCount(1)]
public class HeadlessRunBenchmarks
{
    private string _dataDir = "";
    private string _script = "";
    private string _executable = "";

    [GlobalSetup]
    public void Setup()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "sandbox-bench-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        _script = Path.Combine(_dataDir, "busy-playground.txt");
        File.WriteAllText(_script, BusyPlaygroundScript.Text());
        _executable = Path.Combine(AppContext.BaseDirectory, "Sandbox.dll");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dataDir, recursive: true);

    [Benchmark]
    public void BusyPlayground()
    {
        var start = new ProcessStartInfo("dotnet", [_executable, "--headless", "--fixed-dt", "--data-dir", _dataDir, "--script", _script])
        {
            WorkingDirectory = _dataDir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"the script failed: {process.StandardError.ReadToEnd()}");
        using var snapshot = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir, BusyPlaygroundScript.LastSnapshot)));
        int frames = snapshot.RootElement.GetProperty("frame").GetInt32();
        if (frames != BusyPlaygroundScript.Frames)
            throw new InvalidOperationException($"the script played {frames} frames, not {BusyPlaygroundScript.Frames}");
    }
}
