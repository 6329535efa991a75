using System.Text.Json;
using Quenlo.Vardek;

namespace EndToEnd.Tests;

/// <summary>The weapons script: every firearm fired in both views, the rocket launcher emptied and reloaded.</summary>
public sealed class WeaponFlowTests
{
    private const string Script = "weapons.txt";

    /// <summary>Rounds left in every firearm of one body, by name, from the end snapshot.</summary>
    private static Dictionary<string, int> Rounds(GameRun run, string body)
    {
        var path = Path.Combine(run.DataDir, "weapons-end.json");
        Assert.True(File.Exists(path), $"no end snapshot\n{run.Describe()}");
        var rounds = new Dictionary<string, int>();
        foreach (var o in JsonDocument.Parse(File.ReadAllText(path)).RootElement.GetProperty("objects").EnumerateArray())
        {
            if (!o.GetProperty("path").GetString()!.StartsWith(body)) continue;
            foreach (var component in o.GetProperty("components").EnumerateArray())
            {
                if (component.GetProperty("type").GetString() != "Weapon") continue;
                rounds[o.GetProperty("name").GetString()!] = component.GetProperty("fields").GetProperty("ammunitionCurrent").GetInt32();
            }
        }
        return rounds;
    }

    [Fact]
    public void Headless_run_fires_every_weapon_in_both_views_and_reloads_the_empty_one()
    {
        var run = GameProcess.Run(GameProcess.ScriptPath(Script), windowed: false);

        Assert.True(run.ExitCode == 0, run.Describe());
        foreach (var body in new[] { "ThirdPersonCharacter", "FirstPersonCharacter" })
        {
            var rounds = Rounds(run, body);
            foreach (var weapon in WeaponList.All)
            {
                Assert.True(rounds.ContainsKey(weapon.Name), $"{body} has no {weapon.Name}");
                // The one-round launcher was emptied and has been refilled; every other magazine shows its shots.
                if (weapon.Capacity == 1) Assert.Equal(1, rounds[weapon.Name]);
                else Assert.True(rounds[weapon.Name] < weapon.Capacity, $"{body}'s {weapon.Name} was never fired");
            }
        }
        Assert.DoesNotContain("Weapon has no scope equipped!", run.Output);
    }

    [Fact]
    public void Windowed_run_shows_the_muzzle_flash_lighting_up_the_first_person_view()
    {
        var run = GameProcess.Run(GameProcess.ScriptPath(Script), windowed: true);

        Assert.True(run.ExitCode == 0, run.Describe());
        foreach (var shot in new[] { "weapons-tps-before.png", "weapons-tps-flash.png", "weapons-fps-before.png", "weapons-fps-flash.png", "weapons-fps-end.png" })
        {
            var image = Png.Read(Path.Combine(run.DataDir, shot));
            Assert.Equal((1280, 720), (image.Width, image.Height));
            Assert.True(image.DistinctColours > 50, $"{shot} looks blank ({image.DistinctColours} colours)");
        }
        var before = Png.Read(Path.Combine(run.DataDir, "weapons-fps-before.png"));
        var flash = Png.Read(Path.Combine(run.DataDir, "weapons-fps-flash.png"));
        int brighter = 0;
        for (int i = 0; i < before.Rgba.Length; i += 4)
        {
            int gain = flash.Rgba[i] + flash.Rgba[i + 1] + flash.Rgba[i + 2] - before.Rgba[i] - before.Rgba[i + 1] - before.Rgba[i + 2];
            if (gain > 90) brighter++;
        }
        // The flash itself and its light on the ground and the arms: a few percent of the screen at least.
        Assert.True(brighter > 1280 * 720 / 50, $"only {brighter} pixels lit up by the shot");
    }
}
