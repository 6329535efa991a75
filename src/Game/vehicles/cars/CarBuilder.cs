/*
 * Turns a CarDesign into a drivable object by filling one root in a fixed order: rigid body,
 * shell, colliders, glass, lamps, wheels, interior, damage, and last the controller. The private
 * helpers each build one group of parts, and those whose parts are needed later return them, so
 * Build can pass them to the damage setup and to CarController. Positions are relative to the
 * root, with x to the right, y up and z forward; side profiles keep z in a point's X and height in
 * its Y. Nothing is kept between builds, but the CarMaterials passed in is shared by the parts
 * that use it.
 */
using System.Numerics;
using _Client.Scripts.Art;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Effects;
using Torvel;
using DriveType = Torvel.DriveType;

namespace _Client.Scripts.Vehicles;

/// <summary>
/// Builds a drivable car from its design: the painted shell with its colliders, a shell that dents,
/// doors, hood and bumpers that come loose, glass panes and lamps that break, four sprung wheels whose
/// visible parts turn, steer, travel and camber, the engine part, the dashboard and steering wheel,
/// the driver's eye point and door marker, and the tow hitch.
/// </summary>
public static class CarBuilder
{
    private const float SteeringWheelTurn = 270f;

    /// <summary>The driver's eyes: above the steering wheel and back from it.</summary>
    private static readonly Vector3 DriverEyeFromWheel = new(0f, 0.3f, -0.65f);

    /// <summary>The marker beside the driver's door, on the ground, where the driver stands after getting out.</summary>
    public const string DriverDoor = "Driver Door";

    /// <summary>
    /// Metres out from the widest part of the lower body, towards the left: a half width of 0.9
    /// puts the marker at x = -1.65.
    /// </summary>
    private const float DoorGap = 0.75f;

    /// <summary>Fills <paramref name="root"/> (standing on the ground, facing +Z) with the car.</summary>
    public static CarController Build(SceneObject root, CarDesign design, CarMaterials materials)
    {
        var body = design.Body;
        AddBody(root, design.Mass);
        AddShell(root, body, materials);
        var hull = AddColliders(root, body);
        var glass = AddGlass(root, body, materials);
        AddLamps(root, body, materials);
        CarLamps.Add(root, body, materials.Lamps);
        CarBodyParts.Add(root, body, materials);
        var wheels = AddWheels(root, design, materials);
        var com = root.CreateChild("COM");
        com.Transform.LocalPosition = design.CenterOfMass;
        var engine = root.CreateChild("Engine");
        // Just above the suspension mounts and 0.2 ahead of the front axle: a wheelbase of 2.6
        // gives z = 1.5.
        engine.Transform.LocalPosition = new Vector3(0f, design.Wheels.MountHeight + 0.2f, design.Wheels.Wheelbase * 0.5f + 0.2f);
        var enginePart = engine.AddComponent<DamageableObject>();
        var steeringWheel = AddInterior(root, body, materials);
        var driverView = ModelParts.Child(root, "Driver View", body.SteeringWheel + DriverEyeFromWheel).Transform;
        ModelParts.Child(root, DriverDoor, new Vector3(-(body.LowerHalfWidth + DoorGap), 0.05f, body.SteeringWheel.Z - 0.3f));
        // Stays null when the design has no TowHitch, and the controller is then given no
        // connector position.
        var hitch = design.TowHitch is { } towHitch ? AddHitch(root, towHitch, materials) : null;
        // Has to follow AddWheels, AddInterior and AddColliders, whose results it takes. The
        // dashboard is looked up by name, so this string must match the one AddInterior gives the
        // part.
        CarBodyParts.AddDamage(root, [.. wheels.Select(static w => w.Transform), steeringWheel, root.Transform.Find("Dashboard")!], hull);
        var aero = root.CreateChild("Aerodynamics");
        aero.AddComponent<AerodynamicForce>(a =>
        {
            // The sign carries the direction: DownForce is negative to press down, as in its
            // default of -1200, although the field speaks of an upward force.
            a.MaxUpForce = design.DownForce;
            a.MaxSpeed = 60f;
        });

        // Added once the parts exist, because it takes references to them. The drivetrain
        // functions are called here, once per build, so cars get separate settings as long as each
        // function returns a new object.
        var car = root.AddComponent<CarController>(c =>
        {
            c.VehicleName = design.Name;
            c.Wheels = wheels;
            c.COM = com.Transform;
            c.Engine = design.Engine();
            c.Gearbox = design.Gearbox();
            c.Steer = design.Steer();
            c.EngineDamageableObject = enginePart;
            c.SteerWheel = steeringWheel;
            c.SteerWheelMaxAngle = SteeringWheelTurn;
            c.FirstPersonCameraPos = driverView;
            // A mask with only the connector layer's bit set: layer 9, for example, would give
            // 512.
            c.TrailerConnectorMask = 1 << GameLayers.TrailerConnector;
            c.TrailerConnectorPosition = hitch;
        });
        // Run after the parts are in place, since a child added later would not get the layer from
        // this call. The shards are then set through the reference each pane holds, not through
        // the hierarchy.
        root.SetLayerRecursively(GameLayers.Vehicle);
        foreach (var pane in glass) pane.ShardsParticles!.SceneObject.Layer = GameLayers.Vehicle;
        return car;
    }

