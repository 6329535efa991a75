/*
 * Picks a writer for a value by its runtime type and puts the value into the JSON stream as a
 * single value. A caller asks WriterFor for a delegate, gets null if the type has no form here,
 * and otherwise passes the delegate boxed values of that same type. The public WriteNumber and
 * WriteVector serve callers that already hold a typed value. Floating-point values, vector and
 * colour components included, go through WriteNumber.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Rendering;

namespace Engine.Desktop.Scripting;

/// <summary>Writes the simple value types a snapshot records; anything else is left out.</summary>
internal static class SnapshotValues
{
    /// <summary>
    /// Keys match the exact type, so int? finds nothing although int does. Each lambda unboxes with
    /// a cast, which throws if the value is of another type; a null string is written as JSON null.
    /// </summary>
    private static readonly Dictionary<Type, Action<Utf8JsonWriter, object>> Writers = new()
    {
        [typeof(bool)] = static (w, v) => w.WriteBooleanValue((bool)v),
        [typeof(byte)] = static (w, v) => w.WriteNumberValue((byte)v),
        [typeof(sbyte)] = static (w, v) => w.WriteNumberValue((sbyte)v),
        [typeof(short)] = static (w, v) => w.WriteNumberValue((short)v),
        [typeof(ushort)] = static (w, v) => w.WriteNumberValue((ushort)v),
        [typeof(int)] = static (w, v) => w.WriteNumberValue((int)v),
        [typeof(uint)] = static (w, v) => w.WriteNumberValue((uint)v),
        [typeof(long)] = static (w, v) => w.WriteNumberValue((long)v),
        [typeof(ulong)] = static (w, v) => w.WriteNumberValue((ulong)v),
        [typeof(decimal)] = static (w, v) => w.WriteNumberValue((decimal)v),
        [typeof(float)] = static (w, v) => WriteNumber(w, (float)v),
        [typeof(double)] = static (w, v) => WriteNumber(w, (double)v),
        [typeof(char)] = static (w, v) => w.WriteStringValue(((char)v).ToString()),
        [typeof(string)] = static (w, v) => w.WriteStringValue((string)v),
        [typeof(Vector2)] = static (w, v) => WriteVector(w, (Vector2)v),
        [typeof(Vector3)] = static (w, v) => WriteVector(w, (Vector3)v),
        [typeof(Vector4)] = static (w, v) =>
        {
            var q = (Vector4)v;
            WriteComponents(w, ("x", q.X), ("y", q.Y), ("z", q.Z), ("w", q.W));
        },
        [typeof(Quaternion)] = static (w, v) =>
        {
            var q = (Quaternion)v;
            WriteComponents(w, ("x", q.X), ("y", q.Y), ("z", q.Z), ("w", q.W));
        },
        [typeof(Color)] = static (w, v) =>
        {
            var c = (Color)v;
            WriteComponents(w, ("r", c.R), ("g", c.G), ("b", c.B), ("a", c.A));
        },
    };

    /// <summary>
    /// One delegate serves all enums because ToString runs on the boxed value and gives the
    /// member's name. A value without a name comes out as its digits, still in a string.
    /// </summary>
    private static readonly Action<Utf8JsonWriter, object> EnumWriter = static (w, v) => w.WriteStringValue(v.ToString());

    /// <summary>The writer for values of <paramref name="type"/>, or null when a snapshot skips that type.</summary>
    public static Action<Utf8JsonWriter, object>? WriterFor(Type type) =>
        type.IsEnum ? EnumWriter : Writers.GetValueOrDefault(type);

    /// <summary>JSON has no NaN or infinities, so those become strings.</summary>
    public static void WriteNumber(Utf8JsonWriter writer, double value)
    {
        if (double.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Kept apart from the double overload so a float keeps its short form: 0.1f is written as 0.1,
    /// but widened to double it would become 0.10000000149011612.
    /// </summary>
    public static void WriteNumber(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
    }

    public static void WriteVector(Utf8JsonWriter writer, Vector2 v) => WriteComponents(writer, ("x", v.X), ("y", v.Y));

    public static void WriteVector(Utf8JsonWriter writer, Vector3 v) =>
        WriteComponents(writer, ("x", v.X), ("y", v.Y), ("z", v.Z));

    /// <summary>
    /// Writes one object with the properties in the order given. The writer must stand where a
    /// value may go, such as after a property name or inside an array.
    /// </summary>
    private static void WriteComponents(Utf8JsonWriter writer, params ReadOnlySpan<(string Name, float Value)> components)
    {
        writer.WriteStartObject();
        foreach (var (name, value) in components)
        {
            writer.WritePropertyName(name);
            WriteNumber(writer, value);
        }
        writer.WriteEndObject();
    }
}
