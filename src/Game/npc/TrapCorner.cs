using System.Numerics;
using _Client.Scripts.Art;
using _Client.Scripts.Traps;
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Effects;

namespace _Client.Scripts;

/// <summary>
/// A corner full of traps to lure NPCs into: a bed of spikes, a fire pit, a spring plate, a row of
/// barrels that go off one after the other, a shuttling platform and a pair of spinning blades.
/// Each trap is built by its own method here, so levels can place them one by one too.
/// </summary>
public static class TrapCorner
{
    private static readonly Color Steel = Color.FromHex("#9AA3AD");
    private static readonly Color SteelDark = Color.FromHex("#5E6770");
    private static readonly Color HazardYellow = Color.FromHex("#E8B93A");
    private static readonly Color Ember = Color.FromHex("#3A2A26");
    private static readonly Color BarrelRed = Color.FromHex("#C8372D");
    private static readonly Color PlatformBlue = Color.FromHex("#6F8FB8");
    private static readonly Color FlameHot = new(1f, 0.85f, 0.4f, 0.9f);
    private static readonly ColorGradient Flames = new(
        [(0f, new Color(1f, 0.9f, 0.5f)), (0.4f, new Color(1f, 0.45f, 0.1f)), (1f, new Color(0.5f, 0.15f, 0.05f))],
        [(0f, 0.9f), (0.6f, 0.7f), (1f, 0f)]);
    /// <summary>The state a sprung plate is in while it jumps.</summary>
    public const string SpringPlateState = "Spring";

    private static readonly Lazy<Material> Lit = new(() => new Material("Traps"));
    private static readonly Lazy<AnimatorController> SpringPlate = new(SpringPlateController);

    /// <summary>Builds the whole corner around <paramref name="centre"/> (its floor), the traps spread over about 14 × 16 m.</summary>
    public static SceneObject Build(Scene scene, Vector3 centre)
    {
        var corner = scene.Create("Trap Corner");
        corner.Transform.Position = centre;
        Spikes(corner, new Vector3(-4.5f, 0f, -3f));
        FirePit(corner, new Vector3(0f, 0f, -3f));
        Spring(corner, new Vector3(4.5f, 0f, -3f), new Vector3(0f, 1f, 0.35f), 45f);
        for (int i = 0; i < 4; i++) Barrel(corner, new Vector3(-3f + i * 1.7f, 0f, 2f));
        Shuttle(corner, new Vector3(-5f, 0f, 6.5f), new Vector3(5f, 0f, 6.5f), speed: 2.5f);
        Blades(corner, new Vector3(-3.5f, 0f, 11f), 120f);
        Blades(corner, new Vector3(3.5f, 0f, 11f), -120f);
        return corner;
    }

    /// <summary>A bed of steel spikes: every step on it hurts and knocks the NPC over.</summary>
    public static SceneObject Spikes(SceneObject parent, Vector3 at)
    {
        var bed = Part(parent, "Spikes", at);
        var size = new Vector3(3f, 0.25f, 2f);
        Mesh(bed, new Vector3(0f, 0.05f, 0f), MeshFactory.Box(new Vector3(size.X, 0.1f, size.Z), SteelDark));
        for (int x = 0; x < 6; x++)
        for (int z = 0; z < 4; z++)
            Mesh(bed, new Vector3(-1.25f + x * 0.5f, 0.2f, -0.75f + z * 0.5f), MeshFactory.Cone(0.09f, 0.22f, 6, Steel));
        bed.AddComponent<BoxCollider>(b =>
        {
            b.Center = Vector3.UnitY * (size.Y / 2f);
            b.Size = size;
        });
        TouchShell(bed, new Vector3(0f, 0.5f, 0f), new Vector3(size.X, 1f, size.Z));
        bed.AddComponent<DamageableTrapPart>(t =>
        {
            t._detectionType = DetectionType.Collision;
            t._damage = 20;
            t._enableRagdoll = true;
        });
        return bed;
    }