    /// <summary>A vehicle's rigid body on its root, on the vehicles' layer.</summary>
    public static RigidBody AddBody(SceneObject root, float mass)
    {
        root.Layer = GameLayers.Vehicle;
        return root.AddComponent<RigidBody>(b =>
        {
            b.Mass = mass;
            // About no damping: the tyres and the air slow the vehicle, not the body.
            b.Drag = 0.02f;
            // Sweeps the body along its path, so that a fast vehicle does not skip through thin
            // walls: at 60 m/s and 50 steps a second it moves 1.2 m per step.
            b.CollisionDetection = CollisionDetectionMode.Continuous;
        });
    }

    /// <summary>
    /// Merges lower body, cabin and extras into one mesh, coloured through the builder and not the
    /// material. Each profile's own lowest and highest points set where its taper starts and ends;
    /// the lower body narrows to 96%, so a half width of 0.9 becomes 0.864 at the top. Subdividing
    /// comes last, so the extras also get the extra vertices that dents can move.
    /// </summary>
    private static void AddShell(SceneObject root, CarBody body, CarMaterials materials)
    {
        var builder = new MeshBuilder { Color = body.Paint };
        var (lowBottom, lowTop) = Span(body.LowerProfile);
        CarMeshes.AddProfile(builder, body.LowerProfile, lowBottom, lowTop, body.LowerHalfWidth, body.LowerHalfWidth * 0.96f);
        var (cabBottom, cabTop) = Span(body.CabinProfile);
        CarMeshes.AddProfile(builder, body.CabinProfile, cabBottom, cabTop, body.CabinHalfWidth, body.RoofHalfWidth);
        foreach (var (center, size) in body.Extras) builder.Add(MeshFactory.Box(size), center);
        var shell = MeshSubdivision.Subdivide(builder.Build("Body"), CarBodyParts.DentDetail);
        ModelParts.MeshPart(root, "Body", Vector3.Zero, shell, materials.Body);
    }

    /// <summary>
    /// A box round the lower body and one round the cabin; a hull of the lower body waits, off, to take
    /// the box's place once a blow dents it.
    /// </summary>
    private static VehicleDamageController.HullStandIn AddColliders(SceneObject root, CarBody body)
    {
        var (bottom, top) = Span(body.LowerProfile);
        var (front, back) = Reach(body.LowerProfile);
        var box = root.AddComponent<BoxCollider>(c =>
        {
            // Bounds the whole profile at its full bottom width, ignoring the taper. A profile
            // from z = -2 to 2.1 gives a length of 4.1 centred at 0.05.
            c.Size = new Vector3(body.LowerHalfWidth * 2f, top - bottom, front - back);
            c.Center = new Vector3(0f, (top + bottom) * 0.5f, (front + back) * 0.5f);
        });
        var lower = new MeshBuilder();
        // Uses the same profile and taper as AddShell, so the hull matches the visible lower body;
        // change both together.
        CarMeshes.AddProfile(lower, body.LowerProfile, bottom, top, body.LowerHalfWidth, body.LowerHalfWidth * 0.96f);
        var hull = CarBodyParts.AddHull(root, lower.Build("Lower Body"));
        var (cabBottom, cabTop) = Span(body.CabinProfile);
        var (cabFront, cabBack) = Reach(body.CabinProfile);
        var cabin = root.CreateChild("Cabin Collider");
        cabin.AddComponent<BoxCollider>(c =>
        {
            // A box cannot follow the sloping windscreen and rear window, so it takes the narrower
            // roof width and 80% of the length, losing a tenth at each end.
            c.Size = new Vector3(body.RoofHalfWidth * 2f, cabTop - cabBottom, (cabFront - cabBack) * 0.8f);
            c.Center = new Vector3(0f, (cabTop + cabBottom) * 0.5f, (cabFront + cabBack) * 0.5f);
        });
        return new VehicleDamageController.HullStandIn(hull, box);
    }

