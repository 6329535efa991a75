using System.Text.Json;

namespace EndToEnd.Tests;

/// <summary>The crash script: the pickup's damage read from snapshots after three runs at the block, after its repair, and after a sideways run.</summary>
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

    private static int LoosePanels(GameRun run, string snapshot) =>
        new[] { "Front Bumper", "Rear Bumper", "Hood", "Door Left", "Door Right" }
            .Sum(name => Fields(run, snapshot, name, "DetachableObject").Count(f => f.GetProperty("IsLoose").GetBoolean()));

    [Fact]
    public void Windowed_run_crashes_the_pickup_into_the_block_and_repairs_it_smoothly()
    {
        var run = GameProcess.Run(GameProcess.ScriptPath(Script), windowed: true);

        Assert.True(run.ExitCode == 0, run.Describe());
        // Every car of the level has panels of these names; the AI cars may knock theirs loose too, but
        // only the pickup is repaired, so the repair must bring loose panels back.
        int looseBefore = LoosePanels(run, "crash-damaged.json");
        int looseAfter = LoosePanels(run, "crash-repaired.json");
        Assert.True(looseBefore > 0, "no panel came loose");
        Assert.True(looseAfter < looseBefore, $"{looseBefore} panels loose after the crashes, {looseAfter} after the repair");
        Assert.True(Fields(run, "crash-side.json", "Door Left", "DetachableObject").Any(f => f.GetProperty("IsLoose").GetBoolean()), "the sideways run loosened no door");
        float before = PickupPartsHealth(run, "crash-damaged.json");
        float after = PickupPartsHealth(run, "crash-repaired.json");
        Assert.True(after > before, $"parts' health {before} after the crashes, {after} after the repair");
        foreach (var shot in new[] { "crash-first.png", "crash-damaged.png", "crash-side.png", "crash-repairing.png", "crash-repaired.png" })
        {
            var image = Png.Read(Path.Combine(run.DataDir, shot));
            Assert.Equal((1280, 720), (image.Width, image.Height));
            Assert.True(image.DistinctColours > 50, $"{shot} looks blank ({image.DistinctColours} colours)");
        }
    }
}
