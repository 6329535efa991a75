using System.Text.Json;

namespace EndToEnd.Tests;

/// <summary>The crash script: the pickup's damage read from snapshots after three runs at the block and after its repair.</summary>
public sealed class CrashFlowTests
{
    private const string Script = "crash.txt";

    /// <summary>Each named behaviour's fields on the objects whose path ends with <paramref name="name"/>.</summary>
    private static List<JsonElement> Fields(GameRun run, string snapshot, string name, string type)
    {
        var path = Path.Combine(run.DataDir, snapshot);
        Assert.True(File.Exists(path), $"no snapshot {snapshot}\n{run.Describe()}");
        var found = new List<JsonElement>();
        foreach (var o in JsonDocument.Parse(File.ReadAllText(path)).RootElement.GetProperty("objects").EnumerateArray())
        {
            string objectPath = o.GetProperty("path").GetString()!;
            if (objectPath != name && !objectPath.EndsWith("/" + name, StringComparison.Ordinal)) continue;
            foreach (var component in o.GetProperty("components").EnumerateArray())
                if (component.GetProperty("type").GetString() == type) found.Add(component.GetProperty("fields").Clone());
        }
        return found;
    }

    private static float PickupPartsHealth(GameRun run, string snapshot) =>
        new[] { "Head Lamp Left", "Head Lamp Right", "Engine" }
            .Sum(part => Fields(run, snapshot, part, part == "Engine" ? "DamageableObject" : "LightObject")
                .Sum(f => f.GetProperty("Health").GetSingle()));

    [Fact]
    public void Windowed_run_crashes_the_pickup_into_the_block_and_repairs_it_smoothly()
    {
        var run = GameProcess.Run(GameProcess.ScriptPath(Script), windowed: true);

        Assert.True(run.ExitCode == 0, run.Describe());
        var panels = new[] { "Front Bumper", "Hood", "Door Left" }
            .Select(name => (name, Fields(run, "crash-damaged.json", name, "DetachableObject")))
            .ToList();
        // Both cars have panels of these names; the hatchback's stay on.
        Assert.Contains(panels, p => p.Item2.Any(f => f.GetProperty("IsLoose").GetBoolean()));
        float before = PickupPartsHealth(run, "crash-damaged.json");
        float after = PickupPartsHealth(run, "crash-repaired.json");
        Assert.True(after > before, $"parts' health {before} after the crashes, {after} after the repair");
        string[] everyPanel = ["Front Bumper", "Hood", "Door Left", "Door Right", "Rear Bumper"];
        Assert.All(everyPanel, name => Assert.All(Fields(run, "crash-repaired.json", name, "DetachableObject"), f => Assert.False(f.GetProperty("IsLoose").GetBoolean(), name)));
        Assert.All(Fields(run, "crash-repaired.json", "Pickup", "VehicleDamageController"), f => Assert.False(f.GetProperty("IsRestoring").GetBoolean()));
        foreach (var shot in new[] { "crash-first.png", "crash-damaged.png", "crash-repairing.png", "crash-repaired.png" })
        {
            var image = Png.Read(Path.Combine(run.DataDir, shot));
            Assert.Equal((1280, 720), (image.Width, image.Height));
            Assert.True(image.DistinctColours > 50, $"{shot} looks blank ({image.DistinctColours} colours)");
        }
    }
}
