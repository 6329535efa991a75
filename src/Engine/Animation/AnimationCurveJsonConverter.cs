/*
 * Converts curves to and from JSON in a single forward pass over the tokens. Read and ReadKey
 * share one pattern: PropertyName takes the name and steps onto the value, the value is consumed
 * up to its last token, and the loop's own Read moves on to the next name or the closing brace. A
 * new property must keep to that, or the following names are misread. Write emits the same names
 * that the reading side matches.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Animation;

/// <summary>
/// Writes a curve as plain data, <c>{"keys":[{"time":0,"value":1,"inTangent":0,"outTangent":0}],"preWrap":"Clamp","postWrap":"Clamp"}</c>,
/// and reads it back, so curve-driven settings can live in JSON files. A stepped key's infinite tangent is written as "Infinity".
/// </summary>
public sealed class AnimationCurveJsonConverter : JsonConverter<AnimationCurve>
{
    public override AnimationCurve Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("A curve is a JSON object.");
        // These defaults stand for whatever the JSON omits, so an empty object gives a curve with
        // no keys, clamped at both ends.
        var keys = new List<Keyframe>();
        var preWrap = CurveWrap.Clamp;
        var postWrap = CurveWrap.Clamp;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string property = PropertyName(ref reader);
            switch (property)
            {
                case "keys":
                    if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("A curve's keys are a JSON array.");
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) keys.Add(ReadKey(ref reader));
                    break;
                case "preWrap":
                    preWrap = ReadWrap(ref reader);
                    break;
                case "postWrap":
                    postWrap = ReadWrap(ref reader);
                    break;
                default:
                    // Passes over an unknown value, nested objects and arrays included, and stops
                    // on its last token as the loop expects.
                    reader.Skip();
                    break;
            }
        }
        // The constructor sorts by time, so keys may be listed in any order.
        return new AnimationCurve([.. keys]) { PreWrap = preWrap, PostWrap = postWrap };
    }

    public override void Write(Utf8JsonWriter writer, AnimationCurve value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteStartArray("keys");
        foreach (var key in value.Keys)
        {
            writer.WriteStartObject();
            WriteNumber(writer, "time", key.Time);
            WriteNumber(writer, "value", key.Value);
            WriteNumber(writer, "inTangent", key.InTangent);
            WriteNumber(writer, "outTangent", key.OutTangent);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteString("preWrap", value.PreWrap.ToString());
        writer.WriteString("postWrap", value.PostWrap.ToString());
        writer.WriteEndObject();
    }

    /// <summary>
    /// Must be called on a name and returns with the reader on its value. The reader is a struct,
    /// so it goes by ref; a copy would advance without moving the caller's position.
    /// </summary>
    private static string PropertyName(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("Expected a property name.");
        string name = reader.GetString()!;
        reader.Read();
        return name;
    }

    private static Keyframe ReadKey(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("A curve key is a JSON object.");
        // Omitted numbers stay 0: a key with only "time": 2 has value 0 and flat tangents.
        float time = 0f, value = 0f, inTangent = 0f, outTangent = 0f;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string property = PropertyName(ref reader);
            switch (property)
            {
                case "time": time = ReadNumber(ref reader); break;
                case "value": value = ReadNumber(ref reader); break;
                case "inTangent": inTangent = ReadNumber(ref reader); break;
                case "outTangent": outTangent = ReadNumber(ref reader); break;
                default: reader.Skip(); break;
            }
        }
        return new Keyframe(time, value, inTangent, outTangent);
    }

    /// <summary>
    /// Matches names in any letter case, so "pingpong" reads as PingPong; an unknown name throws.
    /// </summary>
    private static CurveWrap ReadWrap(ref Utf8JsonReader reader) =>
        Enum.TryParse<CurveWrap>(reader.GetString(), ignoreCase: true, out var wrap)
            ? wrap
            : throw new JsonException($"Unknown curve wrap '{reader.GetString()}'.");

    /// <summary>
    /// Text is accepted because WriteNumber stores non-finite numbers that way.
    /// </summary>
    private static float ReadNumber(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.Number => reader.GetSingle(),
        JsonTokenType.String => float.Parse(reader.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture),
        _ => throw new JsonException("A curve key's numbers are JSON numbers."),
    };

    private static void WriteNumber(Utf8JsonWriter writer, string name, float number)
    {
        // JSON has no literal for infinity or NaN and the writer throws on them, so they go out as
        // text. The invariant culture keeps the spelling one that ReadNumber parses on any
        // machine.
        if (float.IsFinite(number)) writer.WriteNumber(name, number);
        else writer.WriteString(name, number.ToString(CultureInfo.InvariantCulture));
    }
}
