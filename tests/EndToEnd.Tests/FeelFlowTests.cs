/*
 * Runs two scripts through the real game, each once headless and once windowed, and judges the
 * files the run leaves behind. Headless tests read JSON snapshots through Snapshot, then use
 * Fields, Vector and Rig to compare rig offsets and component state at named moments; windowed
 * tests look at screenshots. Nothing is observed live: the game has exited before the first
 * assertion, so each snapshot name must match one that the script writes.
 */
using System.Numerics;
using System.Text.Json;

namespace EndToEnd.Tests;

/// <summary>
/// The first-person feel script (a rifle burst, aiming, running, a jump and a target board up close)
/// and the portal script (back through the Playground's portal into the Canyon).
/// </summary>
public sealed class FeelFlowTests
{
    private const string FeelScript = "feel.txt";
    private const string PortalScript = "portal.txt";

    /// <summary>
    /// The existence check comes first so that a script which stopped early shows the run's whole
    /// output instead of a bare file exception.
    /// </summary>
    private static JsonElement Snapshot(GameRun run, string name)
    {
        var path = Path.Combine(run.DataDir, name);
        Assert.True(File.Exists(path), $"no {name}\n{run.Describe()}");
        return JsonDocument.Parse(File.ReadAllText(path)).RootElement;
    }

    /// <summary>
    /// Searches by object name, not path. When an object of that name lacks the component the
    /// search moves on to the next one of the same name, so the first object having both wins. The
    /// list argument picks which array of the snapshot is searched; the portal test passes
    /// "survivingObjects" for the loading screen.
    /// </summary>
    private static JsonElement Fields(JsonElement snapshot, string name, string type, string list = "objects")
    {
        foreach (var o in snapshot.GetProperty(list).EnumerateArray())
        {
            if (o.GetProperty("name").GetString() != name) continue;
            foreach (var c in o.GetProperty("components").EnumerateArray())
                if (c.GetProperty("type").GetString() == type) return c.GetProperty("fields");
        }
        // Throwing here makes a missing object or component a test failure that names both, rather
        // than an undefined element failing later.
        throw new Xunit.Sdk.XunitException($"no {type} on {name}");
    }

    private static Vector3 Vector(JsonElement fields, string name)
    {
        var v = fields.GetProperty(name);
        return new Vector3(v.GetProperty("x").GetSingle(), v.GetProperty("y").GetSingle(), v.GetProperty("z").GetSingle());
    }

    /// <summary>The summed offsets of one rig (location in metres, rotation in Euler degrees) in a snapshot.</summary>
    private static (Vector3 Location, Vector3 Rotation) Rig(JsonElement snapshot, string rig)
    {
        var fields = Fields(snapshot, rig, "MotionApplier");
        return (Vector(fields, "location"), Vector(fields, "eulerAngles"));
    }

    [Fact]
    public void Headless_feel_run_moves_both_rigs_through_burst_aim_run_jump_and_a_wall()
    {
        var run = GameProcess.Run(GameProcess.ScriptPath(FeelScript), windowed: false);
        Assert.True(run.ExitCode == 0, run.Describe());

        var standing = Rig(Snapshot(run, "feel-standing.json"), "WeaponRig");
        // Lengths cover all three axes at once: under 5 mm of offset and half a degree of rotation
        // in total. This resting pose is what gives the later signed thresholds their meaning.
        Assert.True(standing.Location.Length() < 0.005f && standing.Rotation.Length() < 0.5f, $"standing still the weapon sits at {standing}");

        var burst = Snapshot(run, "feel-burst.json");
        // Negative pitch lifts: the muzzle climbs and the view kicks with it.
        Assert.True(Rig(burst, "WeaponRig").Rotation.X < -1f, $"the burst left the weapon at {Rig(burst, "WeaponRig")}");
        // The angles must be signed for these checks: a kick of one degree stored as 359 would
        // fail them. The view's limit is a fifth of the weapon's, since it is only required to
        // move a little.
        Assert.True(Rig(burst, "CameraRig").Rotation.X < -0.2f, $"the burst left the view at {Rig(burst, "CameraRig")}");
        // Recoil has to die out, not just stop growing: the remaining rotation over all axes must
        // be below 0.2 degrees, which is tighter than the standing check.
        var settled = Rig(Snapshot(run, "feel-settled.json"), "WeaponRig");
        Assert.True(settled.Rotation.Length() < 0.2f, $"after the burst the weapon stayed at {settled}");

        var aim = Snapshot(run, "feel-aim.json");
        // The character's own flag is checked before the rig, so a failure tells whether the aim
        // never began or the weapon did not follow it.
        Assert.True(Fields(aim, "FirstPersonCharacter", "Character").GetProperty("aiming").GetBoolean());
        // Aimed, the weapon rig brings the sights up and in to the middle of the view.
        var aimed = Rig(aim, "WeaponRig").Location;
        Assert.True(aimed.X < -0.01f && aimed.Y > 0.01f, $"aimed, the weapon sits at {aimed}");

        var running = Snapshot(run, "feel-run.json");
        Assert.True(Fields(running, "FirstPersonCharacter", "Character").GetProperty("running").GetBoolean());
        var carried = Rig(running, "WeaponRig").Rotation;
        // Both limits must hold together: yaw beyond 5 degrees to the negative side and roll
        // beyond 5 to the positive, so -6 and 7 pass while -6 and 4 fail.
        Assert.True(carried.Y < -5f && carried.Z > 5f, $"running, the weapon is carried at {carried}");

        var jump = Snapshot(run, "feel-jump.json");
        // Pitch has the opposite sign to the recoil check, so the muzzle must dip by more than a
        // degree on taking off.
        Assert.True(Rig(jump, "WeaponRig").Rotation.X > 1f, $"taking off, the weapon stayed at {Rig(jump, "WeaponRig")}");

        var wall = Snapshot(run, "feel-wall.json");
        Assert.True(Fields(wall, "FirstPersonCharacter", "LowerWeapon").GetProperty("lowered").GetBoolean(), "the weapon did not lower at the board");
        var lowered = Rig(wall, "WeaponRig").Rotation;
        // The signs match the running pose but the limits are doubled to 10 degrees, so the
        // running pose at its bare minimum would not pass as lowered.
        Assert.True(lowered.Y < -10f && lowered.Z > 10f, $"at the board the weapon sits at {lowered}");
    }