    /// <summary>Windscreen, rear window and the two side windows, each a pane that can break.</summary>
    private static List<GlassDO> AddGlass(SceneObject root, CarBody body, CarMaterials materials)
    {
        var cab = body.CabinProfile;
        var (bottom, top) = Span(cab);
        // Gives cabin corner i on one side, with the same taper as the shell, so panes lie on the
        // cabin's faces. With half widths of 0.8 at the foot and 0.6 at the roof, a point halfway
        // up sits 0.7 out. The profile must have some height, as it is divided by here.
        Vector3 Corner(int i, float side)
        {
            float t = System.Math.Clamp((cab[i].Y - bottom) / (top - bottom), 0f, 1f);
            return new Vector3(side * (body.CabinHalfWidth + (body.RoofHalfWidth - body.CabinHalfWidth) * t), cab[i].Y, cab[i].X);
        }
        // A point in the middle of the cabin, which Pane uses only to tell which way is outwards.
        var inside = new Vector3(0f, (bottom + top) * 0.5f, (cab[0].X + cab[3].X) * 0.5f);
        // Relies on the order of CabinProfile: points 0 and 1 span the windscreen, 3 and 2 the
        // rear window, and all four a side. Corners must go round the quad, but either direction
        // works because Pane turns the face outwards.
        var panes = new (string Name, Mesh Mesh)[]
        {
            ("Windscreen", CarMeshes.Pane(inside, Corner(0, -1f), Corner(1, -1f), Corner(1, 1f), Corner(0, 1f))),
            ("Rear Window", CarMeshes.Pane(inside, Corner(3, -1f), Corner(2, -1f), Corner(2, 1f), Corner(3, 1f))),
            ("Left Window", CarMeshes.Pane(inside, Corner(0, -1f), Corner(1, -1f), Corner(2, -1f), Corner(3, -1f), frame: 0.1f)),
            ("Right Window", CarMeshes.Pane(inside, Corner(0, 1f), Corner(1, 1f), Corner(2, 1f), Corner(3, 1f), frame: 0.1f)),
        };
        var glass = new List<GlassDO>();
        foreach (var (name, mesh) in panes)
        {
            var pane = ModelParts.MeshPart(root, name, Vector3.Zero, mesh, materials.Glass).SceneObject;
            // The pane's object sits at the root's origin and its vertices carry the offset, so
            // the shards need the mesh's centre to burst from the glass.
            var shards = Shards(pane, mesh.Bounds.Center);
            glass.Add(pane.AddComponent<GlassDO>(g =>
            {
                g.Health = 40f;
                g.BrokenGlassMaterial = materials.BrokenGlass;
                g.ShardsParticles = shards;
            }));
        }
        return glass;
    }

    /// <summary>
    /// Makes an emitter that stays idle until played, then throws 24 shards in a single burst. The
    /// longest lifetime, 1.4 s, ends within the 1.5 s duration.
    /// </summary>
    private static ParticleEmitter Shards(SceneObject pane, Vector3 at)
    {
        var shards = pane.CreateChild("Shards");
        shards.Transform.LocalPosition = at;
        return shards.AddComponent<ParticleEmitter>(p =>
        {
            p.Loop = false;
            p.PlayOnCreate = false;
            p.EmissionRate = 0f;
            p.Duration = 1.5f;
            p.Bursts.Add(new ParticleBurst(0f, 24));
            p.StartLifetime = new FloatRange(0.8f, 1.4f);
            p.StartSpeed = new FloatRange(1.5f, 4f);
            p.StartSize = new FloatRange(0.04f, 0.09f);
            p.StartColor = new Color(0.85f, 0.92f, 1f, 0.9f);
            p.GravityModifier = 1f;
            p.Shape = EmitterShape.Sphere(0.3f);
        });
    }

