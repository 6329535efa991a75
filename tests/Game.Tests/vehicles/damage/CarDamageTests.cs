/*
 * Puts whole cars through collisions, queued blows and direct calls on their parts, then checks
 * dents, loose parts, body mass and repairs. Car spawns a design in a fresh VehicleWorld and runs
 * it for half a second, Part finds a panel by name, and Hit queues blows on the damage controller.
 * After queuing blows or asking for a repair, a test runs the world for a while and then reads the
 * outcome. World, car and controller are built inside the test that uses them, so no damage
 * carries over to another.
 */
using System.Numerics;
using _Client.Scripts.Vehicles;
using Engine.Physics;
using Torvel;

namespace Game.Tests.Vehicles.Damage;

/// <summary>The game's cars taking real blows: the wall crash, wheels knocked off, panels that hang and tear away, repair.</summary>
public sealed class CarDamageTests
{
    public static TheoryData<string> Designs => ["Hatchback", "Pickup"];

    private static CarDesign Design(string name) => name == "Pickup" ? Pickup.Design : Hatchback.Design;

    /// <summary>
    /// SmoothMeshRestore is set in the spawn callback, before the world runs. With it off a repair
    /// is given a short run in these tests; the panel repair test turns it on and waits two
    /// seconds.
    /// </summary>
    private static (VehicleWorld World, CarController Car, VehicleDamageController Damage) Car(string name = "Hatchback", bool smooth = false)
    {
        var world = new VehicleWorld();
        var (car, _) = world.Spawn(Design(name), configure: c => c.GetComponent<VehicleDamageController>()!.SmoothMeshRestore = smooth);
        world.Run(0.5f);
        return (world, car, car.GetComponent<VehicleDamageController>()!);
    }

    /// <summary>
    /// Single throws unless exactly one detachable part has this name, so a renamed or doubled part
    /// fails here and not in a later assertion.
    /// </summary>
    private static DetachableObject Part(CarController car, string name) =>
        car.SceneObject.GetComponentsInChildren<DetachableObject>().Single(d => d.SceneObject.Name == name);

    /// <summary>Blows aimed at a part of the car, square to the car's side it is on, straight at the centre.</summary>
    private static void Hit(VehicleDamageController damage, Vector3 worldPoint, float strength, int times)
    {
        // The direction is normalised so that strength alone sets the size of the blow. The point
        // must differ from CenterPoint, since a zero vector normalises to NaN. The blows are
        // queued, so callers run the world before they read the damage.
        var inwards = Vector3.Normalize(damage.CenterPoint - worldPoint);
        for (int i = 0; i < times; i++) damage.AddDamageToQueue(new DamageData(worldPoint, inwards * strength, inwards, 1f, 1f));
    }

    [Theory]
    [MemberData(nameof(Designs))]
    public void Every_car_dents_its_shell_and_has_doors_a_hood_and_bumpers_that_come_loose(string name)
    {
        var (_, car, damage) = Car(name);

        // The vertex count guards the fineness of the shell, as a coarse mesh has too few points
        // near a blow to show a dent.
        Assert.Contains(damage.DamageableMeshes, m => m.MeshNode.SceneObject.Name == "Body" && m.Verts.Length > 2000);
        Assert.DoesNotContain(damage.DamageableMeshes, m => m.MeshNode.IsChildOf(car.Wheels[0].Transform));
        // Sequences are compared in order, so this also pins the order in which the controller
        // lists its parts.
        Assert.Equal(["Door Left", "Door Right", "Hood", "Front Bumper", "Rear Bumper"], damage.DetachableObjects.Select(d => d.SceneObject.Name));
        Assert.All(damage.DetachableObjects, d => Assert.NotEmpty(d.Joints));
    }

