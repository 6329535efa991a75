using Engine.Core;
using Engine.Desktop.Audio;
using Engine.Desktop.Scripting;
using Engine.Desktop.Window;
using Engine.Storage;

namespace Engine.Desktop.Host;

/// <summary>Starts the game: data folder and log, the runtime, the window (unless headless), sound, and the frame loop.</summary>
public static class DesktopHost
{
    /// <summary>Runs until the game ends and returns the process exit code (2 for a bad command line).</summary>
    public static int Run(HostOptions options, Action<Runtime> installGame, string firstScene)
    {
        if (options.Error is not null)
        {
            Console.Error.WriteLine(options.Error);
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(HostOptions.Usage);
            return 0;
        }

        if (!TryOpenDataFolder(options)) return 1;
        try
        {
            if (!TryCreateDriver(options, out var driver)) return 1;
            var runtime = new Runtime(options.ChooseSeed());
            Log.Info($"Random seed {runtime.Seed} (--seed {runtime.Seed} replays this run).");
            runtime.Input.TouchMode = options.Touch;
            // Played as a phone, the arrow keys stand in for tilting it.
            runtime.Input.ArrowKeysTilt = options.Touch;
            using var platform = CreatePlatform(options, runtime);
            using var audio = AudioOutput.Open(runtime.Audio, enabled: !options.Headless);
            installGame(runtime);
            runtime.Scenes.LoadNow(firstScene);
            return new FrameLoop(runtime, platform, driver, options, audio.Pump).Run();
        }
        catch (Exception e)
        {
            Log.Error($"The game stopped on an error: {e}");
            return 1;
        }
        finally
        {
            Log.DetachFile();
        }
    }

    // The save, the settings and the log live there: without it the game could keep nothing. A log
    // file that cannot be made only costs the log (it says so itself), not the game.
    private static bool TryOpenDataFolder(HostOptions options)
    {
        try
        {
            if (options.DataDir is not null) PersistentData.Folder = options.DataDir;
            Log.AttachFile(Path.Combine(PersistentData.Folder, "log.txt"));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"The data folder '{options.DataDir ?? PersistentData.DefaultFolder()}' cannot be used: {e.Message}");
            return false;
        }
    }

    // script driver: the one place a frame driver is made from the command line.
    private static bool TryCreateDriver(HostOptions options, out IFrameDriver? driver)
    {
        driver = null;
        if (options.ScriptPath is null) return true;
        string path = options.ScriptPath;
        try
        {
            driver = ScriptRunner.Load(path);
            return true;
        }
        catch (ScriptParseException e)
        {
            Log.Error(e.Message);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            Log.Error($"--script: there is no script file '{path}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"--script: the script file '{path}' cannot be read: {e.Message}");
        }
        return false;
    }

    private static IHostPlatform CreatePlatform(HostOptions options, Runtime runtime)
    {
        if (options.Headless)
        {
            runtime.Screen.Width = options.Window.Width;
            runtime.Screen.Height = options.Window.Height;
            if (options.Quality is { } level) runtime.Rendering.Graphics.Force(level);
            return new HeadlessPlatform();
        }
        var window = new DesktopWindow(options.Window);
        window.UpdateScreen(runtime);
        window.ChooseQuality(runtime.Rendering.Graphics, options.Quality);
        return window;
    }
}
