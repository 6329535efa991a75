/*
 * Plays input scripts through the game in its own process and checks what each run leaves in its
 * data directory. The headless tests read JSON snapshots: Object finds one entry by path, and
 * Position, Facing and IsActive build on it, so a missing object fails the test by name. Movement
 * is judged by splitting the step between two snapshots into a forward and a sideways part. The
 * windowed test plays the same script as the first headless one but looks only at its screenshots.
 * The exit code is checked before any output is read, so a failed run reports itself rather than a
 * missing file.
 */
using System.Numerics;
using System.Text.Json;

namespace EndToEnd.Tests;

/// <summary>The player script: two seconds of W, a jump, first person and back, on the Playground.</summary>
public sealed class PlayerFlowTests
{
    private const string Script = "player.txt";
    private const string ThirdPersonBody = "ThirdPersonCharacter";
    private const string FirstPersonBody = "FirstPersonCharacter";

    /// <summary>Top running speed of the third-person body (it always runs), metres per second.</summary>
    private const float RunningSpeed = 6.8f;

    /// <summary>
    /// The returned element reads from its JsonDocument, so that document must not be disposed here
    /// while callers still query it.
    /// </summary>
    private static JsonElement ReadSnapshot(GameRun run, string name)
    {
        var path = Path.Combine(run.DataDir, name);
        Assert.True(File.Exists(path), $"no snapshot {name}\n{run.Describe()}");
        return JsonDocument.Parse(File.ReadAllText(path)).RootElement;
    }

    /// <summary>
    /// Returns the first object whose full path matches exactly. It throws rather than returning a
    /// default element, so the failure names the path that was missing.
    /// </summary>
    private static JsonElement Object(JsonElement snapshot, string path)
    {
        foreach (var o in snapshot.GetProperty("objects").EnumerateArray())
            if (o.GetProperty("path").GetString() == path) return o;
        throw new Xunit.Sdk.XunitException($"no object {path} in the snapshot");
    }

    private static Vector3 Position(JsonElement snapshot, string path)
    {
        var p = Object(snapshot, path).GetProperty("position");
        return new Vector3(p.GetProperty("x").GetSingle(), p.GetProperty("y").GetSingle(), p.GetProperty("z").GetSingle());
    }

    /// <summary>Horizontal facing of an object, from its yaw in degrees (+Z forward at yaw 0).</summary>
    private static Vector3 Facing(JsonElement snapshot, string path)
    {
        // The snapshot stores degrees and MathF wants radians. A yaw of 90 gives (1, 0, 0), that
        // is +X.
        float yaw = Object(snapshot, path).GetProperty("rotation").GetProperty("y").GetSingle() * MathF.PI / 180f;
        return new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
    }

    private static bool IsActive(JsonElement snapshot, string path) =>
        Object(snapshot, path).GetProperty("activeInHierarchy").GetBoolean();

    /// <summary>
    /// Reads the controller's own flag, which AssertView then holds against which body is active.
    /// </summary>
    private static bool IsFirstPerson(JsonElement snapshot)
    {
        foreach (var component in Object(snapshot, "PlayerCharacterController").GetProperty("components").EnumerateArray())
            if (component.GetProperty("type").GetString() == "PlayerCharacterController")
                return component.GetProperty("fields").GetProperty("_isFps").GetBoolean();
        throw new Xunit.Sdk.XunitException("no PlayerCharacterController component");
    }

    /// <summary>
    /// The flag and both bodies must agree: exactly one body is active, and it is the one the flag
    /// names. The name only labels the failure message.
    /// </summary>
    private static void AssertView(JsonElement snapshot, bool firstPerson, string name)
    {
        Assert.True(IsFirstPerson(snapshot) == firstPerson, $"{name}: _isFps is {IsFirstPerson(snapshot)}");
        Assert.True(IsActive(snapshot, FirstPersonBody) == firstPerson, $"{name}: first-person body active is wrong");
        Assert.True(IsActive(snapshot, ThirdPersonBody) == !firstPerson, $"{name}: third-person body active is wrong");
    }

