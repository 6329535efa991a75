/*
 * Assembles a motorbike under one root object and hands back its controller. Build makes the parts
 * in order of need: colliders and body first, then the wheel mounts, then the steering head and
 * swing arm that carry the visible wheels, and last the components that refer to all of these. The
 * helpers either return a mesh in its parent's local space or attach a part and return what must
 * be wired up later. Limb is the shared tool for slanted bars, from frame tubes to the rider's
 * arms. The rider's pose and the machine share some measurements, so moving the bars affects both.
 */
using System.Numerics;
using _Client.Scripts.Art;
using Engine.Core;
using Engine.Math;
using Engine.Physics;
using Engine.Rendering;
using Torvel;

namespace _Client.Scripts.Vehicles;

/// <summary>
/// Builds a rideable motorbike from its design: the painted tank, seat and tail on an ink frame with
/// the engine and exhaust, a steering head that turns the bars, lamp and fork, a fork that follows
/// the front spring, a swing arm that follows the rear one, two sprung wheels, the rider (shown while
/// the bike is ridden), the weight markers, the rider's eye point and the place to step off.
/// </summary>
public static class BikeBuilder
{
    private static readonly Color Metal = Palette.Concrete;
    private static readonly Color Jeans = Color.FromHex("#3A4A63");

    /// <summary>Where the steering head turns, the bars on it, and the swing arm's pivot, relative to the bike's origin.</summary>
    private static readonly Vector3 BarsFromHead = new(0f, 0.62f, -0.24f);
    private static readonly Vector3 SwingArmPivot = new(0f, 0.46f, -0.12f);
    /// <summary>
    /// Half the width of the bars: 0.33 gives a bar 0.66 across. The rubber grips sit at 0.29 and
    /// the rider's hands at 0.28, both worked out from this value, so a change moves them together.
    /// </summary>
    private const float GripReach = 0.33f;

