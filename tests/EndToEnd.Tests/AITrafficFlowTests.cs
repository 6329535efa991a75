using System.Numerics;
using System.Text.Json;
using _Client.Scripts.Scenes;
using _Client.Scripts.Vehicles;
using Engine.Tests;

namespace EndToEnd.Tests;

/// <summary>
/// The AI traffic scripts: a minute of Canyon's racers, drifter and chaser read from snapshots every 10 s, and the
/// racers and the waiting chaser on screen. The test lap's car is nobody's, so the chaser has nothing to chase.
/// </summary>
public sealed class AITrafficFlowTests
{
    private const string Script = "ai-traffic.txt";
    private static readonly string[] Racers = ["Racer 1", "Racer 2", "Racer 3"];
    private static readonly string[] Seconds = ["10s", "20s", "30s", "40s", "50s", "60s"];

    /// <summary>What a snapshot says of one AI car: where it is, how it is turned, and its driver's fields.</summary>
    private sealed record AICar(JsonElement Position, JsonElement Rotation, JsonElement Driver)
    {
        public Vector3 At => new(Position.GetProperty("x").GetSingle(), Position.GetProperty("y").GetSingle(), Position.GetProperty("z").GetSingle());

        public float Number(string field) => Driver.GetProperty(field).GetSingle();
    }

    private static Dictionary<string, AICar> Cars(GameRun run, string snapshot)
    {
        var path = Path.Combine(run.DataDir, snapshot);
        Assert.True(File.Exists(path), $"no snapshot {snapshot}\n{run.Describe()}");
        var cars = new Dictionary<string, AICar>();
        foreach (var o in JsonDocument.Parse(File.ReadAllText(path)).RootElement.GetProperty("objects").EnumerateArray())
        {
            foreach (var component in o.GetProperty("components").EnumerateArray())
            {
                if (!component.GetProperty("type").GetString()!.EndsWith("AIControl", StringComparison.Ordinal)) continue;
                cars[o.GetProperty("name").GetString()!] = new AICar(o.GetProperty("position").Clone(), o.GetProperty("rotation").Clone(),
                    component.GetProperty("fields").Clone());
            }
        }
        return cars;
    }

    /// <summary>Every number of the pose is a number: a NaN or an infinity is written as a string.</summary>
    private static void AssertFinitePose(string name, AICar car)
    {
        foreach (var vector in new[] { car.Position, car.Rotation })
        foreach (var axis in vector.EnumerateObject())
            Assert.True(axis.Value.ValueKind == JsonValueKind.Number, $"{name}: {axis.Name} is {axis.Value}");
    }

    /// <summary>How far a world point lies from the middle of the driving area's road, on the ground.</summary>
    private static float FromRoadMiddle(Vector3 point) =>
        FlatLoop.Distance(new Vector2(point.X - CanyonFeatures.DrivingArea.X, point.Z - CanyonFeatures.DrivingArea.Z), DrivingArea.RoadLoop);

    private static void AssertMinute(GameRun run)
    {
        Assert.True(run.ExitCode == 0, run.Describe());
        var minute = Seconds.Select(s => Cars(run, $"ai-{s}.json")).ToList();
        Assert.All(minute, cars => Assert.Equal(["Drifter", "Pursuer", .. Racers], cars.Keys.Order()));
        foreach (var cars in minute)
        foreach (var (name, car) in cars)
            AssertFinitePose(name, car);

        foreach (var racer in Racers)
        {
            var progress = minute.Select(cars => cars[racer].Number("ProgressDistance")).ToList();
            // Moving on in every ten seconds: never stuck for good.
            for (int i = 1; i < progress.Count; i++)
                Assert.True(progress[i] > progress[i - 1] + 50f, $"{racer} got from {progress[i - 1]} to {progress[i]} m in {Seconds[i - 1]}…{Seconds[i]}");
            float off = FromRoadMiddle(minute[^1][racer].At);
            Assert.True(off < DrivingArea.RoadWidth * 0.5f + 1f, $"{racer} ends {off} m from the road's middle");
        }
        var drifter = minute.Select(cars => cars["Drifter"].Number("ProgressDistance")).ToList();
        Assert.True(drifter[^1] > drifter[0] + 100f, $"the drifter got from {drifter[0]} to {drifter[^1]} m");
        Assert.All(minute, cars => Assert.False(cars["Pursuer"].Driver.GetProperty("InPursuit").GetBoolean(), "the pursuer chased a car nobody drives"));
    }

    [Fact]
    public void Headless_minute_of_the_canyon_s_ai_traffic_keeps_every_racer_moving_on_the_road()
    {
        var run = GameProcess.Run(GameProcess.ScriptPath(Script), windowed: false);

        AssertMinute(run);
    }

    [Fact]
    public void Windowed_run_draws_the_pack_in_a_bend_and_the_chaser_waiting_in_the_canyon_s_mouth()
    {
        var run = GameProcess.Run(GameProcess.ScriptPath("ai-traffic-look.txt"), windowed: true);

        Assert.True(run.ExitCode == 0, run.Describe());
        foreach (var shot in new[] { "ai-pack-bend.png", "ai-pursuer.png" })
        {
            var image = Png.Read(Path.Combine(run.DataDir, shot));
            Assert.Equal((1280, 720), (image.Width, image.Height));
            Assert.True(image.DistinctColours > 50, $"{shot} looks blank ({image.DistinctColours} colours)");
        }
    }
}
