/*
 * Checks the JSON that SceneSnapshot makes of a running game, both directly and through the
 * script's snapshot step. RuntimeWithDragon builds one small scene and steps it once, and the
 * expected frame, time, paths and poses all follow from its numbers. The tests parse the JSON,
 * pick an object by its path and compare values with what the scene or the Dragon component was
 * given. A change to the helper's scene, time scale or step count therefore shifts expectations in
 * several tests.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Core;
using Engine.Desktop.Scripting;
using Engine.Rendering;

namespace Engine.Desktop.Tests.Scripting;

public sealed class SceneSnapshotTests
{
    private enum Mood { Calm, Angry }

    private class Creature : Behaviour
    {
        /// <summary>
        /// Private to the base class, so reflection over Dragon's own type does not return it; a
        /// snapshot has to walk up the base types to find it.
        /// </summary>
        private int _lives = 3;
        protected float Stamina = 0.75f;

        public void LoseLife() => _lives--;
    }

    /// <summary>
    /// Carries one member for each kind of value the snapshot must handle. Lair and Hoard, an
    /// object reference and a list, are there to be left out.
    /// </summary>
    private sealed class Dragon : Creature
    {
        public Vector3 Target = new(1f, 2.5f, -3f);
        public Mood Mood = Mood.Angry;
        public Color Scales = new(0.2f, 0.4f, 0.6f);
        public SceneObject? Lair;
        public List<int> Hoard = [1, 2];
        /// <summary>
        /// JSON numbers cannot express infinity or NaN, so this value and Breath are expected back
        /// as strings.
        /// </summary>
        public float Heat = float.PositiveInfinity;
        public double Breath = double.NaN;

        /// <summary>
        /// The angle brackets check that text survives JSON escaping and parsing unchanged.
        /// </summary>
        public string Title { get; set; } = "the <b>Red</b>";
        public Quaternion Facing { get; set; } = Quaternion.Identity;
    }

    /// <summary>
    /// Returns the runtime after exactly one step. With a time scale of 0.5 and a step of 1/60 s,
    /// the frame count is 1 and the game time is 1/120 s, about 0.00833.
    /// </summary>
    private static Runtime RuntimeWithDragon(out Dragon dragon)
    {
        var runtime = new Runtime { RethrowHookErrors = true };
        runtime.Scenes.Register("Cave", 0, scene =>
        {
            var mountain = scene.Create("Mountain");
            mountain.Transform.Position = new Vector3(10f, 0f, 0f);
            var body = mountain.CreateChild("Dragon");
            body.Tag = "Boss";
            body.Layer = 5;
            body.Transform.LocalPosition = new Vector3(0f, 4f, 0f);
            body.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
            body.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            body.AddComponent<Dragon>(d => d.Lair = mountain);
            mountain.CreateChild("Sleeping").SetActive(false);
        });
        runtime.Scenes.LoadNow("Cave");
        // Created after the load and marked as surviving, so it is expected under survivingObjects
        // and not among the scene's objects.
        var keeper = runtime.CreateObject("Keeper");
        keeper.MarkSurvivesSceneLoad();
        dragon = runtime.Scenes.Active.Find<Dragon>()!;
        runtime.Time.TimeScale = 0.5f;
        runtime.Step(1f / 60f);
        return runtime;
    }

    /// <summary>
    /// The document is not disposed here because the returned element still reads from it.
    /// </summary>
    private static JsonElement Parse(Runtime runtime) => JsonDocument.Parse(SceneSnapshot.ToJson(runtime)).RootElement;

    /// <summary>
    /// Single throws when no object or more than one has the path, so each lookup also checks that
    /// the path is unique.
    /// </summary>
    private static JsonElement ObjectAt(JsonElement root, string path) =>
        root.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == path);

    private static Vector3 ReadVector(JsonElement e) =>
        new(e.GetProperty("x").GetSingle(), e.GetProperty("y").GetSingle(), e.GetProperty("z").GetSingle());

    [Fact]
    public void Records_the_scene_the_clocks_and_every_object_depth_first()
    {
        var runtime = RuntimeWithDragon(out _);

        var root = Parse(runtime);

        Assert.Equal("Cave", root.GetProperty("scene").GetString());
        Assert.Equal(1, root.GetProperty("frame").GetInt64());
        // The clock advanced by the scaled step; the tolerance absorbs float rounding.
        Assert.Equal(0.5f / 60f, root.GetProperty("time").GetDouble(), 1e-6);
        Assert.Equal(0.5f, root.GetProperty("timeScale").GetSingle());
        // Each parent comes before its children, and siblings keep the order in which they were
        // created. Sleeping is listed although it is inactive.
        Assert.Equal(
            ["Mountain", "Mountain/Dragon", "Mountain/Sleeping"],
            root.GetProperty("objects").EnumerateArray().Select(o => o.GetProperty("path").GetString()));
        Assert.Equal("Keeper", Assert.Single(root.GetProperty("survivingObjects").EnumerateArray()).GetProperty("name").GetString());
        var sleeping = ObjectAt(root, "Mountain/Sleeping");
        Assert.False(sleeping.GetProperty("active").GetBoolean());
        Assert.False(sleeping.GetProperty("activeInHierarchy").GetBoolean());
    }

    [Fact]
    public void Records_the_world_pose_and_local_scale_with_tag_and_layer()
    {
        var runtime = RuntimeWithDragon(out _);

        var dragon = ObjectAt(Parse(runtime), "Mountain/Dragon");

        Assert.Equal("Boss", dragon.GetProperty("tag").GetString());
        Assert.Equal(5, dragon.GetProperty("layer").GetInt32());
        // The position is in world space: the mountain's (10, 0, 0) plus the dragon's local (0, 4,
        // 0).
        Assert.Equal(new Vector3(10f, 4f, 0f), ReadVector(dragon.GetProperty("position")));
        Assert.Equal(90f, ReadVector(dragon.GetProperty("rotation")).Y, 1e-3f);
        Assert.Equal(new Vector3(2f, 2f, 2f), ReadVector(dragon.GetProperty("scale")));
    }

    [Fact]
    public void Records_simple_fields_including_private_ones_of_base_types_and_auto_properties()
    {
        var runtime = RuntimeWithDragon(out var dragon);
        // Both changes come after the helper's step, so the snapshot has to read live values:
        // _lives goes from 3 to 2, and the disabled component must still be listed.
        dragon.LoseLife();
        dragon.Enabled = false;

        var component = Assert.Single(ObjectAt(Parse(runtime), "Mountain/Dragon").GetProperty("components").EnumerateArray());
        var fields = component.GetProperty("fields");

        Assert.Equal("Dragon", component.GetProperty("type").GetString());
        Assert.False(component.GetProperty("enabled").GetBoolean());
        Assert.Equal(2, fields.GetProperty("_lives").GetInt32());
        Assert.Equal(0.75f, fields.GetProperty("Stamina").GetSingle());
        Assert.Equal(new Vector3(1f, 2.5f, -3f), ReadVector(fields.GetProperty("Target")));
        Assert.Equal("Angry", fields.GetProperty("Mood").GetString());
        Assert.Equal(0.4f, fields.GetProperty("Scales").GetProperty("g").GetSingle());
        Assert.Equal("the <b>Red</b>", fields.GetProperty("Title").GetString());
        Assert.Equal(1f, fields.GetProperty("Facing").GetProperty("w").GetSingle());
        Assert.Equal("Infinity", fields.GetProperty("Heat").GetString());
        Assert.Equal("NaN", fields.GetProperty("Breath").GetString());
        // Left-out members have no key at all, rather than a null value.
        Assert.False(fields.TryGetProperty("Lair", out _));
        Assert.False(fields.TryGetProperty("Hoard", out _));
    }

    [Fact]
    public void Write_creates_the_folder_and_the_snapshot_step_writes_the_same_picture()
    {
        var runtime = RuntimeWithDragon(out _);
        var folder = Path.Combine(Path.GetTempPath(), $"snapshots-{Guid.NewGuid():N}");
        // Neither the folder nor its child exists yet, so the write has to create both levels.
        var path = Path.Combine(folder, "deep", "cave.json");
        try
        {
            var runner = ScriptHarness.Run($"wait-frames 2\nsnapshot {path}", runtime);

            Assert.Equal(0, runner.ExitCode);
            var written = JsonDocument.Parse(File.ReadAllText(path)).RootElement;
            // One step in the helper plus two waited frames make 3; the snapshot is written before
            // another frame steps.
            Assert.Equal(3, written.GetProperty("frame").GetInt64());
            Assert.Equal("Cave", written.GetProperty("scene").GetString());
            var fields = ObjectAt(written, "Mountain/Dragon").GetProperty("components")[0].GetProperty("fields");
            Assert.Equal(3, fields.GetProperty("_lives").GetInt32());
        }
        finally
        {
            // If the run failed before writing, the folder is missing and an unchecked delete
            // would throw, hiding the real failure.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
