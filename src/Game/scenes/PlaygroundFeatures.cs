using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace _Client.Scripts.Scenes;

/// <summary>
/// The Playground's things to shoot, climb and fly with: a shooting range behind the start (boards,
/// hanging plates, a row of explosive barrels among loose crates), a fly-time column beside it, and a
/// movement course (steps, a low tunnel to crouch through, balls to kick about), and a hatchback
/// parked beside the start and a motorbike ahead of it to ride round the platforms and over the ramps.
/// </summary>
public static class PlaygroundFeatures
{
    /// <summary>Where the shooter stands; the targets are further along −Z.</summary>
    public static readonly Vector3 FiringLine = new(0f, 0f, -24f);

    public static readonly Vector3 FlyTimeColumn = new(-7f, 0f, -17f);

    public static readonly Vector3 MovementCourse = new(15f, 0f, -30f);

    /// <summary>Right of the start and a little behind, facing the open ground towards the rocks.</summary>
    public static readonly Vector3 CarSpot = new(4f, 0f, -17f);

    /// <summary>Past the portal behind the start, facing the ramp up onto the low platform and the jump off its far side.</summary>
    public static readonly Vector3 BikeSpot = new(0f, 0f, -7f);

    /// <summary>Low enough that a standing body (1.8 m) must crouch (1 m) to pass.</summary>
    public const float TunnelClearance = 1.35f;

    private const float StepRise = 0.25f;

    private static readonly Color BoardWhite = Color.FromHex("#F2EEE6");
    private static readonly Color BullRed = Color.FromHex("#D9483B");
    private static readonly Color PlateSteel = Color.FromHex("#9AA3AD");
    private static readonly Color FrameWood = Color.FromHex("#8A5D3F");
    private static readonly Color FlyCyan = new(0.35f, 0.9f, 1f, 0.35f);
    private static readonly Color StepStone = Color.FromHex("#C9C3B8");
    private static readonly Color TunnelBlue = Color.FromHex("#6F8FB8");
    private static readonly Color[] BallColors = [Color.FromHex("#E9A23B"), Color.FromHex("#5DB37E"), Color.FromHex("#D9604C")];

    public static void Build(Scene scene)
    {
        var range = scene.Create("Shooting Range");
        range.Transform.Position = FiringLine;
        // A strip on the ground marks the firing line without blocking low shots.
        HitSurface.Mark(range, SurfaceKind.Wood);
        Solid(range, "Firing Line", new Vector3(0f, 0.05f, 0f), MeshFactory.Box(new Vector3(8f, 0.1f, 0.6f), FrameWood));
        // The outer boards spin on their posts; the middle one swings back from its top bar.
        for (int i = 0; i < 3; i++) Board(range, new Vector3(-6f + i * 6f, 0f, -16f), spins: i != 1);
        PlateRack(range, new Vector3(0f, 0f, -11f), plates: 4);
        for (int i = 0; i < 3; i++) LoosePieces.Barrel(range, new Vector3(-9f + i * 1.4f, 0f, -8f));
        for (int i = 0; i < 4; i++) LoosePieces.Crate(range, new Vector3(-10f + (i % 2) * 1.1f, 0.45f + (i / 2) * 0.9f, -9.6f));
        for (int i = 0; i < 2; i++) LoosePieces.Barrel(range, new Vector3(8f + i * 1.4f, 0f, -8f));
        FlyTimeVolume(scene, FlyTimeColumn);
        BuildMovementCourse(scene, MovementCourse);
        var car = scene.Runtime.Instantiate(Vehicles.CarTemplates.Hatchback, CarSpot, Engine.Math.Angles.Euler(0f, 90f, 0f));
        EnterableCar.Make(car.GetComponent<Torvel.CarController>()!);
        var bike = scene.Runtime.Instantiate(Vehicles.BikeTemplates.Motorbike, BikeSpot, Quaternion.Identity);
        EnterableCar.Make(bike.GetComponent<Torvel.BikeController>()!);
        Vehicles.DrivingHint.Build(scene, LevelLayouts.Playground.PlayerStart, CarSpot + new Vector3(-2.5f, 2.4f, -6f), "A car by your side: walk up to it");
    }

    private static void BuildMovementCourse(Scene scene, Vector3 at)
    {
        var course = scene.Create("Movement Course");
        course.Transform.Position = at;
        // Steps up along +Z, each below the body's step offset, to a landing.
        for (int i = 0; i < 5; i++)
        {
            float height = (i + 1) * StepRise;
            Solid(course, "Step", new Vector3(0f, height / 2f, i * 0.6f + 0.3f), MeshFactory.Box(new Vector3(3f, height, 0.6f), StepStone));
        }
        Solid(course, "Landing", new Vector3(0f, 5 * StepRise / 2f, 4f), MeshFactory.Box(new Vector3(3f, 5 * StepRise, 2f), StepStone));

        var tunnel = new Vector3(-5f, 0f, 2f);
        Solid(course, "Tunnel Wall", tunnel + new Vector3(-1.15f, 1f, 0f), MeshFactory.Box(new Vector3(0.3f, 2f, 4f), TunnelBlue));
        Solid(course, "Tunnel Wall", tunnel + new Vector3(1.15f, 1f, 0f), MeshFactory.Box(new Vector3(0.3f, 2f, 4f), TunnelBlue));
        Solid(course, "Tunnel Roof", tunnel + new Vector3(0f, TunnelClearance + 0.2f, 0f), MeshFactory.Box(new Vector3(2.6f, 0.4f, 4f), TunnelBlue));

        for (int i = 0; i < BallColors.Length; i++) LoosePieces.Ball(course, new Vector3(4.5f + i * 1.2f, 0.4f, 1f + i * 0.8f), BallColors[i]);
    }


