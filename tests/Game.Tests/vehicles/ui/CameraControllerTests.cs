/*
 * Tests the camera rig that follows a car, from its pure formulas for pose, yaw and field of view
 * to its behaviour in a running world. Watch() spawns the car, joins it to a test driver, a look
 * input and a rig, and lets the view settle; the tests then drive and read either the camera's
 * real position or the rig's goals, such as TargetHorizontalRotation. The goals change at once
 * while the camera eases after them, so tests of the camera itself run the world longer.
 */
using System.Numerics;
using _Client.Scripts.Vehicles;
using Engine.Math;
using Engine.Physics;
using Torvel;

namespace Game.Tests.Vehicles.UI;

public sealed class CameraControllerTests
{
    /// <summary>
    /// xUnit creates the class anew for each test and each row, so no test sees another's world.
    /// </summary>
    private readonly VehicleWorld _world = new();

    /// <summary>A hatchback driven by the test, watched by its rig in the chase view, with the player's input for looking round.</summary>
    private (CarController Car, TestDriver Driver, CameraController Rig, CarControllerInput Look) Watch(Vector3 at = default, float yaw = 0f)
    {
        var (car, driver) = _world.Spawn(Hatchback.Design, at, yaw);
        var look = _world.Scene.Create("Input").AddComponent<CarControllerInput>();
        // Started first, as the level's input is long before anyone gets in: it then takes no car of its own.
        _world.Run(VehicleWorld.FrameTime);
        // The test's driver is assigned after SetCars(), so the car obeys the test and the input
        // component serves for the view.
        look.SetCars(car, car);
        car.CarControl = driver;
        var rig = CarCameraRig.Build(_world.Scene, car);
        rig.UserControl = look;
        // The test scene's own camera stands aside: the rig's is the one that sees.
        _world.Camera.Enabled = false;
        rig.SceneObject.SetActive(true);
        rig.EnableFps(false);
        car.StartEngine();
        // Gives the engine and the camera time to settle, so the tests start from a resting view.
        _world.Run(0.8f);
        return (car, driver, rig, look);
    }

    private static Vector3 CameraPosition(CameraController rig) => rig.MainCamera!.Transform.Position;

    /// <summary>
    /// The share runs from 0 at size 5 to 1 at size 40 and is held at both ends: 22.5 gives (22.5 -
    /// 5) / 35 = 0.5, and 60 still gives 1.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f)]
    [InlineData(5f, 0f)]
    [InlineData(22.5f, 0.5f)]
    [InlineData(40f, 1f)]
    [InlineData(60f, 1f)]
    public void A_chase_pose_lies_between_the_small_and_the_large_car_s_by_the_car_s_size(float size, float share)
    {
        var preset = new CameraPreset
        {
            MinLocalPosition = new Vector3(0f, 2f, -6f),
            MaxLocalPosition = new Vector3(0f, 6f, -22f),
            MinLocalRotation = Angles.Euler(10f, 0f, 0f),
            MaxLocalRotation = Angles.Euler(20f, 0f, 0f),
        };

        Assert.True(Vector3.Distance(Vector3.Lerp(preset.MinLocalPosition, preset.MaxLocalPosition, share), preset.GetLocalPosition(size)) < 1e-4f);
        Assert.Equal(10f + 10f * share, Angles.ToEuler(preset.GetLocalRotation(size)).X, 2);
        // A first-person preset ignores its positions, as its camera sits at the driver's eyes.
        Assert.Equal(Vector3.Zero, new CameraPreset { IsFirstPerson = true, MinLocalPosition = Vector3.One }.GetLocalPosition(size));
    }

    /// <summary>
    /// Up to 90° the yaw is half the drift. Beyond that the share grows evenly to 1 at 180°: at
    /// 135° it is 0.75, and 0.75 × 135 = 101.25. The sign follows the drift.
    /// </summary>
    [Theory]
    [InlineData(45f, 22.5f)]
    [InlineData(-45f, -22.5f)]
    [InlineData(90f, 45f)]
    [InlineData(135f, 101.25f)]
    [InlineData(180f, 180f)]
    public void The_chase_yaw_follows_half_the_drift_growing_to_all_of_it_as_the_car_slides_backwards(float drift, float yaw) =>
        Assert.Equal(yaw, CameraController.DriftYaw(drift, 0.5f), 3);

    [Fact]
    public void At_100_metres_a_second_on_full_boost_the_view_widens_to_105_degrees()
    {
        var preset = new CameraPreset();
        // Standing gives 60° and 150 m/s without boost gives 90°, so the 105° here takes the boost
        // on top of the speed.
        Assert.Equal(105f, CameraController.FieldOfViewGoal(preset, 100f, 1f), 3);
        Assert.Equal(60f, CameraController.FieldOfViewGoal(preset, 0f, 0f), 3);
        Assert.Equal(90f, CameraController.FieldOfViewGoal(preset, 150f, 0f), 3);
    }