    [Fact]
    public void Headless_run_walks_forward_jumps_and_comes_back_to_third_person()
    {
        var run = GameProcess.Run(GameProcess.ScriptPath(Script), windowed: false);
        Assert.True(run.ExitCode == 0, run.Describe());

        var start = ReadSnapshot(run, "player-start.json");
        var walked = ReadSnapshot(run, "player-walked.json");
        var jumping = ReadSnapshot(run, "player-jumping.json");
        var fps = ReadSnapshot(run, "player-fps.json");
        var end = ReadSnapshot(run, "player-end.json");
        // The walk is measured on the third-person body, so the run has to begin in that view.
        AssertView(start, firstPerson: false, "start");

        // Two seconds of W: the body speeds up to its running pace, so most of 2 × 6.8 m, straight ahead.
        var step = Position(walked, ThirdPersonBody) - Position(start, ThirdPersonBody);
        var facing = Facing(start, ThirdPersonBody);
        // Facing has length 1 and no Y, so the dot product is the distance in metres along the
        // starting direction, whatever the height change.
        float forward = Vector3.Dot(step, facing);
        // Taking the forward part away leaves the drift plus any height change; Y is then cleared
        // so that uneven ground does not count as drift.
        var sideways = step - forward * facing;
        sideways.Y = 0f;
        // From 8.16 m to 13.6 m: the lower bound leaves room for speeding up, the upper one is top
        // speed held for the whole two seconds.
        Assert.InRange(forward, 0.6f * 2f * RunningSpeed, 2f * RunningSpeed);
        Assert.True(sideways.Length() < 0.5f, $"drifted {sideways.Length()} m sideways while walking forward");

        // Ten frames after Space the body is well off the ground it stood on.
        float rise = Position(jumping, ThirdPersonBody).Y - Position(walked, ThirdPersonBody).Y;
        Assert.True(rise > 0.5f, $"rose only {rise} m after the jump");

        // First person takes over where the third-person body stands, and V brings the third person back.
        AssertView(fps, firstPerson: true, "first person");
        // Both positions come from the same snapshot, so inactive objects must be listed there
        // too: the third-person body is switched off at this point.
        float handOver = Vector3.Distance(Position(fps, FirstPersonBody), Position(fps, ThirdPersonBody));
        Assert.True(handOver < 0.1f, $"first-person body is {handOver} m away from the third-person one");
        AssertView(end, firstPerson: false, "end");
    }

    [Fact]
    public void On_the_touch_path_the_on_screen_joystick_walks_the_player()
    {
        var run = GameProcess.Run(GameProcess.ScriptPath("touch-walk.txt"), windowed: false, dataDir: null, "--touch");
        Assert.True(run.ExitCode == 0, run.Describe());

        var before = ReadSnapshot(run, "touch-before.json");
        var step = Position(ReadSnapshot(run, "touch-after.json"), ThirdPersonBody) - Position(before, ThirdPersonBody);
        var facing = Facing(before, ThirdPersonBody);

        // The stick is pushed straight up for two seconds: forward, most of the running pace.
        float forward = Vector3.Dot(step, facing);
        var sideways = (step - forward * facing) with { Y = 0f };
        // From 6.8 m to 13.6 m, a looser lower bound than the 0.6 used for the keyboard walk.
        Assert.InRange(forward, 0.5f * 2f * RunningSpeed, 2f * RunningSpeed);
        Assert.True(sideways.Length() < 0.5f, $"drifted {sideways.Length()} m sideways");
    }

    [Fact]
    public void Windowed_run_draws_both_views()
    {
        var run = GameProcess.Run(GameProcess.ScriptPath(Script), windowed: true);

        Assert.True(run.ExitCode == 0, run.Describe());
        foreach (var shot in new[] { "player-tps-start.png", "player-tps-walked.png", "player-fps.png", "player-tps-end.png" })
        {
            var image = Png.Read(Path.Combine(run.DataDir, shot));
            Assert.Equal((1280, 720), (image.Width, image.Height));
            Assert.True(image.DistinctColours > 50, $"{shot} looks blank ({image.DistinctColours} colours)");
        }
        // Same spot, other view: the arms and the gun replace the body seen from behind.
        var fps = Png.Read(Path.Combine(run.DataDir, "player-fps.png"));
        var tps = Png.Read(Path.Combine(run.DataDir, "player-tps-end.png"));
        int changed = 0;
        // Each pixel takes four bytes, and alpha is left out of the sum. Both shots were found to
        // be 1280 by 720 above, so one index fits both.
        for (int i = 0; i < fps.Rgba.Length; i += 4)
        {
            int difference = Math.Abs(fps.Rgba[i] - tps.Rgba[i]) + Math.Abs(fps.Rgba[i + 1] - tps.Rgba[i + 1]) + Math.Abs(fps.Rgba[i + 2] - tps.Rgba[i + 2]);
            // The sum runs from 0 to 765. A shift of 20 in each channel gives 60 and is ignored;
            // 21 in each gives 63 and counts.
            if (difference > 60) changed++;
        }
        // More than 92,160 of the 921,600 pixels must differ.
        Assert.True(changed > 1280 * 720 / 10, $"only {changed} pixels differ between the first- and third-person views");
    }
}
