/*
 * Assembles the trailer from boxes, colliders and two wheels for the template in CarTemplates.
 * Build makes the parts first and adds the TrailerController after them, because its setup needs
 * the finished wheels, coupling, leg and centre of mass. The positions share one frame, with the
 * origin on the ground under the axle and +Z towards the drawbar. Layers are settled at the end,
 * the coupling volume's after the rest.
 */
using System.Numerics;
using _Client.Scripts.Art;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Torvel;

namespace _Client.Scripts.Vehicles;

/// <summary>
/// A single-axle box trailer: an A-frame drawbar with the coupling volume a car backs up to, a support
/// leg that drops when it stands alone, braked wheels, and lamps at the back that follow the towing car's.
/// </summary>
public static class TrailerBuilder
{
    public const float Mass = 450f;

    /// <summary>The coupling point, relative to the trailer's origin (on the ground under its axle).</summary>
    public static readonly Vector3 Coupling = new(0f, 0.6f, 2.6f);

    private static readonly CarWheels Layout = new()
    {
        Wheelbase = 0f,
        Track = 1.78f,
        Radius = 0.33f,
        Width = 0.2f,
        Mass = 12f,
        SuspensionDistance = 0.16f,
        Spring = new SuspensionSpring(26000f, 2400f, 0.5f),
        Forward = new WheelFrictionCurve(0.15f, 1f, 0.6f, 0.75f),
        Sideways = new WheelFrictionCurve(0.2f, 1f, 0.6f, 0.8f),
        FrontBrake = 900f,
        RearBrake = 900f,
    };

    /// <summary>
    /// The leg is 0.4 high and placed by its middle, so 0.2 puts its foot exactly on the ground.
    /// </summary>
    private static readonly Vector3 LegDown = new(0f, 0.2f, 2.15f);
    /// <summary>
    /// Raised, the foot hangs 0.55 - 0.2 = 0.35 above the ground.
    /// </summary>
    private static readonly Vector3 LegUp = new(0f, 0.55f, 2.15f);

    /// <summary>Fills <paramref name="root"/> (standing on the ground, drawbar towards +Z) with the trailer.</summary>
    public static TrailerController Build(SceneObject root, CarMaterials materials)
    {
        root.Layer = GameLayers.Vehicle;
        root.AddComponent<RigidBody>(b =>
        {
            b.Mass = Mass;
            b.Drag = 0.02f;
        });
        // The tinted boxes are gathered into one mesh, so a single part with one material draws
        // the whole body.
        var box = new MeshBuilder();
        box.Add(MeshFactory.Box(new Vector3(1.6f, 0.12f, 2.6f)), new Vector3(0f, 0.5f, 0f), tint: Palette.ConcreteDark);
        foreach (float side in new[] { -1f, 1f })
        {
            box.Add(MeshFactory.Box(new Vector3(0.06f, 0.45f, 2.6f)), new Vector3(side * 0.77f, 0.78f, 0f), tint: Palette.Butter);
            box.Add(MeshFactory.Box(new Vector3(0.3f, 0.05f, 0.8f)), new Vector3(side * 0.89f, 0.74f, 0f), tint: Palette.Ink);
            // Turned 11° inwards, each bar runs from about 0.44 off the centre line under the box
            // to 0.16 near the coupling.
            box.Add(MeshFactory.Box(new Vector3(0.07f, 0.07f, 1.5f)), new Vector3(side * 0.3f, 0.55f, 1.95f), new Vector3(0f, -side * 11f, 0f), tint: Palette.Ink);
        }
        box.Add(MeshFactory.Box(new Vector3(1.6f, 0.45f, 0.06f)), new Vector3(0f, 0.78f, 1.27f), tint: Palette.Butter);
        box.Add(MeshFactory.Box(new Vector3(1.6f, 0.45f, 0.06f)), new Vector3(0f, 0.78f, -1.27f), tint: Palette.Butter);
        box.Add(MeshFactory.Box(new Vector3(0.12f, 0.1f, 0.3f)), Coupling + new Vector3(0f, 0f, -0.1f), tint: Palette.Ink);
        ModelParts.MeshPart(root, "Body", Vector3.Zero, box.Build("Trailer"), materials.Body);
        root.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(1.6f, 0.6f, 2.6f);
            c.Center = new Vector3(0f, 0.75f, 0f);
        });

        var coupling = root.CreateChild("Coupling");
        coupling.Transform.LocalPosition = Coupling;
        var volume = coupling.CreateChild("Coupling Volume");
        volume.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 0.7f;
            // As a trigger the volume reports overlaps without pushing the towing car away.
            c.IsTrigger = true;
        });

        // The rear panel's outer face is at -1.27 - 0.03 = -1.3, so -1.31 keeps the lamps just
        // outside it.
        CarLamps.AddTrailer(root, back: -1.31f, height: 0.7f, halfWidth: 0.8f, materials.TailLamp, materials.TailLampLit, materials.Lamps);

        var leg = ModelParts.MeshPart(root, "Support Leg", LegDown, MeshFactory.Box(new Vector3(0.08f, 0.4f, 0.08f), Palette.Ink), materials.Body).SceneObject;
        leg.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.16f, 0.4f, 0.16f));

        var wheels = new WheelBuilder(Layout, materials.Body);
        var role = new WheelRole(Steers: false, Driven: false, HandBrake: false, Layout.RearBrake);
        var left = wheels.Add(root, "Wheel Left", -Layout.Track * 0.5f, 0f, role);
        var right = wheels.Add(root, "Wheel Right", Layout.Track * 0.5f, 0f, role);
        WheelBuilder.Partners(left, right, dependent: true);

        var com = root.CreateChild("COM");
        // Lies 0.3 ahead of the axle, so the trailer leans on its leg or hitch instead of tipping
        // back; about 0.3 ÷ 2.6 = 12% of the weight rests on the coupling when level.
        com.Transform.LocalPosition = new Vector3(0f, 0.55f, 0.3f);
        var trailer = root.AddComponent<TrailerController>(t =>
        {
            t.VehicleName = "Trailer";
            t.Wheels = [left, right];
            t.COM = com.Transform;
            t.TrailerConnectorPosition = coupling.Transform;
            t.TrailerSupportObject = leg.Transform;
            t.ConnectedSupportPosition = LegUp;
            t.DisconnectedSupportPosition = LegDown;
        });
        root.SetLayerRecursively(GameLayers.Vehicle);
        // Must follow the recursive call, which would put the volume on the Vehicle layer;
        // WheelLayers leaves TrailerConnector out, so wheels do not roll on it.
        volume.Layer = GameLayers.TrailerConnector;
        return trailer;
    }
}
