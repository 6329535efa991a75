using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Engine.Core;

namespace Engine.Desktop.Scripting;

/// <summary>The fields of simple types that a snapshot records for one behaviour type, found once per type.</summary>
internal sealed class BehaviourFields
{
    private const BindingFlags DeclaredInstanceFields =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, BehaviourFields> Cache = new();

    private readonly (string Name, FieldInfo Field, Action<Utf8JsonWriter, object> Write)[] _fields;

    private BehaviourFields(Type type) => _fields = Collect(type);

    public static BehaviourFields Of(Type type) => Cache.GetOrAdd(type, static t => new BehaviourFields(t));

    public void Write(Utf8JsonWriter writer, Behaviour behaviour)
    {
        foreach (var (name, field, write) in _fields)
        {
            var value = field.GetValue(behaviour);
            writer.WritePropertyName(name);
            if (value is null) writer.WriteNullValue();
            else write(writer, value);
        }
    }

    private static (string, FieldInfo, Action<Utf8JsonWriter, object>)[] Collect(Type type)
    {
        // Base types first, so fields read in the order a reader of the code meets them.
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType) chain.Push(t);

        var fields = new List<(string, FieldInfo, Action<Utf8JsonWriter, object>)>();
        var used = new HashSet<string>(StringComparer.Ordinal);
        foreach (var declaring in chain)
        {
            foreach (var field in declaring.GetFields(DeclaredInstanceFields))
            {
                var write = SnapshotValues.WriterFor(field.FieldType);
                var name = DisplayName(field);
                if (write is null || name is null) continue;
                // A private field may reuse a base type's name; keep both apart.
                if (!used.Add(name)) name = $"{declaring.Name}.{name}";
                used.Add(name);
                fields.Add((name, field, write));
            }
        }
        return [.. fields];
    }

    /// <summary>The field's own name, the property's name for an auto-property, null for other generated fields.</summary>
    private static string? DisplayName(FieldInfo field)
    {
        var name = field.Name;
        if (!field.IsDefined(typeof(CompilerGeneratedAttribute)) && !name.StartsWith('<')) return name;
        const string backingSuffix = ">k__BackingField";
        return name.StartsWith('<') && name.EndsWith(backingSuffix, StringComparison.Ordinal)
            ? name[1..^backingSuffix.Length]
            : null;
    }
}