    /// <summary>
    /// A board on a post. A spinning board turns about the post when a shot lands off its middle; a
    /// swinging one hangs from a bar and tips back. Springs bring both round to face the line again.
    /// </summary>
    private static void Board(SceneObject range, Vector3 at, bool spins)
    {
        var board = range.CreateChild("Target Board");
        board.Transform.LocalPosition = at;
        HitSurface.Mark(board, SurfaceKind.Wood);
        if (spins)
        {
            // Short of the board, so it turns freely above it.
            Solid(board, "Post", new Vector3(0f, 0.47f, 0f), MeshFactory.Box(new Vector3(0.15f, 0.94f, 0.15f), FrameWood));
        }
        else
        {
            Solid(board, "Left Post", new Vector3(-0.95f, 1.35f, 0f), MeshFactory.Box(new Vector3(0.12f, 2.7f, 0.12f), FrameWood));
            Solid(board, "Right Post", new Vector3(0.95f, 1.35f, 0f), MeshFactory.Box(new Vector3(0.12f, 2.7f, 0.12f), FrameWood));
            Solid(board, "Bar", new Vector3(0f, 2.72f, 0f), MeshFactory.Box(new Vector3(2.02f, 0.12f, 0.12f), FrameWood));
        }

        var face = board.CreateChild("Board");
        face.Layer = GameLayers.Props;
        face.Transform.LocalPosition = new Vector3(0f, 1.8f, 0f);
        face.AddComponent<MeshRenderer>(r => r.Mesh = MeshFactory.Box(new Vector3(1.6f, 1.6f, 0.1f), BoardWhite));
        face.AddComponent<BoxCollider>(b => b.Size = new Vector3(1.6f, 1.6f, 0.1f));
        face.AddComponent<RigidBody>(b =>
        {
            b.Mass = 5f;
            b.UseGravity = !spins;
            b.AngularDrag = 0.3f;
        });
        face.AddComponent<HingeJoint>(h =>
        {
            h.Anchor = spins ? Vector3.Zero : new Vector3(0f, 0.85f, 0f);
            h.Axis = spins ? Vector3.UnitY : Vector3.UnitX;
            h.UseSpring = true;
            h.Spring = spins ? new JointSpring(6f, 0.8f, 0f) : new JointSpring(25f, 2f, 0f);
        });
        // Rings face the firing line (+Z from the targets).
        for (int ring = 0; ring < 3; ring++)
        {
            var disc = face.CreateChild("Ring");
            disc.Transform.LocalPosition = new Vector3(0f, 0f, 0.06f + ring * 0.005f);
            disc.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            var color = ring % 2 == 0 ? BullRed : BoardWhite;
            disc.AddComponent<MeshRenderer>(r => r.Mesh = MeshFactory.Cylinder(0.65f - ring * 0.22f, 0.01f, 20, color));
        }
    }

    private static void PlateRack(SceneObject range, Vector3 at, int plates)
    {
        var rack = range.CreateChild("Plate Rack");
        rack.Transform.LocalPosition = at;
        HitSurface.Mark(rack, SurfaceKind.Wood);
        float width = plates * 1.2f + 0.6f;
        Solid(rack, "Bar", new Vector3(0f, 2.4f, 0f), MeshFactory.Box(new Vector3(width, 0.15f, 0.15f), FrameWood));
        Solid(rack, "Left Leg", new Vector3(-width / 2f, 1.2f, 0f), MeshFactory.Box(new Vector3(0.15f, 2.4f, 0.15f), FrameWood));
        Solid(rack, "Right Leg", new Vector3(width / 2f, 1.2f, 0f), MeshFactory.Box(new Vector3(0.15f, 2.4f, 0.15f), FrameWood));
        for (int i = 0; i < plates; i++)
        {
            var plate = rack.CreateChild("Hanging Plate");
            plate.Layer = GameLayers.Props;
            HitSurface.Mark(plate, SurfaceKind.Metal);
            plate.Transform.LocalPosition = new Vector3(-width / 2f + 0.9f + i * 1.2f, 1.75f, 0f);
            plate.AddComponent<MeshRenderer>(r => r.Mesh = MeshFactory.Box(new Vector3(0.7f, 0.7f, 0.05f), PlateSteel));
            plate.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.7f, 0.7f, 0.05f));
            plate.AddComponent<RigidBody>(b => b.Mass = 2f);
            // Hung by its top edge from the bar: a hit swings it back, and it settles again.
            plate.AddComponent<HingeJoint>(h =>
            {
                h.Anchor = new Vector3(0f, 0.6f, 0f);
                h.Axis = Vector3.UnitX;
            });
        }
    }



    private static void FlyTimeVolume(Scene scene, Vector3 at)
    {
        var column = scene.Create("Fly Time Column");
        column.Transform.Position = at;
        var glow = column.CreateChild("Glow");
        glow.Transform.LocalPosition = Vector3.UnitY * 2f;
        glow.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Cylinder(1.4f, 4f, 24);
            r.Material = new Material("Fly Time") { Color = FlyCyan, Emission = FlyCyan * 0.6f, Transparent = true, Unlit = true, DoubleSided = true };
            r.CastShadows = false;
        });
        column.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(2.6f, 4f, 2.6f);
            b.Center = Vector3.UnitY * 2f;
            b.IsTrigger = true;
        });
        column.AddComponent<FlyTimeObject>();
    }

    private static void Solid(SceneObject parent, string name, Vector3 at, Mesh mesh)
    {
        var part = parent.CreateChild(name);
        part.Layer = GameLayers.Ground;
        part.Transform.LocalPosition = at;
        part.AddComponent<MeshRenderer>(r => r.Mesh = mesh);
        part.AddComponent<MeshCollider>().SetMesh(mesh);
    }
}
