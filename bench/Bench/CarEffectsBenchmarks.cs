using System.Numerics;
using _Client.Scripts;
using _Client.Scripts.Vehicles;
using BenchmarkDotNet.Attributes;
using Engine.Audio;
using Engine.Core;
using Engine.Math;
using Engine.Physics;
using Engine.Rendering;
using Torvel;

namespace Bench;

/// <summary>
/// One frame of four cars circling on sand in sight of a camera, with the mix rendered as the audio
/// device would: with their sounds and effects (engine loops, tyres, wind, exhaust, dust, skid marks),
/// against the same cars built without them; the difference is what a car's sounds and effects cost.
/// </summary>
[MemoryDiagnoser]
public class CarEffectsBenchmarks
{
    private const float Frame = 1f / 60f;
    private const int Cars = 4;
    private readonly float[] _block = new float[2 * AudioClip.DefaultSampleRate / 60];
    private Runtime _silent = null!;
    private Runtime _withEffects = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _silent = World(withEffects: false);
        _withEffects = World(withEffects: true);
        // Up to speed and round the circle, dust and marks at their steady count, every pool filled.
        for (int i = 0; i < 1200; i++)
        {
            Silent();
            WithEffects();
        }
    }

    [Benchmark(Baseline = true)]
    public void Silent() => Step(_silent);

    [Benchmark]
    public void WithEffects() => Step(_withEffects);

    private void Step(Runtime runtime)
    {
        runtime.Step(Frame);
        runtime.Audio.Render(_block);
    }

    private static Runtime World(bool withEffects)
    {
        var runtime = new Runtime();
        GameLayers.Configure(runtime.Physics.Layers);
        runtime.Scenes.Register("Cars", 0, scene =>
        {
            var registry = scene.Create("GroundDetection");
            registry.AddComponent<GroundDetection>(g => g.Configs = GroundSurfaces.ConfigsWithParticles(registry));
            var ground = scene.Create("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(2000f, 1f, 2000f));
            ground.AddComponent<ObjectGroundEntity>(e => e.GroundType = GroundType.Sand);
            var camera = scene.Create("Camera").AddComponent<Camera>(c => c.FarClip = 500f);
            camera.Transform.SetPositionAndRotation(new Vector3(0f, 60f, -120f), Angles.LookRotation(new Vector3(0f, -60f, 120f)));
        });
        runtime.Scenes.LoadNow("Cars");
        var materials = new CarMaterials();
        for (int i = 0; i < Cars; i++)
        {
            var design = i % 2 == 0 ? Hatchback.Design : Pickup.Design;
            var template = new Template(design.Name, root =>
            {
                if (withEffects) CarTemplates.Build(root, design);
                else CarBuilder.Build(root, design, materials);
            });
            var car = runtime.Instantiate(template, new Vector3(i * 40f - 60f, 0f, 0f), Quaternion.Identity).GetComponent<CarController>()!;
            car.StartEngineOnCreation = true;
            car.IsPlayerVehicle = i == 0;
            car.CarControl = new CircleDriver();
        }
        return runtime;
    }

    private sealed class CircleDriver : ICarControl
    {
        public float Acceleration => 0.6f;

        public float BrakeReverse => 0f;

        public float Horizontal => 0.6f;

        public float Pitch => 0f;

        public bool HandBrake => false;

        public bool Boost => false;
    }
}
