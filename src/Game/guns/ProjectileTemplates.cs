using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace _Client.Scripts;

/// <summary>
/// The projectile kinds the weapons and NPCs fire. Every one is swept continuously, so even a bullet at
/// 400 m/s cannot pass through a thin wall between two steps.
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

    public static readonly Template Bullet = new("Bullet", o => Build(o, BulletKind));

    public static readonly Template Grenade = new("Grenade", o => Build(o, GrenadeKind));

    public static readonly Template Rocket = new("Rocket", o => Build(o, RocketKind));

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
