using System.Numerics;
using _Client.Scripts.Art;
using _Client.Scripts.Common;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Effects;

namespace _Client.Scripts;

/// <summary>
/// The capsule: a red-and-white ball split by a dark band, its lid a separate part that lifts, with
/// the particle stream and the burst it shows when a capture ends. Built at unit size and flown at
/// <see cref="FlightScale"/>; a capture grows it to <see cref="Capsule.CaughtScale"/> so it reads from afar.
/// </summary>
public static class CapsuleTemplates
{
    public const float FlightScale = 0.12f;

    private static readonly Color Band = Palette.Ink;
    private static readonly Lazy<Material> CapsuleMaterial = new(() => new Material("Capsule"));
    private static readonly Lazy<Mesh> LidMesh = new(() => Hemisphere(up: true, CapsuleIcons.Lid));
    private static readonly Lazy<Mesh> BaseMesh = new(() => Hemisphere(up: false, CapsuleIcons.Base));
    private static readonly Lazy<Mesh> BandMesh = new(() => MeshFactory.Cylinder(1.03f, 0.16f, 20, Band));
    private static readonly Lazy<Mesh> ButtonMesh = new(() => MeshFactory.Cylinder(0.3f, 0.12f, 14, CapsuleIcons.Base));

    /// <summary>What the capsule gun shoots and the hand throws.</summary>
    public static readonly Template Capsule = new("Capsule", Build);

    /// <summary>The capsule's look without any behaviour: the one in the hand and on the gun.</summary>
    public static SceneObject Model(SceneObject parent, string name = "CapsuleModel")
    {
        var model = parent.CreateChild(name);
        Part(model, "Base", BaseMesh.Value, Vector3.Zero);
        Part(model, "CapTop", LidMesh.Value, Vector3.Zero);
        Part(model, "Band", BandMesh.Value, Vector3.Zero);
        Part(model, "Button", ButtonMesh.Value, new Vector3(0f, 0f, 1f)).Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        return model;
    }

    private static void Build(SceneObject root)
    {
        root.Transform.LocalScale = Vector3.One * FlightScale;
        var model = Model(root);
        var collider = root.AddComponent<SphereCollider>(c => c.Radius = 1f);
        var body = root.AddComponent<RigidBody>(b =>
        {
            b.Mass = 0.3f;
            b.CollisionDetection = CollisionDetectionMode.Continuous;
        });

        var stream = root.CreateChild("ParticleToTarget");
        var emitter = stream.AddComponent<ParticleEmitter>(e =>
        {
            e.MaxParticles = 400;
            e.EmissionRate = 320f;
            e.Duration = 0.8f;
            e.Loop = false;
            e.StartLifetime = new FloatRange(0.6f, 1.1f);
            e.StartSpeed = new FloatRange(0.05f, 0.3f);
            e.StartSize = new FloatRange(0.05f, 0.1f);
            e.StartColor = CapsuleIcons.Lid;
            e.Blend = EffectBlend.Additive;
        });
        var toTarget = stream.AddComponent<ParticleToTarget>(p => p._particleSystem = emitter);
        stream.SetActive(false);

        var burst = root.CreateChild("DestroyFx");
        burst.AddComponent<CapsuleBurst>();
        burst.SetActive(false);

        root.AddComponent<Capsule>(c =>
        {
            c._collider = collider;
            c._rigidbody = body;
            c._capTop = model.Transform.Find("CapTop");
            c._destroyFx = burst;
            c._particleToTarget = toTarget;
        });
    }

    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Vector3 position) =>
        ModelParts.MeshPart(parent, name, position, mesh, CapsuleMaterial.Value).SceneObject;

    /// <summary>Half a unit ball, flat side at the equator.</summary>
    private static Mesh Hemisphere(bool up, Color color)
    {
        const int rings = 6;
        var profile = new List<Vector2>();
        for (int i = 0; i <= rings; i++)
        {
            float a = MathF.PI / 2f * i / rings;
            profile.Add(up ? new Vector2(MathF.Cos(a), MathF.Sin(a)) : new Vector2(MathF.Sin(a), -MathF.Cos(a)));
        }
        if (up) profile.Insert(0, Vector2.Zero);
        else profile.Add(Vector2.Zero);
        return MeshFactory.Lathe(profile, 20, color, up ? "CapsuleLid" : "CapsuleBase");
    }
}

/// <summary>The flash and sparks when a capsule closes for good; the object goes once they are over.</summary>
public sealed class CapsuleBurst : Behaviour
{
    protected override void OnEnable() =>
        OneShotBurst.Emit(SceneObject.CreateChild("Sparks"), e =>
        {
            e.MaxParticles = 60;
            e.Shape = EmitterShape.Sphere(0.1f);
            e.StartSpeed = new FloatRange(1.5f, 4f);
            e.StartLifetime = new FloatRange(0.3f, 0.7f);
            e.StartSize = new FloatRange(0.06f, 0.14f);
            e.StartColor = Color.White;
            e.ColorOverLifetime = ColorGradient.FadeOut(Palette.Highlight);
            e.Drag = 2f;
            e.Blend = EffectBlend.Additive;
        });
}