    /// <summary>Two head lamps that light the road ahead and two tail lamps.</summary>
    private static void AddLamps(SceneObject root, CarBody body, CarMaterials materials)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            // Multiplying by side flips only x, so a right lamp at (0.7, 0.6, 2) gives a left one
            // at (-0.7, 0.6, 2).
            var head = Lamp(root, side < 0f ? "Head Lamp Left" : "Head Lamp Right", body.HeadLamp * new Vector3(side, 1f, 1f), body.LampSize,
                materials.HeadLamp, materials.HeadLampLit, CarLightType.Main);
            var beam = head.SceneObject.CreateChild("Beam");
            // Tips the beam towards the road: 8° falls about 0.14 m per metre, so from 0.7 m up
            // its middle lands some 5 m ahead.
            beam.Transform.LocalEulerAngles = new Vector3(8f, 0f, 0f);
            head.LightGO = beam.AddComponent<Light>(l =>
            {
                l.Type = LightType.Spot;
                l.Color = Color.FromHex("#FFF1DC");
                l.Intensity = 1.4f;
                l.Range = 28f;
                l.SpotAngle = 60f;
            });
            // The halo takes the lit material's emission as its colour, so the two stay matched;
            // facing is 1 for lamps that look forward and -1 for those that look back.
            CarLamps.AddHalo(head, materials.Lamps, facing: 1f, materials.HeadLampLit.Emission, body.LampSize.X * 1.8f);
            var tail = Lamp(root, side < 0f ? "Tail Lamp Left" : "Tail Lamp Right", body.TailLamp * new Vector3(side, 1f, 1f), body.LampSize,
                materials.TailLamp, materials.TailLampLit, CarLightType.Brake);
            CarLamps.AddHalo(tail, materials.Lamps, facing: -1f, materials.TailLampLit.Emission, body.LampSize.X * 1.6f);
        }
    }

    /// <summary>
    /// The box starts with the unlit material, while the LightObject holds the lit one for when the
    /// lamp is on.
    /// </summary>
    private static LightObject Lamp(SceneObject root, string name, Vector3 at, Vector3 size, Material off, Material on, CarLightType type)
    {
        var lamp = ModelParts.MeshPart(root, name, at, MeshFactory.Box(size), off).SceneObject;
        return lamp.AddComponent<LightObject>(l =>
        {
            l.Health = 25f;
            l.CarLightType = type;
            l.OnLightMaterial = on;
        });
    }

    private static Wheel[] AddWheels(SceneObject root, CarDesign design, CarMaterials materials)
    {
        var wheels = new WheelBuilder(design.Wheels, materials.Body);
        // Each axle is driven unless the design names the other one alone, so a value that is
        // neither RWD nor FWD drives all four wheels.
        bool frontDriven = design.Drive != DriveType.RWD, rearDriven = design.Drive != DriveType.FWD;
        float x = design.Wheels.Track * 0.5f, z = design.Wheels.Wheelbase * 0.5f;
        var front = new WheelRole(Steers: true, Driven: frontDriven, HandBrake: false, design.Wheels.FrontBrake);
        var rear = new WheelRole(Steers: false, Driven: rearDriven, HandBrake: true, design.Wheels.RearBrake);
        var frontLeft = wheels.Add(root, "Wheel Front Left", -x, z, front);
        var frontRight = wheels.Add(root, "Wheel Front Right", x, z, front);
        var rearLeft = wheels.Add(root, "Wheel Rear Left", -x, -z, rear);
        var rearRight = wheels.Add(root, "Wheel Rear Right", x, -z, rear);
        WheelBuilder.Partners(frontLeft, frontRight, dependent: false);
        // Only the rear pair can be tied together, when the design has a solid axle; the front
        // wheels always move independently.
        WheelBuilder.Partners(rearLeft, rearRight, design.Wheels.SolidRearAxle);
        return [frontLeft, frontRight, rearLeft, rearRight];
    }

    /// <summary>The instrument cluster (needles that stop when it breaks) and the steering wheel, seen through the glass.</summary>
    private static Transform AddInterior(SceneObject root, CarBody body, CarMaterials materials)
    {
        var at = body.SteeringWheel;
        // Centred across the car, not on the driver, and 90% of the cabin's full width. The
        // needles therefore add the steering wheel's x, and their z of -0.16 puts them just proud
        // of the box's rear face at -0.15.
        var dash = ModelParts.MeshPart(root, "Dashboard", new Vector3(0f, at.Y - 0.05f, at.Z + 0.35f),
            MeshFactory.Box(new Vector3(body.CabinHalfWidth * 1.8f, 0.16f, 0.3f), Palette.Ink), materials.Body).SceneObject;
        var speed = Needle(dash, new Vector3(at.X - 0.08f, 0.1f, -0.16f), materials);
        var revs = Needle(dash, new Vector3(at.X + 0.08f, 0.1f, -0.16f), materials);
        dash.AddComponent<DashboardInsideCar>(d =>
        {
            d.SpeedArrow = speed;
            d.RPMArrow = revs;
            d.MaxSpeed = 60f;
        });

        var ring = new MeshBuilder();
        ring.Add(MeshFactory.Torus(0.17f, 0.025f, 12, 5), Vector3.Zero, new Vector3(90f, 0f, 0f), tint: Palette.Ink);
        ring.Add(MeshFactory.Box(new Vector3(0.3f, 0.04f, 0.03f)), Vector3.Zero, tint: Palette.Ink);
        ring.Add(MeshFactory.Box(new Vector3(0.04f, 0.15f, 0.03f)), new Vector3(0f, -0.08f, 0f), tint: Palette.Ink);
        var wheel = ModelParts.MeshPart(root, "Steering Wheel", at, ring.Build("Steering Wheel"), materials.Body).Transform;
        // The tilt is on the transform and not in the mesh, so the ring stays square to the part's
        // own z axis.
        wheel.LocalEulerAngles = new Vector3(-25f, 0f, 0f);
        return wheel;
    }

    private static Transform Needle(SceneObject dash, Vector3 at, CarMaterials materials)
    {
        var mesh = new MeshBuilder();
        // Raised so the box runs from -0.005 to 0.065 in y, which leaves the pivot at the needle's
        // foot.
        mesh.Add(MeshFactory.Box(new Vector3(0.012f, 0.07f, 0.01f)), new Vector3(0f, 0.03f, 0f), tint: Palette.Accent);
        return ModelParts.MeshPart(dash, "Needle", at, mesh.Build("Needle"), materials.Body).Transform;
    }

    /// <summary>
    /// The ball is centred on the given point, so the returned transform marks the coupling itself;
    /// the bar runs forward from it, slightly lower.
    /// </summary>
    private static Transform AddHitch(SceneObject root, Vector3 at, CarMaterials materials)
    {
        var mesh = new MeshBuilder();
        mesh.Add(MeshFactory.Sphere(0.05f, 1), Vector3.Zero, tint: Palette.ConcreteDark);
        mesh.Add(MeshFactory.Box(new Vector3(0.06f, 0.06f, 0.22f)), new Vector3(0f, -0.04f, 0.1f), tint: Palette.Ink);
        return ModelParts.MeshPart(root, "Tow Hitch", at, mesh.Build("Tow Hitch"), materials.Body).Transform;
    }

    /// <summary>
    /// Lowest and highest points of a profile; an empty profile throws, here and in Reach.
    /// </summary>
    private static (float Bottom, float Top) Span(IReadOnlyList<Vector2> profile) => (profile.Min(static p => p.Y), profile.Max(static p => p.Y));

    /// <summary>
    /// X holds the position along the car, so the largest value is the front.
    /// </summary>
    private static (float Front, float Back) Reach(IReadOnlyList<Vector2> profile) => (profile.Max(static p => p.X), profile.Min(static p => p.X));
}
