/*
 * Parses a whole script before any of it runs. Parse strips comments and blank lines and passes
 * each remaining line to ParseStep, which looks up the first word in the Steps table and lets that
 * entry read its arguments from a StepArguments. Errors from the arguments carry only a reason, so
 * ParseStep rethrows them with file, line number and text.
 */
namespace Engine.Desktop.Scripting;

/// <summary>Turns script text into steps, one a line; any bad line stops the parse with its number.</summary>
internal static class ScriptParser
{
    /// <summary>
    /// Step names ignore case. Each entry reads its arguments in the order they stand on the line,
    /// since C# evaluates constructor arguments left to right: drag takes the start point, the end
    /// point, then the seconds. Reordering them changes the script syntax.
    /// </summary>
    private static readonly Dictionary<string, Func<StepArguments, ScriptStep>> Steps = new(StringComparer.OrdinalIgnoreCase)
    {
        ["wait-frames"] = static a => new WaitFramesStep(a.Count("frame count")),
        ["wait-seconds"] = static a => new WaitSecondsStep(a.Seconds("seconds")),
        ["key-down"] = static a => new KeyStep(a.Choice("key", InputNames.Keys), Down: true),
        ["key-up"] = static a => new KeyStep(a.Choice("key", InputNames.Keys), Down: false),
        ["key-press"] = static a => new KeyPressStep(a.Choice("key", InputNames.Keys)),
        ["mouse-move"] = static a => new MouseMoveStep(a.Point()),
        ["mouse-down"] = static a => new MouseButtonStep(a.Choice("mouse button", InputNames.MouseButtons), Down: true),
        ["mouse-up"] = static a => new MouseButtonStep(a.Choice("mouse button", InputNames.MouseButtons), Down: false),
        ["pad-down"] = static a => new GamepadButtonStep(a.Choice("gamepad button", InputNames.GamepadButtons), Down: true),
        ["pad-up"] = static a => new GamepadButtonStep(a.Choice("gamepad button", InputNames.GamepadButtons), Down: false),
        ["pad-axis"] = static a => new GamepadAxisStep(a.Choice("gamepad axis", InputNames.GamepadAxes), a.Within("axis value", -1f, 1f)),
        ["tap"] = static a => new TapStep(a.Point()),
        ["drag"] = static a => new DragStep(a.Point(), a.Point(), a.Seconds("seconds")),
        ["expect-scene"] = static a => new ExpectSceneStep(a.Word("scene name")),
        ["tap-widget"] = static a => new TapWidgetStep(a.Word("widget name")),
        ["expect-widget"] = static a => new ExpectWidgetStep(a.Word("widget name"), a.Choice("widget state", ExpectWidgetStep.States)),
        ["expect-log"] = static a => new ExpectLogStep(a.Rest("log text")),
        ["snapshot"] = static a => new SnapshotStep(a.Rest("file")),
        ["screenshot"] = static a => new ScreenshotStep(a.Rest("file")),
        ["quit"] = static _ => new QuitStep(),
    };

    /// <summary>
    /// Returns an empty list for text with only blank lines and comments.
    /// </summary>
    public static IReadOnlyList<ScriptLine> Parse(string text, string fileName)
    {
        var lines = new List<ScriptLine>();
        using var reader = new StringReader(text);
        int number = 0;
        for (var raw = reader.ReadLine(); raw is not null; raw = reader.ReadLine())
        {
            // Counted before blank lines are skipped, so the number matches the line in the file:
            // a step after two comment lines is number 3.
            number++;
            var content = WithoutComment(raw).Trim();
            if (content.Length == 0) continue;
            lines.Add(new ScriptLine(number, content, ParseStep(content, fileName, number)));
        }
        return lines;
    }

    private static ScriptStep ParseStep(string content, string fileName, int number)
    {
        // The name ends at the first space or tab; -1 means the line is a name alone, as with
        // "quit", and the arguments are then empty.
        int nameEnd = content.IndexOfAny([' ', '\t']);
        var name = nameEnd < 0 ? content : content[..nameEnd];
        if (!Steps.TryGetValue(name, out var parse))
            throw new ScriptParseException(fileName, number, content, $"unknown step '{name}'");
        try
        {
            var arguments = new StepArguments(nameEnd < 0 ? "" : content[nameEnd..]);
            var step = parse(arguments);
            // Called after the step has read all it wants, and inside the try, so that a complaint
            // about the arguments also gets its line number.
            arguments.End();
            return step;
        }
        catch (ScriptArgumentException e)
        {
            throw new ScriptParseException(fileName, number, content, e.Message);
        }
    }

    /// <summary>A '#' at the start or after a space begins a comment; inside a word (item#2) it is text.</summary>
    private static string WithoutComment(string line)
    {
        for (int i = 0; i < line.Length; i++)
        {
            // For "tap-widget item#2 # second" the first '#' follows 'm' and stays, while the
            // second follows a space and cuts the line there. The same holds for free text:
            // "expect-log got #3" looks for "got" only.
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1]))) return line[..i];
        }
        return line;
    }
}