    [Fact]
    public void The_chase_view_follows_from_behind_and_above()
    {
        var (car, driver, rig, _) = Watch();
        driver.Acceleration = 1f;
        _world.Run(4f);

        var behind = car.Transform.Position - CameraPosition(rig);
        // 0.8 lets the camera stand up to about 37° off the line behind the car, height included.
        Assert.True(Vector3.Dot(Vector3.Normalize(behind), car.Transform.Forward) > 0.8f, $"camera at {CameraPosition(rig)}, car at {car.Transform.Position}");
        Assert.InRange(DrivingDistance(behind), 5f, 10f);
        Assert.True(CameraPosition(rig).Y > car.Transform.Position.Y + 1.5f);
        Assert.True(Vector3.Distance(car.Transform.DrawnTransformPoint(car.Bounds.Center), rig.Transform.Position) < 0.6f);
    }

    [Fact]
    public void The_rig_follows_the_car_where_it_is_drawn_so_the_car_stands_still_in_the_picture_at_144_frames_a_second()
    {
        var (car, driver, rig, _) = Watch();
        driver.Acceleration = 0.6f;
        _world.Run(3f);
        var camera = rig.MainCamera!.Transform;
        // The car's drawn position seen from the camera: if both move together it stays constant,
        // however fast they go.
        var previous = camera.InverseTransformPoint(car.Transform.DrawnPosition);
        float largestJump = 0f;

        for (int i = 0; i < 144; i++)
        {
            // Frames of 1/144 s fall between the physics steps. Following the stepped position
            // would show the car still in some frames and 17 cm on in others, far above the 4 cm
            // allowed.
            _world.Runtime.Step(1f / 144f);
            var seen = camera.InverseTransformPoint(car.Transform.DrawnPosition);
            largestJump = MathF.Max(largestJump, Vector3.Distance(seen, previous));
            previous = seen;
        }

        // A car of 10 m/s moves 17 cm a step; drawn and followed smoothly it barely shifts on screen.
        Assert.True(car.CurrentSpeed > 6f, $"{car.CurrentSpeed} m/s");
        Assert.True(largestJump < 0.04f, $"the car jumped {largestJump} m in view between frames");
    }

    [Fact]
    public void The_yaw_heads_for_a_share_of_the_drift_angle()
    {
        var (car, driver, rig, _) = Watch();
        driver.Acceleration = 1f;
        _world.Run(3f);
        driver.Acceleration = 0f;
        var forward = car.Transform.Forward;
        // Turns the velocity 40° off the heading at unchanged speed, which makes a drift without
        // any steering.
        car.RB.Velocity = Vector3.Transform(forward, Angles.AngleAxis(40f, Vector3.UnitY)) * car.CurrentSpeed;

        _world.Run(1f / 60f);

        Assert.True(car.VelocityAngle > 10f, $"drift {car.VelocityAngle}");
        // The expected yaw comes from the angle left after that frame, so the grip may already
        // have reduced the 40°. The check above keeps the drift from being too small to tell.
        Assert.Equal(CameraController.DriftYaw(car.VelocityAngle, 0.5f), rig.TargetHorizontalRotation, 3);
    }

    [Fact]
    public void In_reverse_the_chase_view_looks_back_along_the_way_the_car_goes()
    {
        var (car, driver, rig, _) = Watch();
        driver.BrakeReverse = 1f;
        _world.Run(3f);

        Assert.Equal(-1, car.CurrentGear);
        Assert.Equal(180f, rig.TargetHorizontalRotation);
        var toCamera = CameraPosition(rig) - car.Transform.Position;
        // Height is taken out first, so the dot product tells just whether the camera is on the
        // nose side, looking back over the car.
        Assert.True(Vector3.Dot(Vector3.Normalize(toCamera with { Y = 0f }), car.Transform.Forward) > 0.7f, "the camera is not ahead of the reversing car");
    }

    /// <summary>
    /// Both yaws end up facing backwards; the sign decides which way the head turns, and it is
    /// opposite to the side the driver sits on.
    /// </summary>
    [Theory]
    [InlineData(-0.3f, 180f)]
    [InlineData(0.3f, -180f)]
    public void In_reverse_the_in_car_view_turns_round_across_the_car_from_the_driver_s_side(float driverSide, float yaw)
    {
        var (car, driver, rig, _) = Watch();
        // The eye point is moved before the in-car view is switched on, so that view starts with
        // the driver on the given side.
        car.FirstPersonCameraPos!.LocalPosition = car.FirstPersonCameraPos.LocalPosition with { X = driverSide };
        rig.EnableFps(true);
        driver.BrakeReverse = 1f;
        _world.Run(3f);

        Assert.Equal(yaw, rig.TargetHorizontalRotation);
    }