    /// <summary>A pit of embers with flames over it: it burns every NPC standing in it twice a second.</summary>
    public static SceneObject FirePit(SceneObject parent, Vector3 at)
    {
        var pit = Part(parent, "Fire Pit", at);
        var size = new Vector3(3f, 2f, 2.5f);
        Mesh(pit, new Vector3(0f, 0.03f, 0f), MeshFactory.Box(new Vector3(size.X, 0.06f, size.Z), Ember));
        Frame(pit, size.X, size.Z);
        var flames = pit.CreateChild("Flames");
        flames.Transform.LocalPosition = Vector3.UnitY * 0.1f;
        flames.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        flames.AddComponent<ParticleEmitter>(e =>
        {
            e.MaxParticles = 160;
            e.EmissionRate = 70f;
            e.Shape = EmitterShape.Box(new Vector3(size.X * 0.9f, size.Z * 0.9f, 0.05f));
            e.StartSpeed = new FloatRange(0.8f, 1.8f);
            e.StartLifetime = new FloatRange(0.5f, 1.1f);
            e.StartSize = new FloatRange(0.25f, 0.55f);
            e.GravityModifier = -0.15f;
            e.Blend = EffectBlend.Additive;
            e.StartColor = FlameHot;
            e.ColorOverLifetime = Flames;
        });
        pit.AddComponent<BoxCollider>(b =>
        {
            b.Center = Vector3.UnitY * (size.Y / 2f);
            b.Size = size;
            b.IsTrigger = true;
        });
        pit.AddComponent<DamageableTrapPart>(t =>
        {
            t._detectionType = DetectionType.Trigger;
            t._damageType = DamageType.DamageOverTime;
            t._damagePeriod = 0.5f;
            t._damage = 8;
        });
        return pit;
    }

    /// <summary>A spring plate that throws an NPC stepping on it along <paramref name="launch"/>.</summary>
    public static SceneObject Spring(SceneObject parent, Vector3 at, Vector3 launch, float force)
    {
        var spring = Part(parent, "Spring Trap", at);
        Mesh(spring, new Vector3(0f, 0.05f, 0f), MeshFactory.Box(new Vector3(1.8f, 0.1f, 1.8f), SteelDark));
        var plate = spring.CreateChild("Plate");
        Mesh(plate, new Vector3(0f, 0.14f, 0f), MeshFactory.Box(new Vector3(1.5f, 0.08f, 1.5f), HazardYellow));
        Mesh(plate, new Vector3(0f, 0.19f, 0f), MeshFactory.Box(new Vector3(0.9f, 0.02f, 0.2f), Palette.Ink));
        for (int i = 0; i < 4; i++)
            Mesh(plate, new Vector3(i < 2 ? -0.5f : 0.5f, 0.06f, i % 2 == 0 ? -0.5f : 0.5f), MeshFactory.Cylinder(0.08f, 0.1f, 8, Steel));
        var animator = plate.AddComponent<Animator>(a => a.Controller = SpringPlate.Value);
        spring.AddComponent<BoxCollider>(b =>
        {
            b.Center = Vector3.UnitY * 0.5f;
            b.Size = new Vector3(1.5f, 1f, 1.5f);
            b.IsTrigger = true;
        });
        spring.AddComponent<SpringTrap>(s =>
        {
            s._forceVector = Vector3.Normalize(launch);
            s._force = force;
            s._animator = animator;
        });
        return spring;
    }

