using System.Numerics;
using System.Text.Json;
using Quenlo.Vardek;

namespace EndToEnd.Tests;

/// <summary>
/// The play scripts: a minute in each level on each input path. Playground: every firearm fired at the
/// range, a crate placed and carried; Canyon: its pieces knocked about and crates placed. The snapshots
/// along the way say what happened. Here they run headless: in a window, where their screenshots are
/// taken, each takes minutes of drawing.
/// </summary>
public sealed class PlayFlowTests
{
    /// <summary>One object of a snapshot: where it is and its components' fields by type.</summary>
    private sealed record Entry(string Path, string Name, Vector3 Position, Dictionary<string, JsonElement> Components);

    private static List<Entry> Read(GameRun run, string snapshot)
    {
        var file = System.IO.Path.Combine(run.DataDir, snapshot);
        Assert.True(File.Exists(file), $"no snapshot {snapshot}\n{run.Describe()}");
        var entries = new List<Entry>();
        foreach (var o in JsonDocument.Parse(File.ReadAllText(file)).RootElement.GetProperty("objects").EnumerateArray())
        {
            var p = o.GetProperty("position");
            var components = new Dictionary<string, JsonElement>();
            foreach (var c in o.GetProperty("components").EnumerateArray())
                components[c.GetProperty("type").GetString()!] = c.GetProperty("fields").Clone();
            entries.Add(new Entry(o.GetProperty("path").GetString()!, o.GetProperty("name").GetString()!,
                new Vector3(p.GetProperty("x").GetSingle(), p.GetProperty("y").GetSingle(), p.GetProperty("z").GetSingle()), components));
        }
        return entries;
    }

    /// <summary>Props placed from the inventory: level roots named Crate with a body (previews have none).</summary>
    private static List<Vector3> PlacedCrates(List<Entry> snapshot) =>
        [.. snapshot.Where(e => e.Path == "Crate" && e.Components.ContainsKey("RigidBody")).Select(e => e.Position)];

    private static Dictionary<string, int> ThirdPersonRounds(List<Entry> snapshot) =>
        snapshot.Where(e => e.Path.StartsWith("ThirdPersonCharacter/", StringComparison.Ordinal) && e.Components.ContainsKey("Weapon"))
            .ToDictionary(e => e.Name, e => e.Components["Weapon"].GetProperty("ammunitionCurrent").GetInt32());

    /// <summary>The Canyon's loose pieces that left their place by more than 30 cm, or are gone, between two snapshots.</summary>
    private static int PiecesDisturbed(List<Entry> before, List<Entry> after)
    {
        static List<Entry> Pieces(List<Entry> s) => [.. s.Where(e => e.Path.StartsWith("Canyon Pieces/", StringComparison.Ordinal) && e.Components.ContainsKey("RigidBody"))];
        var later = Pieces(after);
        return Pieces(before).Count(piece => !later.Any(e => e.Path == piece.Path && Vector3.Distance(e.Position, piece.Position) < 0.3f));
    }

    [Theory]
    [InlineData("play-keys.txt", "keys", false)]
    [InlineData("play-touch.txt", "touch", true)]
    public void A_minute_in_each_level_fires_every_weapon_places_and_carries_crates_and_knocks_the_canyon_about(string script, string path, bool touch)
    {
        var run = GameProcess.Run(GameProcess.ScriptPath(script), windowed: false, null, touch ? ["--touch"] : []);
        Assert.True(run.ExitCode == 0, run.Describe());

        // Every firearm was fired at the range in third person.
        var rounds = ThirdPersonRounds(Read(run, $"play-{path}-playground-fired.json"));
        foreach (var weapon in WeaponList.All)
            Assert.True(rounds[weapon.Name] < weapon.Capacity, $"the {weapon.Name} was never fired on the {path} path");

        // Two crates stand on the grass; the gravity gun lifts one of them and lets it down again.
        var placed = PlacedCrates(Read(run, $"play-{path}-playground-placed.json"));
        Assert.Equal(2, placed.Count);
        Assert.All(placed, c => Assert.InRange(c.Y, -0.1f, 0.1f));
        Assert.Single(PlacedCrates(Read(run, $"play-{path}-playground-carried.json")), c => c.Y > 0.5f);
        Assert.All(PlacedCrates(Read(run, $"play-{path}-playground-end.json")), c => Assert.InRange(c.Y, -0.1f, 0.2f));

        // In the Canyon the shots up the valley scatter its pieces, and crates land on the sand.
        var canyonStart = Read(run, $"play-{path}-canyon-start.json");
        int disturbed = PiecesDisturbed(canyonStart, Read(run, $"play-{path}-canyon-fired.json"));
        Assert.True(disturbed >= 5, $"only {disturbed} of the Canyon's pieces were knocked about on the {path} path");
        Assert.Equal(2, PlacedCrates(Read(run, $"play-{path}-canyon-end.json")).Count);
    }
}