    [Fact]
    public void A_view_turned_by_hand_holds_for_five_seconds_of_driving_then_the_drift_takes_over_again()
    {
        var (_, driver, rig, _) = Watch();
        driver.Acceleration = 0.5f;
        _world.Run(2f);
        var input = _world.Runtime.Input;
        for (int i = 0; i < 10; i++)
        {
            // BeginFrame() comes before each new position, so each step sees its own 60 pixels of
            // mouse travel.
            input.BeginFrame();
            input.SetMousePosition(new Vector2(500f + i * 60f, 400f));
            _world.Runtime.Step(VehicleWorld.FrameTime);
        }
        // One more frame with the mouse at rest, so the yaw read next is the final one.
        input.BeginFrame();
        _world.Runtime.Step(VehicleWorld.FrameTime);
        float turned = rig.TargetHorizontalRotation;
        Assert.True(turned > 20f, $"turned {turned}°");

        // 4.5 s lie within the five-second hold, where the yaw may not change at all; one second
        // more passes its end.
        _world.Run(4.5f);
        Assert.Equal(turned, rig.TargetHorizontalRotation);
        _world.Run(1f);
        Assert.True(MathF.Abs(rig.TargetHorizontalRotation) < 10f, $"still {rig.TargetHorizontalRotation}°");
    }

    [Fact]
    public void The_camera_pulls_in_before_a_wall_behind_the_car()
    {
        var (car, _, rig, _) = Watch();
        float open = Vector3.Distance(CameraPosition(rig), rig.Transform.Position);
        var wall = _world.Scene.Create("Wall");
        wall.Layer = _Client.Scripts.GameLayers.Building;
        // The wall's near face is 3.3 m behind the car's position, inside the open view of more
        // than 6 m, so it cuts off the camera's usual place.
        wall.Transform.Position = car.Transform.Position - car.Transform.Forward * 3.5f + Vector3.UnitY * 2f;
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(8f, 6f, 0.4f));

        _world.Run(0.2f);

        float pulled = Vector3.Distance(CameraPosition(rig), rig.Transform.Position);
        Assert.True(open > 6f, $"open view {open} m");
        Assert.True(pulled < 3.6f, $"the camera stayed {pulled} m out, through the wall");
    }

    [Fact]
    public void The_view_widens_with_speed_and_boost()
    {
        var (_, driver, rig, _) = Watch();
        // Read as a number before driving off, because the camera's own value changes as the car
        // gains speed.
        float standing = rig.MainCamera!.FieldOfView;
        driver.Acceleration = 1f;
        driver.Boost = true;
        _world.Run(2f);

        Assert.Equal(60f, standing, 1);
        Assert.True(rig.MainCamera.FieldOfView > 66f, $"field of view {rig.MainCamera.FieldOfView}");
    }

    [Fact]
    public void The_view_command_switches_to_the_in_car_view_at_the_driver_s_eyes_and_back()
    {
        var (car, _, rig, look) = Watch();

        look.ChangeView();
        // The change of view is a soft move, so the camera needs time to arrive before its
        // position is compared.
        _world.Run(1.5f);

        Assert.True(rig.IsFps);
        Assert.Equal(1, rig.ActivePresetIndex);
        // Compared with the drawn eye point, which is where the picture shows the driver's head.
        Assert.True(Vector3.Distance(car.FirstPersonCameraPos!.DrawnPosition, CameraPosition(rig)) < 0.05f);
        look.ChangeView();
        _world.Run(1.5f);
        Assert.False(rig.IsFps);
        Assert.True(Vector3.Distance(car.Transform.Position, CameraPosition(rig)) > 5f);
    }

    [Fact]
    public void The_soft_move_ends_once_the_pose_is_reached_so_the_g_force_moves_the_camera_afterwards()
    {
        var (_, driver, rig, _) = Watch();
        rig.EnableFps(true);
        _world.Run(1f);
        rig.EnableFps(false);
        // Leaving the in-car view starts the soft move, and the routine stays set while it lasts.
        Assert.NotNull(rig.SoftMoveCameraRoutine);

        _world.Run(3f);
        Assert.Null(rig.SoftMoveCameraRoutine);
        // Read once the soft move is over, so that the change below comes from the acceleration
        // alone. A smaller Z is further back.
        float resting = rig.CameraParentNode.LocalPosition.Z;
        driver.Acceleration = 1f;
        _world.Run(1f);

        Assert.True(rig.CameraParentNode.LocalPosition.Z < resting - 0.05f, "accelerating, the camera does not fall back");
    }

    [Fact]
    public void Below_fifteen_metres_a_second_the_camera_does_not_shake()
    {
        var (car, driver, rig, _) = Watch();
        driver.Acceleration = 0.4f;
        _world.Run(2f);

        // The lower bound proves the car is really moving, the upper one that it stays under the
        // speed at which shaking starts.
        Assert.True(car.CurrentSpeed is > 1f and < 15f);
        Assert.Equal(Vector3.Zero, rig.CurrentShakeCameraPos);
    }

    /// <summary>
    /// Distance over the ground, leaving out the camera's height.
    /// </summary>
    private static float DrivingDistance(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