    /// <summary>A red barrel that blows up when shot, and sets off the others within its reach.</summary>
    public static SceneObject Barrel(SceneObject parent, Vector3 at)
    {
        var barrel = Part(parent, "Explosive Barrel", at + Vector3.UnitY * 0.55f);
        barrel.Layer = GameLayers.Props;
        barrel.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Cylinder(0.35f, 1.1f, 14, BarrelRed);
            r.Material = Lit.Value;
        });
        Mesh(barrel, new Vector3(0f, 0.3f, 0f), MeshFactory.Cylinder(0.36f, 0.08f, 14, HazardYellow));
        barrel.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.62f, 1.1f, 0.62f));
        barrel.AddComponent<RigidBody>(b => b.Mass = 30f);
        barrel.AddComponent<NavObstacle>();
        barrel.AddComponent<ExplosiveObject>(e =>
        {
            e._damage = 60;
            e._explodeRadius = 3f;
            e._force = 40f;
        });
        return barrel;
    }

    /// <summary>A platform that shuttles from <paramref name="from"/> to <paramref name="to"/> and back, carrying what stands on it.</summary>
    public static SceneObject Shuttle(SceneObject parent, Vector3 from, Vector3 to, float speed)
    {
        var lift = Vector3.UnitY * 0.15f;
        var platform = Part(parent, "Shuttling Platform", from + lift);
        platform.Layer = GameLayers.Props;
        platform.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Box(new Vector3(2.6f, 0.3f, 2.6f), PlatformBlue);
            r.Material = Lit.Value;
        });
        Mesh(platform, new Vector3(0f, 0.16f, 0f), MeshFactory.Box(new Vector3(2.2f, 0.02f, 0.25f), HazardYellow));
        platform.AddComponent<BoxCollider>(b => b.Size = new Vector3(2.6f, 0.3f, 2.6f));
        platform.AddComponent<RigidBody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        platform.AddComponent<MoveRB>(m =>
        {
            m.StartPosition = from + lift;
            m.EndPosition = to + lift;
            m.Speed = speed;
            m.UseRBMovePosition = true;
        });
        return platform;
    }

    /// <summary>A post with a bar spinning at knee height: it cuts down the NPCs that walk into it.</summary>
    public static SceneObject Blades(SceneObject parent, Vector3 at, float degreesPerSecond)
    {
        var post = Part(parent, "Blade Post", at);
        Mesh(post, new Vector3(0f, 0.45f, 0f), MeshFactory.Cylinder(0.12f, 0.9f, 10, SteelDark));
        var rotor = post.CreateChild("Blades");
        rotor.Transform.LocalPosition = Vector3.UnitY * 0.7f;
        rotor.Layer = GameLayers.Trap;
        var bar = new Vector3(4f, 0.12f, 0.3f);
        Mesh(rotor, Vector3.Zero, MeshFactory.Box(bar, Steel));
        Mesh(rotor, new Vector3(bar.X / 2f - 0.2f, 0f, 0f), MeshFactory.Box(new Vector3(0.4f, 0.14f, 0.34f), Palette.Danger));
        Mesh(rotor, new Vector3(-bar.X / 2f + 0.2f, 0f, 0f), MeshFactory.Box(new Vector3(0.4f, 0.14f, 0.34f), Palette.Danger));
        Mesh(rotor, Vector3.Zero, MeshFactory.Cylinder(0.2f, 0.2f, 10, HazardYellow));
        rotor.AddComponent<BoxCollider>(b => b.Size = bar);
        TouchShell(rotor, Vector3.Zero, bar + new Vector3(0.1f, 0.8f, 0.3f));
        rotor.AddComponent<RigidBody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        rotor.AddComponent<RotateRB>(r => r.RotateVelocity = new Vector3(0f, degreesPerSecond, 0f));
        rotor.AddComponent<DamageableTrapPart>(t =>
        {
            t._detectionType = DetectionType.Collision;
            t._damage = 15;
            t._enableRagdoll = true;
        });
        return post;
    }

    /// <summary>
    /// A trigger round a hazard's solid part, on the hazard's own object: walking NPCs move their bones by
    /// hand, which the solid part alone would not feel, so this is where their touches show.
    /// </summary>
    private static void TouchShell(SceneObject hazard, Vector3 centre, Vector3 size) =>
        hazard.AddComponent<BoxCollider>(b =>
        {
            b.Center = centre;
            b.Size = size;
            b.IsTrigger = true;
        });

    /// <summary>Yellow kerbs round a pit, low enough to step over.</summary>
    private static void Frame(SceneObject pit, float width, float depth)
    {
        Mesh(pit, new Vector3(0f, 0.06f, depth / 2f + 0.08f), MeshFactory.Box(new Vector3(width + 0.32f, 0.12f, 0.16f), HazardYellow));
        Mesh(pit, new Vector3(0f, 0.06f, -depth / 2f - 0.08f), MeshFactory.Box(new Vector3(width + 0.32f, 0.12f, 0.16f), HazardYellow));
        Mesh(pit, new Vector3(width / 2f + 0.08f, 0.06f, 0f), MeshFactory.Box(new Vector3(0.16f, 0.12f, depth), HazardYellow));
        Mesh(pit, new Vector3(-width / 2f - 0.08f, 0.06f, 0f), MeshFactory.Box(new Vector3(0.16f, 0.12f, depth), HazardYellow));
    }

    /// <summary>The plate rests until sprung, then jumps up and settles back.</summary>
    private static AnimatorController SpringPlateController()
    {
        var controller = new AnimatorController("SpringPlate").AddTrigger(SpringTrap.SpringTrigger);
        var layer = controller.AddLayer("Base");
        var rest = layer.AddState("Rest");
        var spring = layer.AddState(SpringPlateState, new ClipBuilder("Spring", 0.6f)
            .Move("", Axis.Y, (0f, 0f), (0.06f, 0.45f), (0.25f, 0.4f), (0.6f, 0f))
            .Build());
        layer.AddAnyStateTransition(spring, 0.02f).If(SpringTrap.SpringTrigger);
        spring.AddTransition(rest, 0.05f).AfterExitTime(1f);
        return controller;
    }

    private static SceneObject Part(SceneObject parent, string name, Vector3 at) => ModelParts.Child(parent, name, at);

    private static void Mesh(SceneObject parent, Vector3 at, Mesh mesh) => ModelParts.MeshPart(parent, "Mesh", at, mesh, Lit.Value);
}
