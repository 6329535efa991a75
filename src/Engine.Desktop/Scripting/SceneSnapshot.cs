/*
 * Serialises the running game to indented JSON, either as a string or into a file. Both entry
 * points go through WriteTo, which writes the clocks and then walks two scenes, the active one and
 * the persistent one. Each object nests its behaviours, whose field values come from
 * BehaviourFields. All the methods write to one forward-only Utf8JsonWriter, so the order of calls
 * is the order in the file, and every start needs its matching end.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine.Core;

namespace Engine.Desktop.Scripting;

/// <summary>
/// A readable JSON picture of the running game: clocks, and every object of the active scene and of
/// the objects that survive scene loads, with the simple field values of their behaviours.
/// </summary>
public static class SceneSnapshot
{
    private static readonly JsonWriterOptions Options = new()
    {
        Indented = true,
        // Rich-text labels hold '<' and '>'; the file is read by people, not embedded in a page.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string ToJson(Runtime runtime)
    {
        using var stream = new MemoryStream();
        WriteTo(stream, runtime);
        // WriteTo has disposed its writer by now, so all the buffered JSON is already in the
        // stream.
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Writes the snapshot to <paramref name="path"/> (relative to the working folder), creating folders.</summary>
    public static void Write(Runtime runtime, string path)
    {
        var fullPath = Path.GetFullPath(path);
        // GetDirectoryName gives null only for a root, which cannot name a file anyway;
        // CreateDirectory does nothing when the folder exists.
        Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        // Replaces the content of a file that is already there.
        using var stream = File.Create(fullPath);
        WriteTo(stream, runtime);
    }

    private static void WriteTo(Stream stream, Runtime runtime)
    {
        // Disposing the writer flushes it but leaves the stream open, since the caller owns that.
        using var writer = new Utf8JsonWriter(stream, Options);
        var time = runtime.Time;
        writer.WriteStartObject();
        writer.WriteString("scene", runtime.Scenes.Active.Name);
        writer.WriteNumber("frame", time.FrameCount);
        // The name is written apart from the value because the SnapshotValues helpers write only
        // the value.
        writer.WritePropertyName("time");
        SnapshotValues.WriteNumber(writer, time.Time);
        writer.WritePropertyName("timeScale");
        SnapshotValues.WriteNumber(writer, time.TimeScale);
        WriteObjects(writer, "objects", runtime.Scenes.Active);
        WriteObjects(writer, "survivingObjects", runtime.Scenes.Persistent);
        writer.WriteEndObject();
    }

    private static void WriteObjects(Utf8JsonWriter writer, string property, Scene scene)
    {
        writer.WriteStartArray(property);
        foreach (var sceneObject in scene.Walk()) WriteObject(writer, sceneObject);
        writer.WriteEndArray();
    }

    private static void WriteObject(Utf8JsonWriter writer, SceneObject sceneObject)
    {
        var transform = sceneObject.Transform;
        writer.WriteStartObject();
        writer.WriteString("path", transform.Path);
        writer.WriteString("name", sceneObject.Name);
        writer.WriteString("tag", sceneObject.Tag);
        writer.WriteNumber("layer", sceneObject.Layer);
        writer.WriteBoolean("active", sceneObject.ActiveSelf);
        writer.WriteBoolean("activeInHierarchy", sceneObject.ActiveInHierarchy);
        writer.WritePropertyName("position");
        SnapshotValues.WriteVector(writer, transform.Position);
        writer.WritePropertyName("rotation");
        SnapshotValues.WriteVector(writer, transform.EulerAngles);
        writer.WritePropertyName("scale");
        SnapshotValues.WriteVector(writer, transform.LocalScale);
        writer.WriteStartArray("components");
        foreach (var behaviour in sceneObject.Behaviours) WriteBehaviour(writer, behaviour);
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    private static void WriteBehaviour(Utf8JsonWriter writer, Behaviour behaviour)
    {
        writer.WriteStartObject();
        // The short type name has no namespace, so equally named behaviours from two namespaces
        // look the same here.
        writer.WriteString("type", behaviour.GetType().Name);
        writer.WriteBoolean("enabled", behaviour.Enabled);
        // Fields sit in an object of their own, so a behaviour field called "type" or "enabled"
        // cannot clash with the two properties above.
        writer.WriteStartObject("fields");
        BehaviourFields.Of(behaviour.GetType()).Write(writer, behaviour);
        writer.WriteEndObject();
        writer.WriteEndObject();
    }
}
