using System.Globalization;
using System.Numerics;

namespace Engine.Desktop.Scripting;

/// <summary>Reads the arguments of one step from the text after its name, left to right.</summary>
internal sealed class StepArguments(string text)
{
    private int _position;

    public string Word(string what) => NextToken() ?? throw new ScriptArgumentException($"missing {what}");

    /// <summary>Everything left on the line (file names and log text may hold spaces).</summary>
    public string Rest(string what)
    {
        var rest = text[_position..].Trim();
        _position = text.Length;
        return rest.Length > 0 ? rest : throw new ScriptArgumentException($"missing {what}");
    }

    public int Count(string what)
    {
        var word = Word(what);
        return int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out int value)
            ? value
            : throw new ScriptArgumentException($"{what} '{word}' is not a whole number of zero or more");
    }

    public float Seconds(string what)
    {
        float value = Number(what);
        return value >= 0f ? value : throw new ScriptArgumentException($"{what} must not be negative");
    }

    /// <summary>A number in a range, such as how far a stick is pushed.</summary>
    public float Within(string what, float min, float max)
    {
        float value = Number(what);
        return value >= min && value <= max
            ? value
            : throw new ScriptArgumentException(string.Create(CultureInfo.InvariantCulture, $"{what} must lie between {min} and {max}"));
    }

    /// <summary>A window point in pixels from the top-left.</summary>
    public Vector2 Point() => new(Number("x"), Number("y"));

    public T Choice<T>(string what, IReadOnlyDictionary<string, T> choices)
    {
        var word = Word(what);
        if (choices.TryGetValue(word, out var value)) return value;
        // Short lists help; the list of key names would drown the message.
        var expected = choices.Count <= 8 ? $" (expected {string.Join(", ", choices.Keys)})" : "";
        throw new ScriptArgumentException($"unknown {what} '{word}'{expected}");
    }

    /// <summary>Fails if anything is left after the step's arguments.</summary>
    public void End()
    {
        if (NextToken() is { } extra) throw new ScriptArgumentException($"unexpected argument '{extra}'");
    }

    private float Number(string what)
    {
        var word = Word(what);
        return float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value)
            ? value
            : throw new ScriptArgumentException($"{what} '{word}' is not a number");
    }

    private string? NextToken()
    {
        while (_position < text.Length && char.IsWhiteSpace(text[_position])) _position++;
        if (_position == text.Length) return null;
        int start = _position;
        while (_position < text.Length && !char.IsWhiteSpace(text[_position])) _position++;
        return text[start.._position];
    }
}
