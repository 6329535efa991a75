using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Brannik.SaveLoad;

/// <summary>
/// Serializer settings for plain save records: public fields in declaration order, compact text,
/// vectors as {"x","y","z"} and quaternions as {"x","y","z","w"}. The text never holds null: a missing
/// record is written with all its defaults and a missing array as an empty one.
/// </summary>
internal static class PlainRecordJson
{
    public static JsonSerializerOptions Options { get; } = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        Converters = { new Vector3JsonConverter(), new QuaternionJsonConverter() },
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { WriteDefaultsInsteadOfNull } },
    };

    private static void WriteDefaultsInsteadOfNull(JsonTypeInfo typeInfo)
    {
        if (typeInfo.Kind != JsonTypeInfoKind.Object) return;
        foreach (var property in typeInfo.Properties)
        {
            var get = property.Get;
            if (get is null) continue;
            var type = property.PropertyType;
            if (type.IsArray)
            {
                var elementType = type.GetElementType()!;
                var createElement = DefaultFactory(elementType);
                property.Get = owner => WithoutNulls((Array?)get(owner), elementType, createElement);
            }
            else if (DefaultFactory(type) is { } create)
            {
                property.Get = owner => get(owner) ?? create();
            }
        }
    }

    /// <summary>How to make the default of a reference type the format writes instead of null, if any.</summary>
    private static Func<object>? DefaultFactory(Type type)
    {
        if (type == typeof(string)) return static () => string.Empty;
        if (!type.IsClass || type.IsArray || type.GetConstructor(Type.EmptyTypes) is null) return null;
        return () => Activator.CreateInstance(type)!;
    }

    private static Array WithoutNulls(Array? array, Type elementType, Func<object>? createElement)
    {
        if (array is null) return Array.CreateInstance(elementType, 0);
        if (createElement is null || Array.IndexOf(array, null) < 0) return array;
        var copy = (Array)array.Clone();
        for (int i = 0; i < copy.Length; i++) copy.SetValue(copy.GetValue(i) ?? createElement(), i);
        return copy;
    }
}

/// <summary>Reads and writes objects of named float components; members missing from the text stay 0.</summary>
internal static class FloatComponents
{
    public static void Read(ref Utf8JsonReader reader, ReadOnlySpan<string> names, scoped Span<float> values, Type type)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException($"A {type.Name} must be a JSON object.");
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            int index = -1;
            for (int i = 0; i < names.Length; i++)
            {
                if (reader.ValueTextEquals(names[i])) { index = i; break; }
            }
            reader.Read();
            if (index >= 0) values[index] = reader.GetSingle();
            else reader.Skip();
        }
    }

    public static void Write(Utf8JsonWriter writer, ReadOnlySpan<JsonEncodedText> names, ReadOnlySpan<float> values)
    {
        writer.WriteStartObject();
        for (int i = 0; i < names.Length; i++) writer.WriteNumber(names[i], values[i]);
        writer.WriteEndObject();
    }
}

internal sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    private static readonly string[] Names = ["x", "y", "z"];
    private static readonly JsonEncodedText[] EncodedNames = [.. Names.Select(static n => JsonEncodedText.Encode(n))];

    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> c = stackalloc float[3];
        FloatComponents.Read(ref reader, Names, c, typeToConvert);
        return new Vector3(c[0], c[1], c[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) =>
        FloatComponents.Write(writer, EncodedNames, [value.X, value.Y, value.Z]);
}

internal sealed class QuaternionJsonConverter : JsonConverter<Quaternion>
{
    private static readonly string[] Names = ["x", "y", "z", "w"];
    private static readonly JsonEncodedText[] EncodedNames = [.. Names.Select(static n => JsonEncodedText.Encode(n))];

    public override Quaternion Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> c = stackalloc float[4];
        FloatComponents.Read(ref reader, Names, c, typeToConvert);
        return new Quaternion(c[0], c[1], c[2], c[3]);
    }

    public override void Write(Utf8JsonWriter writer, Quaternion value, JsonSerializerOptions options) =>
        FloatComponents.Write(writer, EncodedNames, [value.X, value.Y, value.Z, value.W]);
}
