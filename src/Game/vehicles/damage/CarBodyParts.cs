using System.Numerics;
using _Client.Scripts.Art;
using Engine.Animation;
using Engine.Core;
using Engine.Math;
using Engine.Physics;
using Engine.Rendering;
using Torvel;

namespace _Client.Scripts.Vehicles;

/// <summary>
/// What makes a car damageable: its damage controller, doors, hood and bumpers as panels of their own
/// that knock loose and hang on hinges, and the size a mesh is cut to so dents show on it.
/// </summary>
public static class CarBodyParts
{
    /// <summary>Longest triangle edge of a panel or shell, metres: fine enough for a dent to show.</summary>
    public const float DentDetail = 0.35f;

    /// <summary>Longest edge of the body's collider hull: coarse, as every contact walks its points.</summary>
    public const float HullDetail = 0.7f;

    private const float PanelThickness = 0.05f;

    /// <summary>
    /// The damage controller a car's root gets, leaving its wheels' parts and the dashboard undented; the
    /// body's hull collides in its stand-in's place once dented.
    /// </summary>
    public static VehicleDamageController AddDamage(SceneObject root, IEnumerable<Transform> undented, VehicleDamageController.HullStandIn hull) =>
        root.AddComponent<VehicleDamageController>(d =>
        {
            d.HullStandIns.Add(hull);
            d.DamageDistanceCurve = AnimationCurve.Smooth((0f, 1f), (0.5f, 0.6f), (1f, 0f));
            // Our solver stops a car within a step or two, so a crash gives a handful of records: each counts more.
            d.DamageFactor = 2.2f;
            // With that factor a walking-pace nudge would dent; below about 11 km/h a knock leaves the body as it was.
            d.MinDamageStrength = 3f;
            d.IgnoreFindInChildsMeshesAndColliders.AddRange(undented);
        });

    /// <summary>A convex hull over the body's points, cut coarsely, off until a blow dents it.</summary>
    public static ConvexMeshCollider AddHull(SceneObject root, Mesh lowerBody)
    {
        var points = MeshSubdivision.Subdivide(lowerBody, HullDetail).Vertices.Distinct().ToArray();
        return root.CreateChild("Body Hull").AddComponent<ConvexMeshCollider>(c =>
        {
            c.SetPoints(points);
            c.Enabled = false;
        });
    }

    /// <summary>Two doors, the hood and both bumpers, each hung on the car at its design's hinge.</summary>
    public static void Add(SceneObject root, CarBody body, CarMaterials materials)
    {
        float bottom = body.LowerProfile.Min(static p => p.Y);
        float front = body.LowerProfile.Max(static p => p.X), back = body.LowerProfile.Min(static p => p.X);
        var foot = body.CabinProfile[0];
        var rearFoot = body.CabinProfile[^1];
        foreach (float side in new[] { -1f, 1f }) AddDoor(root, body, materials, side, bottom, foot, rearFoot);
        AddHood(root, body, materials, foot);
        AddBumper(root, body, materials, "Front Bumper", new Vector3(0f, bottom + 0.1f, front + 0.02f));
        AddBumper(root, body, materials, "Rear Bumper", new Vector3(0f, bottom + 0.1f, back - 0.02f));
    }

    private static void AddDoor(SceneObject root, CarBody body, CarMaterials materials, float side, float bottom, Vector2 foot, Vector2 rearFoot)
    {
        float length = MathF.Min(1.15f, (foot.X - rearFoot.X) * 0.6f);
        float height = foot.Y - bottom - 0.16f;
        var size = new Vector3(PanelThickness, height, length);
        var centre = new Vector3(side * (body.LowerHalfWidth + PanelThickness * 0.3f), bottom + 0.1f + height * 0.5f, foot.X - 0.08f - length * 0.5f);
        var door = Panel(root, side < 0f ? "Door Left" : "Door Right", centre, size, body.Paint, materials);
        door.AddComponent<DetachableObject>(d =>
        {
            d.Mass = 18f;
            d.AngularDrag = 0.5f;
            d.LooseForce = 10f;
            d.BreakForce = 6000f;
            d.DamageCheckPoints = [new(0f, 0f, length * 0.4f), Vector3.Zero, new(0f, 0f, -length * 0.4f)];
            // Hinged at its front edge; it swings out, and the wind of driving presses it shut.
            d.Joints =
            [
                new PartJoint
                {
                    hingeAnchor = new Vector3(0f, 0f, length * 0.5f),
                    hingeAxis = Vector3.UnitY,
                    minLimit = side < 0f ? 0f : -70f,
                    maxLimit = side < 0f ? 70f : 0f,
                    bounciness = 0.3f,
                    useSpring = true,
                    springTargetPosition = side * -30f,
                    springForce = 60f,
                    springDamper = 6f,
                    UseDetachSpeed = true,
                    springTargetPositionMaxSpeed = side * -5f,
                    springForceMaxSpeed = 400f,
                    maxDetachSpeed = 22f,
                    DetachTime = 3f,
                },
            ];
        });
    }

