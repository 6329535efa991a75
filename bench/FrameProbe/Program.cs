using _Client.Scripts;
using Engine.Desktop.Host;
using FrameProbe;

// The real game in its window, with a timer that measures frames once a script has brought it
// to the scene under test. Probe options come first; the rest is the game's own command line.
if (!ProbeOptions.TryParse(args, out var probe, out var gameArgs, out string? error))
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(ProbeOptions.Usage);
    return 2;
}

return DesktopHost.Run(HostOptions.Parse(gameArgs), runtime =>
{
    SandboxGame.Install(runtime);
    var probeObject = runtime.CreateObject("Frame Probe", runtime.Scenes.Persistent);
    probeObject.AddComponent<FrameTimer>().Options = probe;
}, SandboxGame.FirstScene);
