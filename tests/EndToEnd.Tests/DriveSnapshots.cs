/*
 * Reads what a finished game run left in its data folder and turns it into values that tests can
 * assert on. Snapshot parses a JSON file, Object finds one entry in it by path, and Fields and Car
 * dig from there into a component's fields. Missing files or objects fail the test with a message,
 * whereas a missing component or property throws. AssertPicture does the matching job for
 * screenshots.
 */
using System.Numerics;
using System.Text.Json;

namespace EndToEnd.Tests;

/// <summary>What the drive scripts' snapshots say about a car and the player, and a check that a screenshot shows something.</summary>
internal static class DriveSnapshots
{
    /// <summary>
    /// Tilt holds the whole rotation and Yaw repeats its Y, so heading checks use Yaw while a
    /// rollover check reads Tilt.X and Tilt.Z.
    /// </summary>
    internal sealed record CarState(Vector3 Position, float Yaw, Vector3 Tilt, float Speed, int Gear);

    internal static JsonElement Snapshot(GameRun run, string snapshot)
    {
        var path = Path.Combine(run.DataDir, snapshot);
        Assert.True(File.Exists(path), $"no snapshot {snapshot}\n{run.Describe()}");
        // The document is not disposed, because the returned element reads from its memory and
        // would throw afterwards.
        return JsonDocument.Parse(File.ReadAllText(path)).RootElement;
    }

    /// <summary>
    /// Without a match this yields a default element whose ValueKind is Undefined, not null, so
    /// callers test ValueKind before reading a property.
    /// </summary>
    internal static JsonElement Object(JsonElement snapshot, string path) =>
        snapshot.GetProperty("objects").EnumerateArray().FirstOrDefault(o => o.GetProperty("path").GetString() == path);

    /// <summary>The fields of the named behaviour on the object at <paramref name="path"/>.</summary>
    internal static JsonElement Fields(JsonElement snapshot, string path, string type)
    {
        var found = Object(snapshot, path);
        Assert.True(found.ValueKind == JsonValueKind.Object, $"no {path} in the snapshot");
        return found.GetProperty("components").EnumerateArray().First(c => c.GetProperty("type").GetString() == type).GetProperty("fields");
    }

    internal static Vector3 Vector(JsonElement value) =>
        new(value.GetProperty("x").GetSingle(), value.GetProperty("y").GetSingle(), value.GetProperty("z").GetSingle());

    internal static CarState Car(GameRun run, string snapshot, string name = "Hatchback")
    {
        var car = Object(Snapshot(run, snapshot), name);
        Assert.True(car.ValueKind == JsonValueKind.Object, $"no {name} in {snapshot}");
        var fields = car.GetProperty("components").EnumerateArray()
            .First(c => c.GetProperty("type").GetString() == "CarController").GetProperty("fields");
        var rotation = Vector(car.GetProperty("rotation"));
        return new CarState(Vector(car.GetProperty("position")), rotation.Y, rotation, fields.GetProperty("CurrentSpeed").GetSingle(),
            fields.GetProperty("_currentGear").GetInt32());
    }

    /// <summary>Degrees between two headings, whichever way round.</summary>
    internal static float Turn(float from, float to) => MathF.Abs(((to - from) % 360f + 540f) % 360f - 180f);

    internal static void AssertPicture(GameRun run, string shot)
    {
        var image = Png.Read(Path.Combine(run.DataDir, shot));
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(image.DistinctColours > 50, $"{shot} looks blank ({image.DistinctColours} colours)");
    }
}