    private static void AddHood(SceneObject root, CarBody body, CarMaterials materials, Vector2 foot)
    {
        int end = Array.IndexOf(body.LowerProfile, foot);
        if (end < 1) return;
        var nose = body.LowerProfile[end - 1];
        var along = new Vector3(0f, nose.Y - foot.Y, nose.X - foot.X);
        float length = along.Length() * 0.92f;
        var centre = new Vector3(0f, (nose.Y + foot.Y) * 0.5f + PanelThickness * 0.4f, (nose.X + foot.X) * 0.5f);
        float width = body.LowerHalfWidth * 1.8f;
        var hood = Panel(root, "Hood", centre, new Vector3(width, PanelThickness, length), body.Paint, materials);
        hood.Transform.LocalRotation = Angles.Euler(-MathF.Atan2(along.Y, along.Z) * Angles.Rad2Deg, 0f, 0f);
        hood.AddComponent<DetachableObject>(d =>
        {
            d.Mass = 14f;
            d.AngularDrag = 0.3f;
            d.LooseForce = 12f;
            d.BreakForce = 5000f;
            d.DamageCheckPoints = [new(0f, 0f, length * 0.4f), new(-width * 0.35f, 0f, 0f), new(width * 0.35f, 0f, 0f)];
            // Hinged at the windscreen: at speed the wind lifts its nose and, in time, rips it off.
            d.Joints =
            [
                new PartJoint
                {
                    hingeAnchor = new Vector3(0f, 0f, -length * 0.5f),
                    hingeAxis = Vector3.UnitX,
                    minLimit = -75f,
                    maxLimit = 0f,
                    bounciness = 0.2f,
                    useSpring = true,
                    springTargetPosition = -8f,
                    springForce = 30f,
                    springDamper = 4f,
                    UseDetachSpeed = true,
                    springTargetPositionMaxSpeed = -70f,
                    springForceMaxSpeed = 600f,
                    maxDetachSpeed = 20f,
                    DetachTime = 2f,
                },
            ];
        });
    }

    private static void AddBumper(SceneObject root, CarBody body, CarMaterials materials, string name, Vector3 centre)
    {
        float width = body.LowerHalfWidth * 2.02f;
        // Bumpers stand proud of the body and take the first touch of a crash, so they collide while on.
        var bumper = Panel(root, name, centre, new Vector3(width, 0.16f, 0.14f), body.Trim, materials, collides: true);
        bumper.AddComponent<DetachableObject>(d =>
        {
            d.Mass = 8f;
            d.AngularDrag = 0.3f;
            d.LooseForce = 6f;
            d.BreakForce = 3000f;
            d.DamageCheckPoints = [new(-width * 0.4f, 0f, 0f), Vector3.Zero, new(width * 0.4f, 0f, 0f)];
            // Torn from one end, it drops and drags by the other, whichever end gave way.
            d.Joints = [Dangle(-width * 0.5f), Dangle(width * 0.5f)];
        });
    }

    private static PartJoint Dangle(float end) => new()
    {
        hingeAnchor = new Vector3(end, 0f, 0f),
        hingeAxis = Vector3.UnitZ,
        minLimit = -55f,
        maxLimit = 55f,
        bounciness = 0.2f,
    };

    /// <summary>
    /// A painted panel, cut finely so it dents, with a box collider; a panel that does not collide while on
    /// the car (the car drives on its own colliders) gets it once it is torn off.
    /// </summary>
    private static SceneObject Panel(SceneObject root, string name, Vector3 centre, Vector3 size, Color paint, CarMaterials materials,
        bool collides = false)
    {
        var mesh = MeshSubdivision.Subdivide(MeshFactory.Box(size, paint), DentDetail);
        var panel = ModelParts.MeshPart(root, name, centre, mesh, materials.Body).SceneObject;
        panel.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.Enabled = collides;
        });
        return panel;
    }
}
