using System.Numerics;
using _Client.Scripts.Art;
using _Client.Scripts.Common;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Effects;

namespace _Client.Scripts;

/// <summary>
/// The capsule: an upright pill, teal lid over a slate body with a glowing band between, its lid a
/// separate part that lifts, with
/// the particle stream and the burst it shows when a capture ends. Built at unit size and flown at
/// <see cref="FlightScale"/>; a capture grows it to <see cref="Capsule.CaughtScale"/> so it reads from afar.
/// </summary>
public static class CapsuleTemplates
{
    public const float FlightScale = 0.12f;

    /// <summary>The pill's radius and the height of each half's straight part, at unit size.</summary>
    private const float Radius = 0.6f;
    private const float Straight = 0.4f;

    private static readonly Lazy<Material> CapsuleMaterial = new(() => new Material("Capsule"));
    private static readonly Lazy<Material> BandMaterial = new(() => new Material("CapsuleBand")
    {
        Color = CapsuleIcons.Band,
        Emission = CapsuleIcons.Band,
        Unlit = true,
    });
    private static readonly Lazy<Mesh> LidMesh = new(() => Half(up: true, CapsuleIcons.Lid));
    private static readonly Lazy<Mesh> BaseMesh = new(() => Half(up: false, CapsuleIcons.Base));
    private static readonly Lazy<Mesh> BandMesh = new(() => MeshFactory.Cylinder(Radius * 1.05f, 0.14f, 20, CapsuleIcons.Band));

    /// <summary>What the capsule gun shoots and the hand throws.</summary>
    public static readonly Template Capsule = new("Capsule", Build);

    /// <summary>The capsule's look without any behaviour: the one in the hand and on the gun.</summary>
    public static SceneObject Model(SceneObject parent, string name = "CapsuleModel")
    {
        var model = parent.CreateChild(name);
        Part(model, "Base", BaseMesh.Value, Vector3.Zero, CapsuleMaterial.Value);
        Part(model, "CapTop", LidMesh.Value, Vector3.Zero, CapsuleMaterial.Value);
        Part(model, "Band", BandMesh.Value, Vector3.Zero, BandMaterial.Value);
        return model;
    }

    private static void Build(SceneObject root)
    {
        root.Transform.LocalScale = Vector3.One * FlightScale;
        var model = Model(root);
        var collider = root.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = Radius;
            c.Height = 2f * (Radius + Straight);
        });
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

    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Vector3 position, Material material) =>
        ModelParts.MeshPart(parent, name, position, mesh, material).SceneObject;

    /// <summary>One half of the pill, flat side at the middle: its straight part, then its round end.</summary>
    private static Mesh Half(bool up, Color color)
    {
        const int rings = 5;
        var profile = new List<Vector2> { Vector2.Zero, new(Radius, 0f), new(Radius, Straight) };
        for (int i = 1; i <= rings; i++)
        {
            float a = MathF.PI / 2f * i / rings;
            profile.Add(new Vector2(Radius * MathF.Cos(a), Straight + Radius * MathF.Sin(a)));
        }
        if (!up)
        {
            // The same profile upside down, listed bottom first again.
            profile = [.. profile.Select(static p => p with { Y = -p.Y })];
            profile.Reverse();
        }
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
