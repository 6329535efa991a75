/*
 * Runs the brawler and trap scripts through the real game and checks the state of characters at
 * named moments. Objects flattens a snapshot into paths with their components' fields, which the
 * headless tests query with LINQ; the windowed theory runs the same two scripts and checks their
 * screenshots. The headless tests also require that no error was logged.
 */
using System.Text.Json;

namespace EndToEnd.Tests;

/// <summary>
/// The NPC scripts: a brawler placed from the Characters tab chases and punches the player, is shot
/// down as a ragdoll and vanishes; brawlers placed on the trap corner's traps are hurt and thrown.
/// </summary>
public sealed class NpcFlowTests
{
    private const string Script = "npc.txt";
    private const string TrapsScript = "traps.txt";

    /// <summary>Every object of a snapshot: its path and the fields of each component, by component type.</summary>
    private static List<(string Path, Dictionary<string, JsonElement> Components)> Objects(GameRun run, string snapshot)
    {
        var file = Path.Combine(run.DataDir, snapshot);
        Assert.True(File.Exists(file), $"no {snapshot}\n{run.Describe()}");
        var objects = new List<(string, Dictionary<string, JsonElement>)>();
        foreach (var o in JsonDocument.Parse(File.ReadAllText(file)).RootElement.GetProperty("objects").EnumerateArray())
        {
            var components = new Dictionary<string, JsonElement>();
            // TryAdd keeps the first component of each type, so an object carrying two of the same
            // type does not throw, but the later one cannot be seen here.
            foreach (var component in o.GetProperty("components").EnumerateArray())
                components.TryAdd(component.GetProperty("type").GetString()!, component.GetProperty("fields"));
            objects.Add((o.GetProperty("path").GetString()!, components));
        }
        return objects;
    }

    private static int Field(JsonElement fields, string name) => fields.GetProperty(name).GetInt32();

    [Fact]
    public void Headless_run_places_a_brawler_that_hurts_the_player_falls_to_the_pistol_and_vanishes()
    {
        var run = GameProcess.Run(GameProcess.ScriptPath(Script), windowed: false);
        Assert.True(run.ExitCode == 0, run.Describe());

        var hit = Objects(run, "npc-hit.json");
        // Single fails the test unless exactly one object carries the player controller, so the
        // health read cannot come from a second player.
        int hp = Field(hit.Single(o => o.Components.ContainsKey("PlayerCharacterController")).Components["PlayerCharacterController"], "_hp");
        // Both ends are included: at 985 the player has lost 15 of 1000, and at 1 is still alive.
        // A value of 990 would fail as too little damage, and 0 as a dead player.
        Assert.InRange(hp, 1, 1000 - 15);
        // The number just read must also be on screen: with 985 health some label has to read
        // exactly "HP : 985", which ties the HUD to the controller's state in the same snapshot.
        Assert.Contains(hit, o => o.Components.TryGetValue("Label", out var label) && label.GetProperty("_text").GetString() == $"HP : {hp}");
        var placed = hit.Single(o => o.Path == "Brawler").Components["CharacterBase"];
        Assert.True(placed.GetProperty("_isEnemy").GetBoolean());

        // Single requires the body to be still present in this snapshot, so the fall is checked
        // before the later snapshot shows it gone.
        var down = Objects(run, "npc-down.json").Single(o => o.Path == "Brawler").Components;
        // Health may go below zero on the last shot, so the check is not for exactly 0.
        Assert.True(Field(down["CharacterBase"], "_hp") <= 0);
        Assert.True(down["Ragdoll"].GetProperty("IsSimulated").GetBoolean());
        // Compares the full path, so the brawler's root must be gone, not merely hidden: an
        // inactive object that was still listed would fail.
        Assert.DoesNotContain(Objects(run, "npc-gone.json"), o => o.Path == "Brawler");
        Assert.DoesNotContain("[Error]", run.Errors);
        Assert.DoesNotContain("[Warning]", run.Output);
    }

    [Fact]
    public void Headless_run_puts_brawlers_on_the_trap_corners_traps_which_hurt_them()
    {
        var run = GameProcess.Run(GameProcess.ScriptPath(TrapsScript), windowed: false);
        Assert.True(run.ExitCode == 0, run.Describe());

        // Several brawlers may share the path "Brawler", so this collects them in a list where the
        // other test uses Single.
        var inCorner = Objects(run, "traps.json").Where(o => o.Path == "Brawler" && o.Components.ContainsKey("CharacterBase")).ToList();
        Assert.True(inCorner.Count >= 3, $"{inCorner.Count} brawlers placed in the corner");
        // One hurt brawler is enough; the others may still be unharmed at this moment.
        Assert.Contains(inCorner, o => Field(o.Components["CharacterBase"], "_hp") < 150);
        Assert.DoesNotContain("[Error]", run.Errors);
    }

    /// <summary>
    /// Each case pairs a script with the screenshots it writes, so a script change that renames one
    /// must be matched here.
    /// </summary>
    [Theory]
    [InlineData(Script, new[] { "npc-running.png", "npc-attacking.png", "npc-ragdoll.png" })]
    [InlineData(TrapsScript, new[] { "trap-spring.png", "trap-corner.png", "trap-corner-later.png" })]
    public void Windowed_runs_show_the_brawler_running_punching_and_lying_and_the_trap_corner_at_work(string script, string[] screenshots)
    {
        var run = GameProcess.Run(GameProcess.ScriptPath(script), windowed: true);
        Assert.True(run.ExitCode == 0, run.Describe());

        foreach (var name in screenshots)
        {
            var image = Png.Read(Path.Combine(run.DataDir, name));
            Assert.Equal((1280, 720), (image.Width, image.Height));
            Assert.True(image.DistinctColours > 50, $"{name} looks blank ({image.DistinctColours} colours)");
        }
    }
}
