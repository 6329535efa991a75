/*
 * Turns the game's arguments into one immutable record that the host reads to set up the run.
 * Parse walks the arguments and replaces the record with a changed copy for each option, until the
 * line ends or an option fails. A failure is itself a record, carrying only its message, so
 * callers must look at Error before any other property. WindowSize reads and limits the window's
 * size, and ChooseSeed settles the seed after parsing, because its default depends on another
 * option.
 */
using System.Globalization;
using Engine.Core;
using Engine.Rendering.Quality;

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
          --window WxH     open the window at W by H pixels (default 1280x720)
          --quality LEVEL  draw at low, medium or high quality (default: the level that suits the machine)
          --script FILE    drive the game with a script of input steps and checks
          --seed N         start the random source from N (0 or more) to replay a run; with
                           --fixed-dt the default is the fixed seed 1, otherwise a fresh one
          --help           show this text
        """;

    /// <summary>
    /// Null leaves the persistent data folder as it is.
    /// </summary>
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// Also changes the default seed, see ChooseSeed.
    /// </summary>
    public bool FixedDeltaTime { get; init; }
    /// <summary>
    /// Null means no frame budget; Parse accepts only 1 or more.
    /// </summary>
    public int? Frames { get; init; }
    /// <summary>
    /// The host also lets the arrow keys stand in for tilting when this is set.
    /// </summary>
    public bool Touch { get; init; }
    /// <summary>
    /// Used in a headless run too, where it sets the size of the runtime's screen.
    /// </summary>
    public WindowSize Window { get; init; } = WindowSize.Default;

    /// <summary>The quality level forced for the whole run; null lets the host choose by the machine.</summary>
    public QualityLevel? Quality { get; init; }
    public string? ScriptPath { get; init; }
    public int? Seed { get; init; }
    public bool ShowHelp { get; init; }

    /// <summary>Why the command line was refused; null when it was fine.</summary>
    public string? Error { get; init; }

    /// <summary>
    /// Stops at the first error, so later arguments go unchecked. Help is only a flag here and
    /// parsing goes on after it: --help followed by an unknown option comes back as an error,
    /// without ShowHelp.
    /// </summary>
    public static HostOptions Parse(string[] args)
    {
        var options = new HostOptions();
        // Holds option names only, since Value() steps over the values: "--data-dir a --script a"
        // is not a repeat. The comparison is by exact text, so --help and -h may both be given.
        var given = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            // A second value would silently win over the first; say so instead.
            if (!given.Add(arg)) return Failed($"{arg} is given twice.");
            string? Value()
            {
                // An option's name is never taken as a value: "--data-dir --headless" reports a
                // missing folder instead of using a folder called --headless. Only a double dash
                // counts, so "--seed -5" does get -5 as its value and is refused by the number
                // check with a clearer message.
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }

            // Value() moves i, so each arm calls it once and keeps the result in a pattern
            // variable. The numbers are digits only, whatever the machine's culture; --frames
            // refuses 0, while --seed allows it.
            options = arg switch
            {
                "--headless" => options with { Headless = true },
                "--fixed-dt" => options with { FixedDeltaTime = true },
                "--touch" => options with { Touch = true },
                "--help" or "-h" => options with { ShowHelp = true },
                "--data-dir" => Value() is { } dir ? options with { DataDir = dir } : Missing(arg, "a folder"),
                "--script" => Value() is { } file ? options with { ScriptPath = file } : Missing(arg, "a file"),
                "--window" => Value() is { } size
                    ? WindowSize.TryParse(size, out var window)
                        ? options with { Window = window }
                        : Failed($"--window needs a size like 1280x720, each side {WindowSize.Smallest} to {WindowSize.Largest} pixels, not '{size}'.")
                    : Missing(arg, "a size like 1280x720"),
                "--quality" => Value() is { } level
                    ? ParseQuality(level) is { } quality
                        ? options with { Quality = quality }
                        : Failed($"--quality needs low, medium or high, not '{level}'.")
                    : Missing(arg, "low, medium or high"),
                "--frames" => Value() is { } n
                    ? int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) && frames > 0
                        ? options with { Frames = frames }
                        : Failed($"--frames needs a whole number above 0, not '{n}'.")
                    : Missing(arg, "a number of frames"),
                "--seed" => Value() is { } n
                    ? int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int seed)
                        ? options with { Seed = seed }
                        : Failed($"--seed needs a whole number from 0 to {int.MaxValue}, not '{n}'.")
                    : Missing(arg, "a number"),
                _ => Failed($"Unknown option '{arg}'."),
            };
            // Must come before the next option, whose "with" copy would otherwise carry on from
            // the failed record.
            if (options.Error is not null) return options;
        }
        return options;
    }

    /// <summary>The seed of the run: the one given, the fixed default with --fixed-dt, otherwise a fresh one.</summary>
    public int ChooseSeed() => Seed ?? (FixedDeltaTime ? Runtime.DefaultSeed : Random.Shared.Next());

    /// <summary>
    /// Case does not matter, so HIGH works as high does; null tells Parse to refuse the word.
    /// </summary>
    private static QualityLevel? ParseQuality(string text) => text.ToLowerInvariant() switch
    {
        "low" => QualityLevel.Low,
        "medium" => QualityLevel.Medium,
        "high" => QualityLevel.High,
        _ => null,
    };

    private static HostOptions Missing(string option, string what) => Failed($"{option} needs {what} after it.");

    /// <summary>
    /// Starts from a new record, so all options read before the error are dropped.
    /// </summary>
    private static HostOptions Failed(string message) => new() { Error = message };
}

/// <summary>The window's drawing area in pixels.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>
    /// Both limits are themselves allowed, for width and height alike.
    /// </summary>
    public const int Smallest = 320;
    public const int Largest = 16384;

    /// <summary>
    /// Not the same as default(WindowSize), which is 0 by 0 and is what a failed TryParse leaves in
    /// size.
    /// </summary>
    public static WindowSize Default => new(1280, 720);

    /// <summary>Reads "WxH", for example "1024x768".</summary>
    public static bool TryParse(string text, out WindowSize size)
    {
        size = default;
        // Splits at the first lower-case x: "1024x768" gives x = 4, so the width is "1024" and the
        // height "768". An x at 0 means there is no width, and -1 means no x at all. "1024x" and
        // "1024x768x2" get past this check but fail below, as "" and "768x2" are not whole
        // numbers.
        int x = text.IndexOf('x', StringComparison.Ordinal);
        if (x <= 0) return false;
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int width) ||
            !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int height)) return false;
        if (width is < Smallest or > Largest || height is < Smallest or > Largest) return false;
        size = new WindowSize(width, height);
        return true;
    }
}
