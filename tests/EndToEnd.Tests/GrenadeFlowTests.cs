using System.Text.Json;

namespace EndToEnd.Tests;

/// <summary>The grenade script: a hand grenade thrown in first person at the barrels by the crates in Playground.</summary>
public sealed class GrenadeFlowTests
{
    private const string Script = "grenade.txt";

    private static List<JsonElement> Named(JsonElement snapshot, string name) =>
        [.. snapshot.GetProperty("objects").EnumerateArray().Where(o => o.GetProperty("name").GetString() == name)];

    private static string GrenadesShown(JsonElement snapshot)
    {
        var label = Named(snapshot, "GrenadeCount").Single().GetProperty("components").EnumerateArray()
            .Single(c => c.GetProperty("type").GetString() == "Label");
        return label.GetProperty("fields").GetProperty("_text").GetString() ?? "";
    }

    [Fact]
    public void A_hand_grenade_thrown_at_the_barrels_sets_them_off_and_the_hud_counts_it()
    {
        var run = GameProcess.Run(GameProcess.ScriptPath(Script), windowed: false);

        Assert.True(run.ExitCode == 0, run.Describe());
        var before = run.Snapshot("grenade-before.json");
        var after = run.Snapshot("grenade-after.json");
        // The range's five barrels by the crates, and the trap corner's chain far from the throw.
        int barrels = Named(before, "Explosive Barrel").Count;
        Assert.True(barrels >= 5, $"{barrels} barrels in the level");
        Assert.Equal("10", GrenadesShown(before));
        // Barrels that go off are gone; the grenade went with its blast.
        Assert.True(Named(after, "Explosive Barrel").Count < barrels, "no barrel went off");
        Assert.Empty(Named(after, "Hand Grenade"));
        Assert.Equal("9", GrenadesShown(after));
    }

    [Fact]
    public void Windowed_run_shows_the_blast_where_the_grenade_landed()
    {
        var run = GameProcess.Run(GameProcess.ScriptPath(Script), windowed: true);

        Assert.True(run.ExitCode == 0, run.Describe());
        var shots = new[] { "grenade-aim.png", "grenade-landed.png", "grenade-blast.png" }
            .Select(name => (name, image: Png.Read(Path.Combine(run.DataDir, name))))
            .ToList();
        foreach (var (name, image) in shots)
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            Assert.True(image.DistinctColours > 50, $"{name} looks blank ({image.DistinctColours} colours)");
        }
        // The view holds still: what changes between landing and bursting is the blast, at least half a percent of the screen.
        int blast = shots[1].image.ChangedPixels(shots[2].image);
        Assert.True(blast > 1280 * 720 / 200, $"the blast changed only {blast} pixels");
    }
}
