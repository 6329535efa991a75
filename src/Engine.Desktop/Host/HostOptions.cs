using System.Globalization;

namespace Engine.Desktop.Host;

/// <summary>
/// The command line of the game. Parsing never throws or exits: a bad command line comes back
/// with <see cref="Error"/> set, and the host prints it with the usage and exits with code 2.
/// </summary>
public sealed record HostOptions
{
    public const string Usage =
        """
        Usage: Sandbox [options]
          --data-dir DIR   keep the save, settings and log in DIR
          --headless       no window and no sound device; the same frame loop, as fast as it can
          --fixed-dt       advance exactly one physics step of game time per frame (deterministic runs)
          --frames N       quit after N frames
          --touch          play through the on-screen controls; the mouse acts as one finger
          --script FILE    drive the game with a script of input steps and checks
          --help           show this text
        """;

    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    public bool FixedDeltaTime { get; init; }
    public int? Frames { get; init; }
    public bool Touch { get; init; }
    public string? ScriptPath { get; init; }
    public bool ShowHelp { get; init; }

    /// <summary>Why the command line was refused; null when it was fine.</summary>
    public string? Error { get; init; }

    public static HostOptions Parse(string[] args)
    {
        var options = new HostOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            string? Value()
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }

            options = arg switch
            {
                "--headless" => options with { Headless = true },
                "--fixed-dt" => options with { FixedDeltaTime = true },
                "--touch" => options with { Touch = true },
                "--help" or "-h" => options with { ShowHelp = true },
                "--data-dir" => Value() is { } dir ? options with { DataDir = dir } : Missing(arg, "a folder"),
                "--script" => Value() is { } file ? options with { ScriptPath = file } : Missing(arg, "a file"),
                "--frames" => Value() is { } n
                    ? int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) && frames > 0
                        ? options with { Frames = frames }
                        : Failed($"--frames needs a whole number above 0, not '{n}'.")
                    : Missing(arg, "a number of frames"),
                _ => Failed($"Unknown option '{arg}'."),
            };
            if (options.Error is not null) return options;
        }
        return options;
    }

    private static HostOptions Missing(string option, string what) => Failed($"{option} needs {what} after it.");

    private static HostOptions Failed(string message) => new() { Error = message };
}
