using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace _Client.Scripts;

/// <summary>
/// The projectile kinds the weapons and NPCs fire. Every shot is swept continuously, so even a bullet at
/// 400 m/s cannot pass through a thin wall between two steps; the slow hand grenade is not, so it keeps its bounce.
/// </summary>
public static class ProjectileTemplates
{
    private static readonly Color Tracer = new(1f, 0.85f, 0.4f);
    private static readonly Color GrenadeShell = Color.FromHex("#4E5B3A");
    private static readonly Color RocketBody = Color.FromHex("#B8B8B0");
    private static readonly Color Stone = Color.FromHex("#8C7B6A");

    private static readonly Kind BulletKind = new(0.03f, 0.02f, false, Tracer, true, Glow: true);
    private static readonly Kind GrenadeKind = new(0.06f, 0.25f, true, GrenadeShell, false, BlastRadius: 4f);
    private static readonly Kind RocketKind = new(0.08f, 1f, false, RocketBody, false, BlastRadius: 5f, Glow: true);
    // Thrown hard and flat: it flies where the thrower aimed, which is where its target stands.
    private static readonly Kind StoneKind = new(0.12f, 0.5f, false, Stone, true);

    private static readonly Color GrenadeCap = Color.FromHex("#3A3F36");
    private static readonly PhysicsMaterial GrenadeBounce = new(Friction: 0.8f, Bounciness: 0.2f);
    private static readonly Lazy<Material> GrenadeMaterial = new(() => new Material("Hand Grenade") { Color = Color.White });
    private static readonly Lazy<Mesh> GrenadeBody = new(() => MeshFactory.Sphere(0.065f, 1, GrenadeShell));
    private static readonly Lazy<Mesh> GrenadeTop = new(() => MeshFactory.Cylinder(0.03f, 0.05f, 8, GrenadeCap));

    public static readonly Template Bullet = new("Bullet", o => Build(o, BulletKind));

    public static readonly Template Grenade = new("Grenade", o => Build(o, GrenadeKind));

    public static readonly Template Rocket = new("Rocket", o => Build(o, RocketKind));

    /// <summary>A hand grenade: thrown along its facing, it bounces and bursts like the launcher's round when its fuse burns down.</summary>
    public static readonly Template HandGrenade = new("Hand Grenade", o =>
    {
        o.Layer = GameLayers.Projectile;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = GrenadeBody.Value;
            r.Material = GrenadeMaterial.Value;
        });
        var top = o.CreateChild("Fuse");
        top.Transform.LocalPosition = new Vector3(0f, 0.075f, 0f);
        top.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = GrenadeTop.Value;
            r.Material = GrenadeMaterial.Value;
        });
        // A box, not a ball: it tumbles to a stop on the ground instead of rolling on for metres.
        o.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.12f, 0.15f, 0.12f);
            c.Material = GrenadeBounce;
        });
        // Not swept: a continuous body is stopped dead at its first contact, and at a throw's speed the plain step cannot skip a wall.
        o.AddComponent<RigidBody>(b =>
        {
            b.Mass = 0.4f;
            b.AngularDrag = 1.5f;
        });
        o.AddComponent<DamageableProjectile>(p => p._radius = GrenadeKind.BlastRadius);
        o.AddComponent<GrenadeFuse>();
    });

    /// <summary>An NPC's thrown stone, moved by <see cref="Projectile.Move"/>.</summary>
    public static readonly Template Thrown = new("Thrown Projectile", o =>
    {
        Build(o, StoneKind);
        o.AddComponent<Projectile>(p => p._movementSpeed = ThrownSpeed);
    });

    /// <summary>Metres per second of a thrown stone.</summary>
    public const float ThrownSpeed = 22f;

    /// <summary>One projectile kind; its mesh and material are made once and shared by every shot.</summary>
    private sealed record Kind(
        float Radius, float Mass, bool Gravity, Color Color, bool DestroyOnContact, float BlastRadius = 0f, bool Glow = false)
    {
        private Mesh? _mesh;
        private Material? _material;

        public Mesh Mesh => _mesh ??= MeshFactory.Sphere(Radius, 1, Color);

        public Material Material => _material ??= new Material("Projectile") { Color = Color, Emission = Glow ? Color : Color.Black };
    }

    private static void Build(SceneObject o, Kind kind)
    {
        o.Layer = GameLayers.Projectile;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = kind.Mesh;
            r.Material = kind.Material;
            r.CastShadows = false;
        });
        o.AddComponent<SphereCollider>(c => c.Radius = kind.Radius);
        o.AddComponent<RigidBody>(b =>
        {
            b.Mass = kind.Mass;
            b.UseGravity = kind.Gravity;
            b.CollisionDetection = CollisionDetectionMode.Continuous;
        });
        o.AddComponent<DamageableProjectile>(p =>
        {
            p._destroyOnContact = kind.DestroyOnContact;
            p._isGrenade = kind.BlastRadius > 0f;
            p._radius = kind.BlastRadius > 0f ? kind.BlastRadius : p._radius;
        });
        o.AddComponent<ProjectileLifetime>();
    }
}
