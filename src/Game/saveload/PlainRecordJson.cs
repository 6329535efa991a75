using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Brannik.SaveLoad;

/// <summary>
/// Serializer settings for plain save records: public fields in declaration order, compact text,
/// vectors as {"x","y","z"} and quaternions as {"x","y","z","w"}. The text never holds null: a missing
/// record is written with all its defaults and a missing array as an empty one. Read back, a null
/// keeps the field's default and a null in an array becomes a default record, so no null read from a
/// file breaks the game later.
/// </summary>
internal static class PlainRecordJson
{
    public static JsonSerializerOptions Options { get; } = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        Converters = { new Vector3JsonConverter(), new QuaternionJsonConverter() },
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { DefaultsInsteadOfNull } },
    };

    private static void DefaultsInsteadOfNull(JsonTypeInfo typeInfo)
    {
        if (typeInfo.Kind != JsonTypeInfoKind.Object) return;
        foreach (var property in typeInfo.Properties)
        {
            if (WithDefaults(property.PropertyType) is not { } withDefaults) continue;
            if (property.Get is { } get) property.Get = owner => withDefaults(get(owner));
            if (property.Set is { } set)
            {
                property.Set = (owner, value) =>
                {
                    if (value is not null) set(owner, withDefaults(value));
                };
            }
        }
    }

    /// <summary>What replaces a null value of the type (and the nulls in an array of it); null when nothing can.</summary>
    private static Func<object?, object>? WithDefaults(Type type)
    {
        if (type.IsArray)
        {
            var elementType = type.GetElementType()!;
            var createElement = DefaultFactory(elementType);
            return array => WithoutNulls((Array?)array, elementType, createElement);
        }
        return DefaultFactory(type) is { } create ? value => value ?? create() : null;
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
    /// <param name="reader">At the object's start; left at its end.</param>
    /// <param name="names">The components' one-letter names, in order ("xyz").</param>
    /// <param name="values">Receives each component read, at its name's place.</param>
    /// <param name="type">The type read, for the error messages.</param>
    public static void Read(ref Utf8JsonReader reader, string names, scoped Span<float> values, Type type)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException($"A {type.Name} must be a JSON object.");
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            int index = IndexOfName(ref reader, names);
            reader.Read();
            if (index >= 0) values[index] = ReadFinite(ref reader, names[index], type);
            else reader.Skip();
        }
    }

    /// <summary>
    /// Which component the property names, or −1. A save holds tens of thousands of these, so a plain
    /// one-letter name is matched by its byte; an escaped one is compared in full.
    /// </summary>
    private static int IndexOfName(ref Utf8JsonReader reader, string names)
    {
        if (!reader.ValueIsEscaped && !reader.HasValueSequence)
            return reader.ValueSpan is [var letter] ? names.IndexOf((char)letter) : -1;
        for (int i = 0; i < names.Length; i++)
            if (reader.ValueTextEquals(names.AsSpan(i, 1))) return i;
        return -1;
    }

    /// <summary>
    /// A number beyond float range would read as an infinity that no save could write back: such a
    /// file is as unreadable as any other bad one.
    /// </summary>
    private static float ReadFinite(ref Utf8JsonReader reader, char name, Type type)
    {
        float value = reader.GetSingle();
        if (!float.IsFinite(value)) throw new JsonException($"{type.Name}.{name} does not fit a single-precision float.");
        return value;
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
    private const string Names = "xyz";
    private static readonly JsonEncodedText[] EncodedNames = [.. Names.Select(static n => JsonEncodedText.Encode(n.ToString()))];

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
    private const string Names = "xyzw";
    private static readonly JsonEncodedText[] EncodedNames = [.. Names.Select(static n => JsonEncodedText.Encode(n.ToString()))];

    public override Quaternion Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> c = stackalloc float[4];
        FloatComponents.Read(ref reader, Names, c, typeToConvert);
        return new Quaternion(c[0], c[1], c[2], c[3]);
    }

    public override void Write(Utf8JsonWriter writer, Quaternion value, JsonSerializerOptions options) =>
        FloatComponents.Write(writer, EncodedNames, [value.X, value.Y, value.Z, value.W]);
}
