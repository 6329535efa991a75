/*
 * Builds a small damage scene in its own Runtime and steps it at a fixed 60 frames a second. The
 * constructor registers the scene, loads it at once and steps one frame, so the properties are
 * filled and the controller has had a frame when a test gets the fixture. Tests then hand the
 * controller a blow such as NoseBlow, call Step or Run, and compare ShellData or HullData.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Math;
using Engine.Physics;
using Engine.Rendering;
using Torvel;

namespace Game.Tests.Vehicles.Damage;

/// <summary>
/// A 1000 kg box "car" floating without gravity: a finely cut shell (nested and turned, to catch
/// measuring in the wrong space), a collider hull of its own, a breakable lamp on the nose, and its
/// damage controller with a linear falloff and no noise.
/// </summary>
internal sealed class DamageFixture
{
    public const float FrameTime = 1f / 60f;

    /// <summary>
    /// The build callback can add further parts to the car before the controller is attached. The
    /// configure callback runs after the defaults for the curve and noise are set, so it can
    /// override them.
    /// </summary>
    public DamageFixture(Action<VehicleDamageController>? configure = null, Action<SceneObject>? build = null)
    {
        Runtime.Physics.Gravity = Vector3.Zero;
        Runtime.Scenes.Register("Damage", 0, scene =>
        {
            var car = scene.Create("Car");
            Body = car.AddComponent<RigidBody>(b => b.Mass = 1000f);
            var frame = car.CreateChild("Frame");
            frame.Transform.LocalRotation = Angles.Euler(0f, 90f, 0f);
            var shellObject = frame.CreateChild("Shell");
            // The frame's 90 degree turn and this -90 cancel out, so the shell lines up with the
            // car again, while code that uses the frame's axes gets wrong results.
            shellObject.Transform.LocalRotation = Angles.Euler(0f, -90f, 0f);
            Shell = shellObject.AddComponent<MeshRenderer>(r => r.Mesh = MeshSubdivision.Subdivide(MeshFactory.Box(new Vector3(2f, 1f, 4f)), 0.25f));
            // Taken before the controller is added, so tests can tell whether the renderer still
            // uses this same mesh.
            OriginalShell = Shell.Mesh!;
            Hull = car.CreateChild("Hull").AddComponent<ConvexMeshCollider>();
            Hull.SetPoints(MeshSubdivision.Subdivide(MeshFactory.Box(new Vector3(2f, 1f, 4f)), 0.5f).Vertices);
            var lamp = car.CreateChild("Lamp");
            // The box is 4 m long, so its nose is at z = 2 and the lamp sits 0.1 m behind it.
            lamp.Transform.LocalPosition = new Vector3(0f, 0f, 1.9f);
            Lamp = lamp.AddComponent<DamageableObject>(d => d.Health = 10f);
            build?.Invoke(car);
            Controller = car.AddComponent<VehicleDamageController>(c =>
            {
                // Falls from 1 at distance 0 to 0 at distance 1, so halfway gives 0.5.
                c.DamageDistanceCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
                c.UseNoise = false;
                configure?.Invoke(c);
            });
        });
        Runtime.Scenes.LoadNow("Damage");
        Step();
    }

    /// <summary>
    /// Initialised before the constructor body runs, which needs it to set gravity and register the
    /// scene.
    /// </summary>
    public Runtime Runtime { get; } = new() { RethrowHookErrors = true };

    public RigidBody Body { get; private set; } = null!;

    public MeshRenderer Shell { get; private set; } = null!;

    public Mesh OriginalShell { get; private set; } = null!;

    public ConvexMeshCollider Hull { get; private set; } = null!;

    public DamageableObject Lamp { get; private set; } = null!;

    public VehicleDamageController Controller { get; private set; } = null!;

    /// <summary>
    /// Searched anew at each access; Single throws if the controller holds no entry, or more than
    /// one, for this shell.
    /// </summary>
    public DamageMeshData ShellData => Controller.DamageableMeshes.Single(m => m.MeshNode == Shell.Transform);

    public DamageMeshData HullData => Controller.DamageableMeshes.Single(m => m.MeshCollider == Hull);

    /// <summary>A square blow into the nose's middle, straight back towards the centre.</summary>
    public static DamageData NoseBlow(float strength, float share = 1f) =>
        new(new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, -strength), new Vector3(0f, 0f, -1f), 1f, share);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(FrameTime);
    }

    /// <summary>
    /// Rounds to whole frames, so 0.1 s is 6 steps even if the division comes out slightly under 6.
    /// Less than half a frame gives no step at all.
    /// </summary>
    public void Run(float seconds) => Step((int)MathF.Round(seconds / FrameTime));
}