    [Fact]
    public void Windowed_feel_run_shows_the_aimed_rifle_running_and_lowered_at_the_board()
    {
        var run = GameProcess.Run(GameProcess.ScriptPath(FeelScript), windowed: true);
        Assert.True(run.ExitCode == 0, run.Describe());
        foreach (var shot in new[] { "feel-aim.png", "feel-run.png", "feel-wall.png" })
        {
            var image = Png.Read(Path.Combine(run.DataDir, shot));
            Assert.Equal((1280, 720), (image.Width, image.Height));
            Assert.True(image.DistinctColours > 50, $"{shot} looks blank ({image.DistinctColours} colours)");
        }
    }

    [Fact]
    public void Headless_portal_run_covers_the_load_and_arrives_in_the_canyon()
    {
        var run = GameProcess.Run(GameProcess.ScriptPath(PortalScript), windowed: false);
        Assert.True(run.ExitCode == 0, run.Describe());

        var loading = Snapshot(run, "portal-loading.json");
        // The loading screen is looked up among the surviving objects, not in the scene's own
        // list, which is the default.
        var cover = Fields(loading, "Loading Screen", "CanvasGroup", list: "survivingObjects");
        Assert.True(cover.GetProperty("Alpha").GetSingle() > 0.9f, $"the loading screen was at {cover}");
        Assert.Equal("Canyon", Fields(loading, "Level Name", "Label", list: "survivingObjects").GetProperty("_text").GetString());

        var arrived = Snapshot(run, "portal-arrived.json");
        Assert.Equal("Canyon", arrived.GetProperty("scene").GetString());
        // The cover must be gone after arrival; a loading screen left among the survivors would
        // still be listed here.
        Assert.DoesNotContain(arrived.GetProperty("survivingObjects").EnumerateArray(), o => o.GetProperty("name").GetString() == "Loading Screen");
        // Counts stdout and stderr together, so a portal that triggered the load twice would give
        // 2 and fail.
        Assert.Equal(1, run.TimesPrinted("Scene 'Canyon' loaded."));
    }

    [Fact]
    public void Windowed_portal_run_shows_the_loading_screen_and_then_the_canyon()
    {
        var run = GameProcess.Run(GameProcess.ScriptPath(PortalScript), windowed: true);
        Assert.True(run.ExitCode == 0, run.Describe());
        var loading = Png.Read(Path.Combine(run.DataDir, "portal-loading.png"));
        var arrived = Png.Read(Path.Combine(run.DataDir, "portal-arrived.png"));
        Assert.True(arrived.DistinctColours > 50, $"the canyon looks blank ({arrived.DistinctColours} colours)");
        // Fully up, the screen is the dark backdrop round a postcard: far fewer colours than a level.
        Assert.True(loading.DistinctColours < arrived.DistinctColours, $"loading {loading.DistinctColours} colours, canyon {arrived.DistinctColours}");
    }
}
