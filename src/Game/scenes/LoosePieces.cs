using System.Numerics;
using _Client.Scripts.Traps;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace _Client.Scripts.Scenes;

/// <summary>
/// The loose things a level scatters about to knock over, stack, carry and blow up: crates, explosive
/// barrels, balls, planks, skittles and boulders, each a rigid body the guns can grab and the blasts throw.
/// </summary>
public static class LoosePieces
{
    public const float CrateSize = 0.85f;

    private static readonly Color BarrelRed = Color.FromHex("#C8372D");
    /// <summary>A few tones of wood, so crates stacked together still read one by one.</summary>
    private static readonly Color[] CrateWoods = [Color.FromHex("#C99B5E"), Color.FromHex("#B5874E"), Color.FromHex("#D6AD73")];
    private static readonly Color PlankWood = Color.FromHex("#B5844F");
    private static readonly Color PinWhite = Color.FromHex("#F3EFE7");
    private static readonly Color PinBand = Color.FromHex("#D9483B");

    /// <summary>The scale gun may grow or shrink a piece to three times or a third of its size.</summary>
    private const float ScaleLimit = 3f;

    public static SceneObject Crate(SceneObject parent, Vector3 at)
    {
        var crate = Piece(parent, "Crate", at, SurfaceKind.Wood);
        var wood = CrateWoods[(int)MathF.Abs(MathF.Round(at.X * 7f + at.Y * 13f + at.Z * 3f)) % CrateWoods.Length];
        crate.AddComponent<MeshRenderer>(r => r.Mesh = MeshFactory.Box(new Vector3(CrateSize), wood));
        crate.AddComponent<BoxCollider>(b => b.Size = new Vector3(CrateSize));
        crate.AddComponent<RigidBody>(b => b.Mass = 8f);
        crate.AddComponent<ScaleableObject>(s => s._maxScaleMultiplier = ScaleLimit);
        return crate;
    }

    /// <summary>Stands on <paramref name="at"/> and blows up when a projectile touches it.</summary>
    public static SceneObject Barrel(SceneObject parent, Vector3 at)
    {
        var barrel = Piece(parent, "Explosive Barrel", at + Vector3.UnitY * 0.55f, SurfaceKind.Metal);
        barrel.AddComponent<MeshRenderer>(r => r.Mesh = MeshFactory.Cylinder(0.35f, 1.1f, 14, BarrelRed));
        barrel.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.62f, 1.1f, 0.62f));
        barrel.AddComponent<RigidBody>(b => b.Mass = 30f);
        barrel.AddComponent<ExplosiveObject>(e =>
        {
            e._damage = 60;
            e._explodeRadius = 4f;
        });
        return barrel;
    }

    /// <summary>Light enough for a walking body to push along.</summary>
    public static SceneObject Ball(SceneObject parent, Vector3 at, Color color, float radius = 0.4f, float mass = 3f)
    {
        var ball = Piece(parent, "Ball", at, SurfaceKind.Stone);
        ball.AddComponent<MeshRenderer>(r => r.Mesh = MeshFactory.Sphere(radius, 1, color));
        ball.AddComponent<SphereCollider>(c => c.Radius = radius);
        ball.AddComponent<RigidBody>(b => b.Mass = mass);
        ball.AddComponent<ScaleableObject>(s => s._maxScaleMultiplier = ScaleLimit);
        return ball;
    }

    /// <summary>A board to stack and build with, lying along its own Z, turned <paramref name="yaw"/> degrees.</summary>
    public static SceneObject Plank(SceneObject parent, Vector3 at, float yaw)
    {
        var size = new Vector3(0.4f, 0.12f, 2.4f);
        var plank = Piece(parent, "Plank", at, SurfaceKind.Wood);
        plank.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        plank.AddComponent<MeshRenderer>(r => r.Mesh = MeshFactory.Box(size, PlankWood));
        plank.AddComponent<BoxCollider>(b => b.Size = size);
        plank.AddComponent<RigidBody>(b => b.Mass = 6f);
        plank.AddComponent<ScaleableObject>(s => s._maxScaleMultiplier = ScaleLimit);
        return plank;
    }

    /// <summary>A skittle standing on <paramref name="at"/>: flat-footed so it stands, tall and light so it topples.</summary>
    public static SceneObject Skittle(SceneObject parent, Vector3 at)
    {
        const float height = 0.8f;
        var skittle = Piece(parent, "Skittle", at + Vector3.UnitY * (height / 2f), SurfaceKind.Wood);
        var body = MeshFactory.Cylinder(0.13f, height, 10, PinWhite);
        skittle.AddComponent<MeshRenderer>(r => r.Mesh = body);
        var band = skittle.CreateChild("Band");
        band.Transform.LocalPosition = Vector3.UnitY * 0.18f;
        band.AddComponent<MeshRenderer>(r => r.Mesh = MeshFactory.Cylinder(0.135f, 0.07f, 10, PinBand));
        skittle.AddComponent<ConvexMeshCollider>().SetPoints(body.Vertices);
        skittle.AddComponent<RigidBody>(b => b.Mass = 1.5f);
        return skittle;
    }

    /// <summary>A squat rock that sits where it is put, loose enough to push and roll, heavy enough to flatten a stack.</summary>
    public static SceneObject Boulder(SceneObject parent, Vector3 at, float size, int seed)
    {
        var mesh = PropMeshes.Rock(new Vector3(size, size * 0.6f, size), seed);
        // Its lowest lump on the ground.
        var boulder = Piece(parent, "Boulder", at - Vector3.UnitY * mesh.Bounds.Min.Y, SurfaceKind.Stone);
        boulder.AddComponent<MeshRenderer>(r => r.Mesh = mesh);
        boulder.AddComponent<ConvexMeshCollider>().SetPoints(mesh.Vertices);
        boulder.AddComponent<RigidBody>(b =>
        {
            b.Mass = 60f * size * size * size;
            // Rough stone: it tumbles when pushed but does not roll on for long.
            b.AngularDrag = 1.5f;
        });
        boulder.AddComponent<ScaleableObject>(s => s._maxScaleMultiplier = ScaleLimit);
        return boulder;
    }

    private static SceneObject Piece(SceneObject parent, string name, Vector3 at, SurfaceKind surface)
    {
        var piece = parent.CreateChild(name);
        piece.Layer = GameLayers.Props;
        piece.Transform.LocalPosition = at;
        HitSurface.Mark(piece, surface);
        return piece;
    }
}
