using System.Numerics;
using _Client.Scripts;
using _Client.Scripts.Vehicles;
using Engine.Core;
using Engine.Math;
using Engine.Physics;
using Engine.Rendering;
using Torvel;

namespace Game.Tests.Vehicles;

/// <summary>
/// A headless runtime with a wide flat ground of one surface, the game's surface registry and a camera
/// looking at the middle, stepped at 60 frames a second; cars are spawned from the game's designs.
/// </summary>
internal sealed class VehicleWorld
{
    public const float FrameTime = 1f / 60f;

    public VehicleWorld(GroundType surface = GroundType.Asphalt, bool withRegistry = true)
    {
        GameLayers.Configure(Runtime.Physics.Layers);
        Runtime.Scenes.Register("Vehicles", 0, scene =>
        {
            if (withRegistry)
            {
                var registry = scene.Create("GroundDetection");
                registry.AddComponent<GroundDetection>(g => g.Configs = GroundSurfaces.ConfigsWithParticles(registry));
            }
            Ground = scene.Create("Ground");
            Ground.Layer = GameLayers.Ground;
            Ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            Ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(2000f, 1f, 2000f));
            Ground.AddComponent<ObjectGroundEntity>(e => e.GroundType = surface);
            Camera = scene.Create("Camera").AddComponent<Camera>();
            Camera.Transform.SetPositionAndRotation(new Vector3(0f, 6f, -14f), Angles.LookRotation(new Vector3(0f, -6f, 14f)));
        });
        Runtime.Scenes.LoadNow("Vehicles");
    }

    public Runtime Runtime { get; } = new() { RethrowHookErrors = true };

    public Scene Scene => Runtime.Scenes.Active;

    public SceneObject Ground { get; private set; } = null!;

    public Camera Camera { get; private set; } = null!;

    /// <summary>
    /// A car of the design, standing at <paramref name="at"/>, with a test driver at its controls; with
    /// <paramref name="withEffects"/> it has its sounds and effects, as the game's templates build it.
    /// </summary>
    public (CarController Car, TestDriver Driver) Spawn(CarDesign design, Vector3 at = default, float yaw = 0f,
        Action<CarController>? configure = null, bool withEffects = false) =>
        SpawnDriven(design.Name, root => withEffects ? CarTemplates.Build(root, design) : CarBuilder.Build(root, design, new CarMaterials()),
            at, yaw, configure);

    /// <summary>A motorbike of the design, standing upright at <paramref name="at"/>, with a test driver at its controls.</summary>
    public (BikeController Bike, TestDriver Driver) SpawnBike(BikeDesign design, Vector3 at = default, float yaw = 0f,
        Action<BikeController>? configure = null, bool withEffects = false) =>
        SpawnDriven(design.Name, root => withEffects ? BikeTemplates.Build(root, design) : BikeBuilder.Build(root, design, new CarMaterials()),
            at, yaw, configure);

    private (T Vehicle, TestDriver Driver) SpawnDriven<T>(string name, Func<SceneObject, T> build, Vector3 at, float yaw, Action<T>? configure)
        where T : CarController
    {
        var template = new Template(name, root =>
        {
            var built = build(root);
            configure?.Invoke(built);
        });
        var vehicle = Runtime.Instantiate(template, at, Angles.Euler(0f, yaw, 0f)).GetComponent<T>()!;
        var driver = new TestDriver();
        vehicle.CarControl = driver;
        return (vehicle, driver);
    }

    public TrailerController SpawnTrailer(Vector3 at, float yaw = 0f) =>
        Runtime.Instantiate(CarTemplates.Trailer, at, Angles.Euler(0f, yaw, 0f)).GetComponent<TrailerController>()!;

    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / FrameTime);
        for (int i = 0; i < frames; i++) Runtime.Step(FrameTime);
    }

    /// <summary>Steps until <paramref name="done"/> holds; the game time then, or null if it never did.</summary>
    public double? RunUntil(Func<bool> done, float maxSeconds)
    {
        int frames = (int)MathF.Round(maxSeconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            Runtime.Step(FrameTime);
            if (done()) return Runtime.Time.Time;
        }
        return null;
    }
}

/// <summary>A driver written by the test: whatever it holds, the car reads.</summary>
internal sealed class TestDriver : ICarControl
{
    public float Acceleration { get; set; }

    public float BrakeReverse { get; set; }

    public float Horizontal { get; set; }

    public float Pitch { get; set; }

    public bool HandBrake { get; set; }

    public bool Boost { get; set; }

    public void Release()
    {
        Acceleration = BrakeReverse = Horizontal = Pitch = 0f;
        HandBrake = Boost = false;
    }
}