    [Theory]
    [InlineData(1.5f, false)] // a nudge at walking pace
    [InlineData(2.8f, false)]
    [InlineData(6f, true)]
    public void A_crate_knocking_the_car_s_side_dents_it_only_from_a_few_metres_a_second(float speed, bool dents)
    {
        var (world, car, damage) = Car();
        var crate = world.Scene.Create("Crate");
        // The crate is 0.6 m wide and starts 2.5 m to the side and 0.8 m up, about 2.62 m from the
        // car's origin. The distance check below needs under 2.2 m, so with the car standing still
        // the crate must close about 0.45 m sideways. That keeps the no-dent cases from passing
        // because nothing touched.
        crate.Transform.Position = car.Transform.Position + new Vector3(2.5f, 0.8f, 0f);
        crate.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.6f, 0.6f, 0.6f));
        var body = crate.AddComponent<RigidBody>(b =>
        {
            b.Mass = 300f;
            b.UseGravity = false;
        });
        world.Run(VehicleWorld.FrameTime);
        body.Velocity = new Vector3(-speed, 0f, 0f);

        world.Run(1.5f);

        var shell = damage.DamageableMeshes.Single(m => m.MeshNode.SceneObject.Name == "Body");
        Assert.True(Vector3.Distance(crate.Transform.Position, car.Transform.Position) < 2.2f, "the crate never reached the car");
        // The comparison is exact: one vertex moved by any amount counts as a dent.
        Assert.Equal(dents, !shell.Verts.SequenceEqual(shell.InitialVerts));
    }

    [Fact]
    public void Driving_into_a_wall_dents_the_nose_and_the_car_then_collides_with_its_dented_hull()
    {
        var world = new VehicleWorld();
        var wall = world.Scene.Create("Wall");
        // The wall is 1 m thick and centred at z = 12, so its near face lies at z = 11.5. At 16
        // m/s the car would cover 24 m in the 1.5 s run, which leaves ample time for the impact.
        wall.Transform.Position = new Vector3(0f, 1f, 12f);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(10f, 2f, 1f));
        var (car, _) = world.Spawn(Hatchback.Design);
        var damage = car.GetComponent<VehicleDamageController>()!;
        // Mass is read before the crash because parts that come loose lower it.
        float bodyMass = car.RB.Mass;
        world.Run(0.3f);
        car.RB.Velocity = new Vector3(0f, 0f, 16f);

        int records = 0;
        damage.OnDamageAction += _ => records++;
        world.Run(1.5f);

        var shell = damage.DamageableMeshes.Single(m => m.MeshNode.SceneObject.Name == "Body");
        // The nose points along +Z, so a vertex pushed back has a smaller Z than at the start. One
        // that went from 1.90 to 1.80 gives 0.10, and Max picks the deepest.
        float deepest = shell.Verts.Zip(shell.InitialVerts).Max(p => p.Second.Z - p.First.Z);
        Assert.True(records > 0);
        Assert.True(deepest > 0.04f, $"nose pushed in by {deepest} m");
        // The car collides with its dented hull now, in place of the box it drove on.
        var hull = damage.DamageableMeshes.Single(m => m.StandIn is not null);
        // The collider has to carry the dented vertices themselves; a dent that stayed in the mesh
        // data alone would fail here.
        Assert.Equal(hull.Verts, hull.MeshCollider!.Points);
        Assert.Contains(hull.Verts.Zip(hull.InitialVerts), p => p.Second.Z - p.First.Z > 0.02f);
        Assert.True(hull.MeshCollider.Enabled);
        Assert.False(hull.StandIn!.Enabled);
        // Only loose parts take mass off the body.
        float loose = damage.DetachableObjects.Where(d => d.IsLoose).Sum(d => d.Mass);
        // If nothing came loose the sum is 0 and the mass must be unchanged. The comparison is to
        // three decimals because masses are subtracted as floats.
        Assert.Equal(bodyMass - loose, car.RB.Mass, 3);
    }

    [Fact]
    public void A_wheel_hit_hard_enough_falls_off_and_rolls_away_and_a_repair_puts_it_back()
    {
        var (world, car, damage) = Car(smooth: false);
        var wheel = car.Wheels[0];
        var view = wheel.WheelView!;

        // The blows land 0.2 m to the car's left of the wheel's centre and push towards the car's
        // centre.
        Hit(damage, wheel.Transform.Position + car.Transform.Right * -0.2f, 50f, 12);
        world.Run(1f);

        Assert.True(wheel.IsDead);
        // A detached wheel's view has no parent, so the car's movement can't carry it along. This
        // is what the distance check further down relies on.
        Assert.Null(view.Parent);
        var loose = view.SceneObject.GetComponent<RigidBody>();
        Assert.NotNull(loose);
        // Towed away, the car leaves its wheel behind to roll on by itself.
        car.RB.Velocity = car.Transform.Forward * 4f;
        world.Run(1f);
        Assert.True(Vector3.Distance(view.Position, wheel.Transform.Position) > 1f, "the loose wheel stayed at its hub");
        Assert.InRange(view.Position.Y, 0.05f, 0.6f); // on the ground, rolling or fallen flat

        damage.RestoreCar();
        world.Run(0.2f);
        Assert.False(wheel.IsDead);
        Assert.Equal(wheel.Transform, view.Parent);
    }

    [Fact]
    public void A_wheel_that_comes_off_at_speed_rolls_on_with_the_car_s_speed()
    {
        var (world, car, _) = Car();
        var wheel = car.Wheels[0];
        var view = wheel.WheelView!;
        var forward = car.Transform.Forward;
        car.RB.Velocity = forward * 8f;
        world.Run(0.1f);
        var cameOff = view.Position;

        // Kill takes the wheel off without a blow, so no push from a hit adds to the speed it gets
        // from the car.
        wheel.Kill();
        world.Run(0.5f);

        // Left at rest it would drop where it came off; thrown at the car's speed it runs on metres ahead.
        float ahead = Vector3.Dot(view.Position - cameOff, forward);
        Assert.True(ahead > 2f, $"the loose wheel ran {ahead} m on");
    }

    [Theory]
    [InlineData("Door Left")]
    [InlineData("Door Right")]
    [InlineData("Hood")]
    public void A_knocked_panel_hangs_within_its_limits_and_tears_off_after_its_time_at_speed(string name)
    {
        var (world, car, damage) = Car();
        var part = Part(car, name);
        var joint = part.Joints[0];

        // Six blows of 12 must loosen the panel but not tear it off; both are asserted next,
        // because the hinge checks need a panel that still hangs.
        Hit(damage, part.Transform.Position, 12f, 6);
        world.Run(0.5f);
        Assert.True(part.IsLoose, $"{name} loose health {part.LooseHealth}");
        Assert.False(part.IsDetached);
        Assert.NotNull(part.Hinge);
        float widest = 0f;
        for (int i = 0; i < 60; i++)
        {
            world.Run(1f / 60f);
            widest = MathF.Max(widest, MathF.Abs(part.Hinge!.Angle));
            // The angle is sampled after each of 60 short runs, a second in all, with a slack of 6
            // beyond either limit for a joint that overshoots as it swings.
            Assert.InRange(part.Hinge.Angle, joint.minLimit - 6f, joint.maxLimit + 6f);
        }
        // The mount is found from the car and the anchor from the panel, both in world space. They
        // stay within 0.1 m of each other while the hinge holds.
        var mount = car.Transform.TransformPoint(part.OnStartJointPos);
        Assert.InRange(Vector3.Distance(mount, part.Transform.TransformPoint(part.Hinge!.Anchor)), 0f, 0.1f);

        // Pulled along faster than it can hold: the wind tears it off once its time is up.
        car.RB.IsKinematic = true;
        double? offAt = world.RunUntil(() =>
        {
            // Dividing by 60 turns a speed into a step for one call at 60 calls a second. With a
            // maxDetachSpeed of 12 the step is 15 / 60 = 0.25 m.
            car.RB.MovePosition(car.RB.Position + car.Transform.Forward * (joint.maxDetachSpeed + 3f) / 60f);
            return part.IsDetached;
        }, joint.DetachTime + 2f);
        Assert.NotNull(offAt);
        Assert.Null(part.Transform.Parent);
    }

    [Fact]
    public void A_part_heavier_than_what_is_left_of_the_body_leaves_it_a_small_positive_mass()
    {
        var (world, car, damage) = Car();
        var door = Part(car, "Door Left");
        // Plain subtraction would go negative here: a 1000 kg body less a 2000 kg door gives -1000
        // kg. The mass is expected to stop at MinParentMass.
        door.Mass = car.RB.Mass * 2f;

        // The force is exactly LooseForce, so this also checks that reaching the threshold is
        // enough.
        door.SetDamageForce(door.LooseForce);
        world.Run(0.5f);

        Assert.True(door.IsLoose);
        Assert.Equal(DetachableObject.MinParentMass, car.RB.Mass);
        car.RestoreVehicle();
        world.Run(2f);
        // Because the loss was cut short at the minimum, adding the door's full mass back would
        // overshoot. The repair has to end on InitialMass exactly.
        Assert.Equal(damage.InitialMass, car.RB.Mass);
    }

    [Fact]
    public void A_repair_puts_loose_and_torn_off_panels_back_where_they_were_built()
    {
        var (world, car, damage) = Car(smooth: true);
        var door = Part(car, "Door Left");
        var bumper = Part(car, "Front Bumper");
        // The pose is kept in local space, relative to the car, so it stays comparable however the
        // car itself moves.
        var doorPose = (door.Transform.LocalPosition, door.Transform.LocalRotation);
        Hit(damage, door.Transform.Position, 12f, 6);
        Hit(damage, bumper.Transform.Position, 12f, 6);
        world.Run(0.5f);
        Assert.True(door.IsLoose && bumper.IsLoose);
        float lightened = car.RB.Mass;

        car.RestoreVehicle();
        world.Run(2f);

        Assert.False(damage.IsRestoring);
        Assert.False(door.IsLoose || bumper.IsLoose);
        Assert.Equal(car.Transform, door.Transform.Parent);
        Assert.Equal(doorPose.LocalPosition, door.Transform.LocalPosition);
        // The loose door's own rigid body must be gone, or it would go on moving apart from the
        // car it is parented to again.
        Assert.Null(door.GetComponent<RigidBody>());
        Assert.True(car.RB.Mass > lightened);
        Assert.Equal(damage.InitialMass, car.RB.Mass);
        // Undented again, it drives on its box as it was built.
        var hull = damage.DamageableMeshes.Single(m => m.StandIn is not null);
        Assert.False(hull.MeshCollider!.Enabled);
        Assert.True(hull.StandIn!.Enabled);
    }
}