    public static BikeController Build(SceneObject root, BikeDesign design, CarMaterials materials)
    {
        var layout = design.Wheels;
        CarBuilder.AddBody(root, design.Mass);
        // The origin lies on the ground midway between the axles, so a wheelbase of 1.4 puts them
        // at z 0.7 and -0.7. An axle one radius up has its tyre just touching y 0.
        float front = layout.Wheelbase * 0.5f, rest = layout.Radius;
        var frame = AddColliders(root, front);
        var bodyMesh = BodyMesh(design.Paint);
        ModelParts.MeshPart(root, "Body", Vector3.Zero, bodyMesh, materials.Body);
        // The body's look mesh also feeds the damage hull, which is paired with the frame box it
        // stands in for. That is why the colliders and the mesh must exist before this step.
        var hull = new VehicleDamageController.HullStandIn(CarBodyParts.AddHull(root, bodyMesh), frame);
        var wheels = new WheelBuilder(layout, materials.Body);
        var frontMount = wheels.Mount(root, "Wheel Front", 0f, front);
        var rearMount = wheels.Mount(root, "Wheel Rear", 0f, -front);
        // The head shares the front mount's x and z and sits at the mount height, so the bars turn
        // about the wheel's own centre.
        var (handlebar, fork) = AddSteeringHead(root, design, materials, new Vector3(0f, layout.MountHeight, front));
        // Hung on the fork rather than on the mount, so the visible wheel turns with the bars and
        // moves with the fork.
        var frontView = wheels.View(fork.SceneObject, Vector3.Zero);
        var pivot = ModelParts.Child(root, "Swing Arm_Parent", SwingArmPivot);
        // The axle as seen from the pivot. With a radius of 0.3 and a wheelbase of 1.4 it is (0,
        // -0.16, -0.58). The arm's mesh starts at the pivot, so the same vector gives both the end
        // of the arms and the place of the wheel on them.
        var rearAxle = new Vector3(0f, rest, -front) - SwingArmPivot;
        var swingArm = ModelParts.MeshPart(pivot, "Swing Arm", Vector3.Zero, SwingArmMesh(rearAxle), materials.Body).Transform;
        var rearView = wheels.View(swingArm.SceneObject, rearAxle);
        // The rider hangs on the root, not on the handlebar, so the bars' position is converted to
        // root space by adding the head's position.
        var rider = AddRider(root, materials, new Vector3(0f, layout.MountHeight, front) + BarsFromHead);
        var com = ModelParts.Child(root, "COM", design.CenterOfMass).Transform;
        var weightForward = ModelParts.Child(root, "COM Forward", design.WeightForward).Transform;
        var weightBack = ModelParts.Child(root, "COM Back", design.WeightBack).Transform;
        var enginePart = ModelParts.Child(root, "Engine", new Vector3(0f, 0.52f, 0.08f)).AddComponent<DamageableObject>();
        var riderEyes = ModelParts.Child(root, "Driver View", new Vector3(0f, 1.5f, 0.26f)).Transform;
        ModelParts.Child(root, CarBuilder.DriverDoor, new Vector3(-1.1f, 0.05f, -0.1f));
        CarBodyParts.AddDamage(root, [handlebar, pivot.Transform, rider.Transform], hull);

        // The wheel component goes on the mount while the view it drives sits under the fork or
        // swing arm. Both wheels are made before the controller because its wheel list takes them,
        // front first.
        var frontWheel = frontMount.AddComponent<BikeWheel>(w => Role(w, frontView, layout.FrontBrake, steers: true));
        var rearWheel = rearMount.AddComponent<BikeWheel>(w => Role(w, rearView, layout.RearBrake, steers: false));
        var bike = root.AddComponent<BikeController>(b =>
        {
            b.VehicleName = design.Name;
            b.Wheels = [frontWheel, rearWheel];
            b.COM = com;
            b.FrontComPosition = weightForward;
            b.RearComPosition = weightBack;
            b.Engine = design.Engine();
            b.Gearbox = design.Gearbox();
            b.Steer = design.Steer();
            b.Bike = design.Balance();
            b.EngineDamageableObject = enginePart;
            b.FirstPersonCameraPos = riderEyes;
            b.Handlebar = handlebar;
            b.FrontFork = fork;
            b.RearForkParent = pivot.Transform;
            b.RearFork = swingArm;
            // Clears the vehicle layer's bit and keeps the others: were that layer 3, a mask of
            // 1011 would become 0011. The bike's own parts are put on that layer below, so with
            // the bit left in they could count as obstacles to its own reset.
            b.ResetClearanceMask = WheelBuilder.WheelLayers & ~(1 << GameLayers.Vehicle);
        });
        root.AddComponent<BikeRider>(r =>
        {
            r.Bike = bike;
            r.Rider = rider;
        });
        // Runs last because the layer reaches just the children that exist by now; a part added
        // after this line would keep its own layer.
        root.SetLayerRecursively(GameLayers.Vehicle);
        return bike;
    }

    /// <summary>The exhaust's end: under the tail on the right, pointing back.</summary>
    public static Vector3 ExhaustEnd => new(0.17f, 0.47f, -0.78f);

    /// <summary>
    /// One flag splits the work between the wheels: the front steers fully and is neither driven
    /// nor held by the handbrake, while the rear does not steer and is both.
    /// </summary>
    private static void Role(BikeWheel wheel, Transform view, float brake, bool steers)
    {
        wheel.WheelView = view;
        wheel.SteerPercent = steers ? 1f : 0f;
        wheel.DriveWheel = !steers;
        wheel.HandBrakeWheel = !steers;
        wheel.MaxBrakeTorque = brake;
        wheel.BrakeSpeed = 6f;
    }

