/*
 * Splits the command line in two: TryParse keeps the probe's own options and passes every other
 * argument on, in order, for the game's parser. A bad count ends the walk at once, while a missing
 * scene is noticed only after it.
 */
using System.Globalization;

namespace FrameProbe;

/// <summary>What to measure: the scene, how long to let it settle, how many frames, and how many props to keep tumbling.</summary>
internal sealed record ProbeOptions(string Scene, int SettleFrames, int MeasureFrames, int Props)
{
    public const string Usage =
        """
        Usage: FrameProbe --scene NAME [--settle FRAMES] [--measure FRAMES] [--props N] [game options]
          --scene NAME      measure once this scene is the active one
          --settle FRAMES   frames to let the scene settle before measuring (default 120)
          --measure FRAMES  frames to measure (default 300)
          --props N         keep N props tumbling in front of the camera while measuring (default 0)
        """;

    /// <summary>
    /// On failure options is still a record, with an empty scene name if none was read, so the
    /// return value decides whether it may be used.
    /// </summary>
    public static bool TryParse(string[] args, out ProbeOptions options, out string[] gameArgs, out string? error)
    {
        string? scene = null;
        int settle = 120, measure = 300, props = 0;
        var rest = new List<string>();
        error = null;
        for (int i = 0; i < args.Length && error is null; i++)
        {
            // Moves i past the value it takes, so the loop does not read that value as an option;
            // null at the end of the line.
            string? Value() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--scene": scene = Value(); break;
                case "--settle": error = ReadCount(Value(), "--settle", ref settle); break;
                case "--measure": error = ReadCount(Value(), "--measure", ref measure); break;
                case "--props": error = ReadCount(Value(), "--props", ref props); break;
                default: rest.Add(args[i]); break;
            }
        }
        if (error is null && scene is null) error = "--scene is required.";
        // The timer divides by the measured frames, so --measure 0 becomes 1.
        options = new ProbeOptions(scene ?? "", settle, System.Math.Max(1, measure), props);
        gameArgs = [.. rest];
        return error is null;
    }

    private static string? ReadCount(string? text, string option, ref int value)
    {
        // Digits only: 0 passes, while -5, +5 and 1.5 are refused and leave value as it was.
        if (text is not null && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
        {
            value = n;
            return null;
        }
        return $"{option} needs a whole number, not '{text}'.";
    }
}
