using System.Numerics;
using System.Text.Json;

namespace EndToEnd.Tests;

/// <summary>
/// The critters script: three crates and a brawler placed, the brawler caught with the capsule gun,
/// then the level left through the pause menu and continued; and the game started again and the
/// level continued once more. Both times the crates, the quick slots and the roster are back.
/// </summary>
public sealed class CritterSaveFlowTests
{
    private const string Script = "critters.txt";
    private const string ContinueScript = "continue-playground.txt";

    private static List<JsonElement> Objects(GameRun run, string snapshot)
    {
        var file = Path.Combine(run.DataDir, snapshot);
        Assert.True(File.Exists(file), $"no {snapshot}\n{run.Describe()}");
        return [.. JsonDocument.Parse(File.ReadAllText(file)).RootElement.GetProperty("objects").EnumerateArray().Select(o => o.Clone())];
    }

    private static bool Has(JsonElement o, string component) =>
        o.GetProperty("components").EnumerateArray().Any(c => c.GetProperty("type").GetString() == component);

    private static JsonElement Fields(JsonElement o, string component) =>
        o.GetProperty("components").EnumerateArray().First(c => c.GetProperty("type").GetString() == component).GetProperty("fields");

    private static Vector3 Position(JsonElement o)
    {
        var p = o.GetProperty("position");
        return new Vector3(p.GetProperty("x").GetSingle(), p.GetProperty("y").GetSingle(), p.GetProperty("z").GetSingle());
    }

    /// <summary>Placed crates: level roots named Crate with a body, ordered along x.</summary>
    private static List<Vector3> Crates(List<JsonElement> objects) =>
        [.. objects.Where(o => o.GetProperty("path").GetString() == "Crate" && Has(o, "RigidBody")).Select(Position).OrderBy(p => p.X)];

    private static bool Active(List<JsonElement> objects, string path) =>
        objects.First(o => o.GetProperty("path").GetString() == path).GetProperty("activeInHierarchy").GetBoolean();

    private static void AssertLevelKept(List<JsonElement> before, List<JsonElement> after)
    {
        var crates = Crates(before);
        Assert.Equal(3, crates.Count);
        var restored = Crates(after);
        Assert.Equal(3, restored.Count);
        for (int i = 0; i < 3; i++) Assert.InRange(Vector3.Distance(crates[i], restored[i]), 0f, 0.05f);

        // The crate and the brawler in slots 2 and 3, and the caught brawler stored in the roster's first place.
        Assert.True(Active(after, "HUD/OnFootHud/QuickSlotsController/QuickSlot2/Icon"));
        Assert.True(Active(after, "HUD/OnFootHud/QuickSlotsController/QuickSlot3/Icon"));
        Assert.False(Active(after, "HUD/OnFootHud/QuickSlotsController/QuickSlot4/Icon"));
        var panel = after.First(o => o.GetProperty("path").GetString() == "HUD/CrittersScreen/CritterPanel1");
        Assert.Equal(0, Fields(panel, "CritterPanel").GetProperty("_index").GetInt32());
        var critter = Assert.Single(after, o => o.GetProperty("path").GetString() == "Brawler" && Has(o, "CharacterBase"));
        Assert.False(critter.GetProperty("active").GetBoolean());
        Assert.False(Fields(critter, "CharacterBase").GetProperty("_isEnemy").GetBoolean());
    }

    [Fact]
    public void Headless_runs_catch_a_brawler_and_keep_the_level_through_the_lobby_and_a_restart()
    {
        var run = GameProcess.Run(GameProcess.ScriptPath(Script), windowed: false);
        Assert.True(run.ExitCode == 0, run.Describe());
        var caught = Objects(run, "critters-caught.json");
        // Caught: stored in the roster, no longer an enemy loose in the level.
        AssertLevelKept(caught, caught);
        AssertLevelKept(caught, Objects(run, "critters-continued.json"));
        Assert.DoesNotContain("[Error]", run.Errors);
        Assert.DoesNotContain("[Warning]", run.Output);

        var restart = GameProcess.Run(GameProcess.ScriptPath(ContinueScript), windowed: false, dataDir: run.DataDir);
        Assert.True(restart.ExitCode == 0, restart.Describe());
        AssertLevelKept(caught, Objects(restart, "critters-restarted.json"));
        Assert.DoesNotContain("[Error]", restart.Errors);
    }
}
