using System.Numerics;
using System.Text.Json;

namespace EndToEnd.Tests;

/// <summary>
/// The sandbox-tools script: a crate dragged from the inventory into a quick slot, three placed, one
/// carried on the gravity gun's beam and dropped, one grown with the scale gun.
/// </summary>
public sealed class SandboxToolsFlowTests
{
    private const string Script = "sandbox-tools.txt";

    /// <summary>A placed crate: its body's position and its collider model's local scale.</summary>
    private sealed record PlacedCrate(Vector3 Position, Vector3 ModelScale);

    private static Vector3 ReadVector(JsonElement element) =>
        new(element.GetProperty("x").GetSingle(), element.GetProperty("y").GetSingle(), element.GetProperty("z").GetSingle());

    private static bool Has(JsonElement sceneObject, string component) =>
        sceneObject.GetProperty("components").EnumerateArray().Any(c => c.GetProperty("type").GetString() == component);

    /// <summary>
    /// Placed crates are level roots named Crate with a rigid body (the range's crates sit under the
    /// range, previews have no body); the snapshot lists each object's children right after it.
    /// </summary>
    private static List<PlacedCrate> PlacedCrates(GameRun run, string snapshot)
    {
        var path = Path.Combine(run.DataDir, snapshot);
        Assert.True(File.Exists(path), $"no snapshot {snapshot}\n{run.Describe()}");
        var objects = JsonDocument.Parse(File.ReadAllText(path)).RootElement.GetProperty("objects").EnumerateArray().ToList();
        var crates = new List<PlacedCrate>();
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].GetProperty("path").GetString() != "Crate" || !Has(objects[i], "RigidBody")) continue;
            var model = objects[i + 1];
            Assert.Equal("Crate/Model", model.GetProperty("path").GetString());
            crates.Add(new PlacedCrate(ReadVector(objects[i].GetProperty("position")), ReadVector(model.GetProperty("scale"))));
        }
        return crates;
    }

    private static JsonElement Find(GameRun run, string snapshot, string objectPath)
    {
        var path = Path.Combine(run.DataDir, snapshot);
        Assert.True(File.Exists(path), $"no snapshot {snapshot}\n{run.Describe()}");
        foreach (var o in JsonDocument.Parse(File.ReadAllText(path)).RootElement.GetProperty("objects").EnumerateArray())
            if (o.GetProperty("path").GetString() == objectPath) return o.Clone();
        throw new Xunit.Sdk.XunitException($"{snapshot} has no {objectPath}");
    }

    private static float Horizontal(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void Headless_run_places_three_crates_carries_one_and_grows_one()
    {
        var run = GameProcess.Run(GameProcess.ScriptPath(Script), windowed: false);

        Assert.True(run.ExitCode == 0, run.Describe());
        // A filled slot shows its item's icon; the script's drop point is where slot 2 is drawn.
        var slotIcon = Find(run, "tools-slots.json", "HUD/OnFootHud/QuickSlotsController/QuickSlot2/Icon");
        Assert.True(slotIcon.GetProperty("active").GetBoolean(), "the crate was not dropped into quick slot 2; has the bar moved?");
        var placed = PlacedCrates(run, "tools-placed.json");
        Assert.Equal(3, placed.Count);
        // Each on the grass where the view met it, apart from the others, all at their own size.
        Assert.All(placed, c => Assert.InRange(c.Position.Y, -0.1f, 0.1f));
        Assert.All(placed, c => Assert.Equal(Vector3.One, c.ModelScale));
        for (int i = 0; i < placed.Count; i++)
            for (int j = i + 1; j < placed.Count; j++)
                Assert.True(Horizontal(placed[i].Position, placed[j].Position) > 0.5f, $"crates {i} and {j} were placed on one spot");

        // On the beam exactly one is held up in the air.
        var carried = PlacedCrates(run, "tools-carried.json");
        Assert.Equal(3, carried.Count);
        Assert.Single(carried, c => c.Position.Y > 0.5f);

        var end = PlacedCrates(run, "tools-end.json");
        Assert.Equal(3, end.Count);
        // Dropped somewhere else than where any crate was placed, and back down.
        var moved = Assert.Single(end, c => placed.All(p => Horizontal(p.Position, c.Position) > 0.5f));
        Assert.True(moved.Position.Y < 1.5f, $"the dropped crate still floats at {moved.Position}");
        // One pull of the scale gun in grow mode is one step up.
        var grown = Assert.Single(end, c => c.ModelScale != Vector3.One);
        Assert.Equal(new Vector3(1.25f), grown.ModelScale);
    }

    [Fact]
    public void Windowed_run_shows_the_inventory_the_preview_and_the_beam()
    {
        var run = GameProcess.Run(GameProcess.ScriptPath(Script), windowed: true);

        Assert.True(run.ExitCode == 0, run.Describe());
        foreach (var shot in new[] { "tools-inventory.png", "tools-preview.png", "tools-beam.png", "tools-scale-aim.png", "tools-end.png" })
        {
            var image = Png.Read(Path.Combine(run.DataDir, shot));
            Assert.Equal((1280, 720), (image.Width, image.Height));
            Assert.True(image.DistinctColours > 50, $"{shot} looks blank ({image.DistinctColours} colours)");
        }
    }
}
