using System.Numerics;
using _Client.Scripts;
using _Client.Scripts.Vehicles;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Torvel;

namespace Bench;

/// <summary>
/// A parked hatchback's fixed step: alone, with three heavy blows into its nose applied in the step
/// (denting its shell, panels and hull), and with a smooth repair running (lifting it, morphing its
/// dents back). The ratios to the parked step are what a blow and a repair frame cost.
/// </summary>
[MemoryDiagnoser]
public class VehicleDamageBenchmarks
{
    private const float Step = 1f / 60f;
    private Runtime _parked = null!;
    private Runtime _struck = null!;
    private Runtime _repairing = null!;
    private VehicleDamageController _struckDamage = null!;
    private VehicleDamageController _repairDamage = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        (_parked, _) = World();
        (_struck, _struckDamage) = World();
        (_repairing, _repairDamage) = World();
        // Dent buffers exist and the repaired car has something to morph back.
        for (int i = 0; i < 5; i++) Blows(_repairDamage);
        for (int i = 0; i < 10; i++) _repairing.Step(Step);
        _repairDamage.SmoothRestoreSpeed = 0.05f;
        _repairDamage.RestoreCar();
        for (int i = 0; i < 30; i++) _repairing.Step(Step);
    }

    [Benchmark(Baseline = true)]
    public void ParkedStep() => _parked.Step(Step);

    [Benchmark]
    public void StepWithThreeHeavyBlows()
    {
        Blows(_struckDamage);
        _struck.Step(Step);
    }

    [Benchmark]
    public void StepWithSmoothRepairRunning()
    {
        if (!_repairDamage.IsRestoring) _repairDamage.RestoreCar();
        _repairing.Step(Step);
    }

    /// <summary>Three square blows at the strongest the controller takes, into the nose's left corner.</summary>
    private static void Blows(VehicleDamageController damage)
    {
        var point = damage.Transform.TransformPoint(new Vector3(-0.5f, 0.5f, 1.95f));
        var inwards = Vector3.Normalize(damage.CenterPoint - point);
        for (int i = 0; i < 3; i++) damage.AddDamageToQueue(new DamageData(point, inwards * 50f, inwards, 1f, 1f / 3f));
    }

    private static (Runtime, VehicleDamageController) World()
    {
        var runtime = new Runtime();
        GameLayers.Configure(runtime.Physics.Layers);
        runtime.Scenes.Register("Damage", 0, scene =>
        {
            var ground = scene.Create("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<Engine.Physics.BoxCollider>(c => c.Size = new Vector3(200f, 1f, 200f));
        });
        runtime.Scenes.LoadNow("Damage");
        var car = runtime.Instantiate(CarTemplates.Hatchback, Vector3.Zero, Quaternion.Identity);
        for (int i = 0; i < 60; i++) runtime.Step(Step);
        return (runtime, car.GetComponent<VehicleDamageController>()!);
    }
}
