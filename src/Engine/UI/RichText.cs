/*
 * Turns tagged text into runs in a single left-to-right pass. Parse copies characters into a
 * buffer and offers each bracketed piece to a ParseState, which either changes the current style
 * or refuses the piece, leaving it as plain text. The buffer must be flushed before a style
 * changes, because a run takes the style in force at the moment of the flush. All parsing state
 * lives in an object made per call, so calls share only the colour table, which is read and not
 * written here.
 */
using System.Globalization;
using System.Text;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A piece of text drawn in one style; null colour or size means the label's own.</summary>
public readonly record struct TextRun(string Text, Color? Color, bool Bold, float? Size);

/// <summary>
/// Splits text with <c>&lt;color=…&gt;</c>, <c>&lt;b&gt;</c> and <c>&lt;size=N&gt;</c> tags into styled runs.
/// Tags nest; anything that is not a well-formed known tag (or a closing tag with nothing open)
/// stays in the text as written.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Names match in any case. "green" is the half-bright shade, while "lime" is the full
    /// Color.Green.
    /// </summary>
    private static readonly Dictionary<string, Color> NamedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = Color.Red,
        ["green"] = new(0f, 0.5f, 0f),
        ["lime"] = Color.Green,
        ["blue"] = Color.Blue,
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["yellow"] = Color.Yellow,
        ["orange"] = new(1f, 0.647f, 0f),
        ["cyan"] = new(0f, 1f, 1f),
        ["aqua"] = new(0f, 1f, 1f),
        ["magenta"] = new(1f, 0f, 1f),
        ["purple"] = new(0.5f, 0f, 0.5f),
        ["grey"] = Color.Gray,
        ["gray"] = Color.Gray,
        ["brown"] = new(0.647f, 0.165f, 0.165f),
        ["pink"] = new(1f, 0.753f, 0.796f),
        ["silver"] = new(0.753f, 0.753f, 0.753f),
        ["navy"] = new(0f, 0f, 0.5f),
        ["teal"] = new(0f, 0.5f, 0.5f),
        ["olive"] = new(0.5f, 0.5f, 0f),
        ["maroon"] = new(0.5f, 0f, 0f),
    };

    public static List<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        Parse(text, runs);
        return runs;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the runs of <paramref name="text"/>.</summary>
    public static void Parse(string text, List<TextRun> into)
    {
        into.Clear();
        var state = new ParseState(into);
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                // Takes the nearest '>', so in "a<b<b>c" the first '<' offers "b<b", which is
                // refused. Only that '<' is then copied, and the scan goes on to find the real
                // "<b>" after it.
                int close = text.IndexOf('>', i + 1);
                if (close > i && state.TryApply(text.AsSpan(i + 1, close - i - 1)))
                {
                    i = close + 1;
                    continue;
                }
            }
            state.Buffer.Append(text[i]);
            i++;
        }
        // Emits the text after the last tag; tags still open at the end simply style it.
        state.Flush();
    }

    /// <summary>The text without its tags.</summary>
    public static string Strip(string text)
    {
        if (!text.Contains('<')) return text;
        var runs = new List<TextRun>();
        Parse(text, runs);
        if (runs.Count == 1) return runs[0].Text;
        var sb = new StringBuilder();
        foreach (var run in runs) sb.Append(run.Text);
        return sb.ToString();
    }

    /// <summary>
    /// Outer spaces go first, then quotes, so "red" in quotes works but spaces inside the quotes
    /// make the name lookup fail. A hex value is passed on with its '#'.
    /// </summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        value = value.Trim().Trim('"');
        if (value.Length > 0 && value[0] == '#') return Color.TryFromHex(value.ToString(), out color);
        return NamedColors.TryGetValue(value.ToString(), out color);
    }

    private sealed class ParseState(List<TextRun> runs)
    {
        /// <summary>
        /// Colour, size and bold nest independently, the last list entry being the innermost. In
        /// "&lt;color=red&gt;&lt;size=20&gt;x&lt;/color&gt;y&lt;/size&gt;", y loses the red but
        /// keeps size 20.
        /// </summary>
        private readonly List<Color> _colors = [];
        private readonly List<float> _sizes = [];
        private int _bold;

        public StringBuilder Buffer { get; } = new();

        /// <summary>Applies the tag between the angle brackets; false leaves it as literal text.</summary>
        public bool TryApply(ReadOnlySpan<char> tag)
        {
            if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
            {
                // Text gathered so far belongs to the old style, so it is emitted before the depth
                // changes.
                Flush();
                _bold++;
                return true;
            }
            if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
            {
                if (_bold == 0) return false;
                Flush();
                _bold--;
                return true;
            }
            if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) return Pop(_colors);
            if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase)) return Pop(_sizes);
            if (TryValue(tag, "color", out var colorText) && TryParseColor(colorText, out var color)) return Push(_colors, color);
            // Invariant culture makes "12.5" parse alike on every machine. Zero, negative or
            // unreadable sizes leave the tag as literal text.
            if (TryValue(tag, "size", out var sizeText) &&
                float.TryParse(sizeText.Trim().Trim('"'), NumberStyles.Float, CultureInfo.InvariantCulture, out float size) && size > 0f)
                return Push(_sizes, size);
            return false;
        }

        public void Flush()
        {
            // Skipping an empty buffer means no run has empty text: "<b></b>" gives no runs at
            // all.
            if (Buffer.Length == 0) return;
            runs.Add(new TextRun(
                Buffer.ToString(),
                _colors.Count > 0 ? _colors[^1] : null,
                _bold > 0,
                _sizes.Count > 0 ? _sizes[^1] : null));
            Buffer.Clear();
        }

        private bool Push<T>(List<T> stack, T value)
        {
            Flush();
            stack.Add(value);
            return true;
        }

        private bool Pop<T>(List<T> stack)
        {
            // Checked before flushing, so a stray closing tag does not split the run it stays in.
            if (stack.Count == 0) return false;
            Flush();
            stack.RemoveAt(stack.Count - 1);
            return true;
        }

        private static bool TryValue(ReadOnlySpan<char> tag, string name, out ReadOnlySpan<char> value)
        {
            value = default;
            // The length test requires at least one character after '=' and also keeps the index
            // in range. For "size=20" the '=' is at index 4 and the value is "20"; "size=" is
            // refused.
            if (tag.Length <= name.Length + 1 || !tag.StartsWith(name, StringComparison.OrdinalIgnoreCase) || tag[name.Length] != '=')
                return false;
            value = tag[(name.Length + 1)..];
            return true;
        }
    }
}