    /// <summary>The frame and tank (returned: the dented body's hull takes its place), and a nose over the front wheel that meets a wall before the tyre goes into it.</summary>
    private static BoxCollider AddColliders(SceneObject root, float front)
    {
        var frame = root.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.34f, 0.55f, 1.25f);
            c.Center = new Vector3(0f, 0.72f, -0.05f);
        });
        // Kept apart from the frame box, which is the one returned for the hull to replace. Its
        // front face is 0.06 + 0.18 = 0.24 ahead of the front axle.
        var nose = root.CreateChild("Nose Collider");
        nose.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.16f, 0.42f, 0.36f);
            c.Center = new Vector3(0f, 0.64f, front + 0.06f);
        });
        return frame;
    }

    /// <summary>
    /// Modelled in the root's space, with colours as tints so that one material serves the whole
    /// mesh. Since the damage hull is made from the same mesh, a piece added here alters more than
    /// the look.
    /// </summary>
    private static Mesh BodyMesh(Color paint)
    {
        var b = new MeshBuilder();
        Limb(b, new Vector3(0f, 1f, 0.5f), new Vector3(0f, 0.78f, -0.25f), 0.07f, Palette.Ink);
        Limb(b, new Vector3(0f, 0.98f, 0.5f), new Vector3(0f, 0.42f, 0.25f), 0.06f, Palette.Ink);
        b.Add(MeshFactory.Box(new Vector3(0.34f, 0.22f, 0.52f)), new Vector3(0f, 0.94f, 0.2f), new Vector3(-8f, 0f, 0f), tint: paint);
        b.Add(MeshFactory.Box(new Vector3(0.3f, 0.05f, 0.3f)), new Vector3(0f, 1.06f, 0.18f), new Vector3(-8f, 0f, 0f), tint: paint * 1.12f);
        b.Add(MeshFactory.Box(new Vector3(0.36f, 0.2f, 0.3f)), new Vector3(0f, 0.74f, 0.36f), tint: paint * 0.85f);
        b.Add(MeshFactory.Box(new Vector3(0.28f, 0.09f, 0.55f)), new Vector3(0f, 0.87f, -0.3f), tint: Palette.Ink);
        b.Add(MeshFactory.Box(new Vector3(0.22f, 0.13f, 0.36f)), new Vector3(0f, 0.92f, -0.62f), new Vector3(-12f, 0f, 0f), tint: paint);
        b.Add(MeshFactory.Box(new Vector3(0.14f, 0.05f, 0.03f)), new Vector3(0f, 0.95f, -0.81f), tint: Palette.Danger);
        b.Add(MeshFactory.Box(new Vector3(0.3f, 0.3f, 0.4f)), new Vector3(0f, 0.54f, 0.08f), tint: Palette.ConcreteDark);
        // Cooling fins at heights 0.62, 0.68 and 0.74. They are 0.34 wide against the engine
        // block's 0.3, so they stand out 0.02 on either side.
        for (int i = 0; i < 3; i++)
            b.Add(MeshFactory.Box(new Vector3(0.34f, 0.025f, 0.3f)), new Vector3(0f, 0.62f + i * 0.06f, 0.16f), tint: Metal);
        b.Add(MeshFactory.Box(new Vector3(0.36f, 0.16f, 0.2f)), new Vector3(0f, 0.46f, -0.08f), tint: Palette.Ink);
        Limb(b, new Vector3(0.1f, 0.5f, 0.28f), new Vector3(0.17f, 0.38f, -0.1f), 0.05f, Metal);
        // Ends at the public exhaust point, so the pipe and whatever reads that point stay
        // together.
        Limb(b, new Vector3(0.17f, 0.38f, -0.1f), ExhaustEnd, 0.09f, Metal);
        b.Add(MeshFactory.Box(new Vector3(0.1f, 0.1f, 0.03f)), ExhaustEnd, tint: Palette.Ink);
        foreach (float side in new[] { -1f, 1f })
        {
            // The rider's feet are placed by hand to rest here, at 0.22 out and 0.45 up; move the
            // pegs and the feet must follow.
            b.Add(MeshFactory.Box(new Vector3(0.1f, 0.025f, 0.05f)), new Vector3(side * 0.22f, 0.42f, -0.1f), tint: Metal);
            Limb(b, new Vector3(side * 0.1f, 0.88f, -0.45f), new Vector3(side * 0.1f, 0.5f, -0.3f), 0.04f, Palette.Ink);
        }
        return b.Build("Motorbike");
    }

    /// <summary>The steering head at the front axle's mount, turning the bars, the lamp and the fork that carries the front wheel.</summary>
    private static (Transform Handlebar, Transform Fork) AddSteeringHead(SceneObject root, BikeDesign design, CarMaterials materials, Vector3 head)
    {
        var bars = new MeshBuilder();
        bars.Add(MeshFactory.Box(new Vector3(GripReach * 2f, 0.035f, 0.035f)), BarsFromHead, tint: Palette.Ink);
        foreach (float side in new[] { -1f, 1f })
            bars.Add(MeshFactory.Box(new Vector3(0.1f, 0.05f, 0.05f)), BarsFromHead + new Vector3(side * (GripReach - 0.04f), 0f, 0f), tint: Palette.Ink * 1.5f);
        bars.Add(MeshFactory.Box(new Vector3(0.24f, 0.05f, 0.1f)), BarsFromHead + new Vector3(0f, -0.03f, 0.02f), tint: Metal);
        bars.Add(MeshFactory.Box(new Vector3(0.3f, 0.26f, 0.06f)), new Vector3(0f, 0.5f, -0.06f), new Vector3(-20f, 0f, 0f), tint: design.Paint);
        var handlebar = ModelParts.MeshPart(root, "Handlebar", head, bars.Build("Handlebar"), materials.Body).Transform;
        ModelParts.MeshPart(handlebar.SceneObject, "Head Lamp", new Vector3(0f, 0.48f, 0.0f),
            MeshFactory.Cylinder(0.075f, 0.06f, 10), materials.HeadLampLit).Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);

        // The fork is a separate part under the handlebar: it inherits the steering yet can slide
        // by itself. Its origin is the axle, and the legs rise 0.62 while leaning back 0.22, which
        // brings them close to the bars.
        var legs = new MeshBuilder();
        foreach (float side in new[] { -1f, 1f })
            Limb(legs, new Vector3(side * 0.09f, 0f, 0f), new Vector3(side * 0.09f, 0.62f, -0.22f), 0.05f, Metal);
        legs.Add(MeshFactory.Box(new Vector3(0.2f, 0.04f, 0.06f)), new Vector3(0f, 0.05f, -0.02f), tint: Palette.Ink);
        // Height is taken from the wheel radius, leaving 0.035 between the top of the tyre and the
        // underside of the mudguard.
        legs.Add(MeshFactory.Box(new Vector3(0.16f, 0.03f, 0.42f)), new Vector3(0f, design.Wheels.Radius + 0.05f, 0.02f), tint: design.Paint);
        var fork = ModelParts.MeshPart(handlebar.SceneObject, "Front Fork", Vector3.Zero, legs.Build("Front Fork"), materials.Body).Transform;
        return (handlebar, fork);
    }

    /// <summary>Two arms from the pivot to the rear axle and a hugger over the tyre.</summary>
    private static Mesh SwingArmMesh(Vector3 axle)
    {
        var b = new MeshBuilder();
        foreach (float side in new[] { -1f, 1f })
            Limb(b, new Vector3(side * 0.1f, 0f, 0f), axle + new Vector3(side * 0.1f, 0f, 0f), 0.05f, Palette.Ink);
        b.Add(MeshFactory.Box(new Vector3(0.24f, 0.05f, 0.08f)), new Vector3(0f, 0f, -0.02f), tint: Palette.Ink);
        b.Add(MeshFactory.Box(new Vector3(0.15f, 0.03f, 0.4f)), axle + new Vector3(0f, 0.37f, 0.08f), new Vector3(-15f, 0f, 0f), tint: Palette.Ink);
        return b.Build("Swing Arm");
    }

    /// <summary>A rider crouched over the tank, hands on the grips (at <paramref name="bars"/>) and feet on the pegs; hidden until someone rides.</summary>
    private static SceneObject AddRider(SceneObject root, CarMaterials materials, Vector3 bars)
    {
        var b = new MeshBuilder();
        var hips = new Vector3(0f, 0.98f, -0.3f);
        var shoulders = new Vector3(0f, 1.38f, -0.02f);
        b.Add(MeshFactory.Box(new Vector3(0.34f, 0.16f, 0.24f)), hips, tint: Jeans);
        Limb(b, hips, shoulders, 0.32f, Palette.AccentCalm);
        // A second, flatter box over the torso: 0.02 wider, so it shows at the sides as a darker
        // panel, and drawn in by 0.12 in height at both ends.
        Limb(b, hips + new Vector3(0f, 0.12f, 0.02f), shoulders + new Vector3(0f, -0.12f, 0.02f), 0.34f, Palette.AccentCalm * 0.85f, depth: 0.18f);
        b.Add(MeshFactory.Sphere(0.15f, 2), shoulders + new Vector3(0f, 0.2f, 0.08f), tint: Palette.Butter);
        b.Add(MeshFactory.Box(new Vector3(0.22f, 0.08f, 0.05f)), shoulders + new Vector3(0f, 0.21f, 0.22f), tint: Palette.Ink);
        foreach (float side in new[] { -1f, 1f })
        {
            var hip = hips + new Vector3(side * 0.12f, 0f, 0f);
            var knee = new Vector3(side * 0.2f, 0.82f, 0.12f);
            var foot = new Vector3(side * 0.22f, 0.45f, -0.12f);
            Limb(b, hip, knee, 0.13f, Jeans);
            Limb(b, knee, foot, 0.11f, Jeans);
            b.Add(MeshFactory.Box(new Vector3(0.1f, 0.08f, 0.2f)), foot + new Vector3(0f, 0f, 0.04f), tint: Palette.Ink);
            var shoulder = shoulders + new Vector3(side * 0.19f, -0.03f, 0f);
            var grip = bars + new Vector3(side * (GripReach - 0.05f), 0.02f, 0f);
            // The midpoint of the arm pushed outwards, up and back so the arm bends. Sideways that
            // is (0.19 + 0.28) / 2 + 0.06 = 0.295, a little beyond the hand.
            var elbow = (shoulder + grip) * 0.5f + new Vector3(side * 0.06f, 0.02f, -0.04f);
            Limb(b, shoulder, elbow, 0.1f, Palette.AccentCalm);
            Limb(b, elbow, grip, 0.09f, Palette.AccentCalm);
            b.Add(MeshFactory.Box(new Vector3(0.07f, 0.07f, 0.08f)), grip, tint: Palette.Ink);
        }
        var rider = ModelParts.MeshPart(root, "Rider", Vector3.Zero, b.Build("Rider"), materials.Body).SceneObject;
        rider.SetActive(false);
        return rider;
    }

    /// <summary>A box from <paramref name="a"/> to <paramref name="b"/>, <paramref name="thickness"/> across (and <paramref name="depth"/> deep when given).</summary>
    private static void Limb(MeshBuilder builder, Vector3 a, Vector3 b, float thickness, Color color, float? depth = null)
    {
        var along = b - a;
        var size = new Vector3(thickness, depth ?? thickness, along.Length());
        // A look rotation needs an up vector that is not parallel to its direction. Within about
        // 8° of vertical the Z axis takes over from Y. The two ends must differ, as a zero length
        // gives no direction.
        var turn = Angles.LookRotation(along, MathF.Abs(along.Y) > 0.99f * along.Length() ? Vector3.UnitZ : Vector3.UnitY);
        // Row-vector order: the box turns about its own centre first and then moves to the
        // midpoint. Swapped, the rotation would swing the midpoint around the origin.
        builder.Add(MeshFactory.Box(size), Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation((a + b) * 0.5f), tint: color);
    }
}
