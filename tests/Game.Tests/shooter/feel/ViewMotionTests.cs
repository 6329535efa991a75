/*
 * Checks how the weapon and camera rigs move with the player's state, shots, walls, jumps and
 * pauses. Each test builds a FeelWorld, whose constructor has already put a weapon in hand and run
 * time for the rigs to settle. The test then changes input or state, runs frames, and reads the
 * location and eulerAngles of a rig, in metres and degrees. Expected poses come from the weapon's
 * own data and the feel preset, so they follow when that data is tuned.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Math;
using Quenlo.Vardek;

namespace Game.Tests.Shooter.Feel;

public sealed class ViewMotionTests
{
    private const float Near = 0.004f;

    private static void Close(Vector3 expected, Vector3 actual, float tolerance, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"{what}: expected {expected}, got {actual}");

    public enum Pose { Standing, Crouching, Aiming, Running }

    /// <summary>
    /// Standing needs no action, as a new world already stands. Running needs both the run button
    /// and the forward key, and the key stays down in the frames that follow.
    /// </summary>
    private static void Take(FeelWorld world, Pose pose)
    {
        switch (pose)
        {
            case Pose.Crouching:
                world.Movement.TryCrouch(true);
                break;
            case Pose.Aiming:
                world.Body.OnTryAiming(true);
                break;
            case Pose.Running:
                world.Body.holdingButtonRun = true;
                world.Hold(Key.W);
                break;
        }
    }

    /// <summary>Where the item rig should rest in a pose: the weapon's offsets for it plus the feel's state offset.</summary>
    private static (Vector3 Location, Vector3 Rotation) ItemTarget(FeelWorld world, Pose pose)
    {
        // The weapon must carry item offsets and have a scope equipped, whatever the pose, or this
        // throws. Only the aiming pose adds the scope's own offsets.
        var o = world.Data.itemOffsets!;
        var feel = world.Preset.itemFeel;
        var scope = world.Equipped.GetAttachmentManager()!.GetEquippedScope()!;
        var (location, rotation, state) = pose switch
        {
            Pose.Crouching => (o.crouchingLocation, o.crouchingRotation, feel.crouching),
            Pose.Aiming => (o.aimingLocation + scope.GetOffsetAimingLocation(), o.aimingRotation + scope.GetOffsetAimingRotation(), feel.aiming),
            Pose.Running => (o.runningLocation, o.runningRotation, feel.running),
            _ => (o.standingLocation, o.standingRotation, feel.standing),
        };
        return (location + state.offset.offsetLocation, rotation + state.offset.offsetRotation);
    }

    [Theory]
    [InlineData(Pose.Standing)]
    [InlineData(Pose.Crouching)]
    [InlineData(Pose.Aiming)]
    public void The_weapon_rig_settles_on_the_pose_of_each_state(Pose pose)
    {
        var world = new FeelWorld();
        Take(world, pose);
        world.Seconds(1.5f);

        var (location, rotation) = ItemTarget(world, pose);
        Close(location, world.WeaponRig.location, Near, $"{pose} location");
        Close(rotation, world.WeaponRig.eulerAngles, 0.2f, $"{pose} rotation");
        // Compared exactly, because the rig's location is itself the local position of its
        // transform and not a value close to it.
        Assert.Equal(world.WeaponRig.location, world.WeaponRig.Transform.LocalPosition);
    }

    [Fact]
    public void Running_carries_the_weapon_in_its_running_pose_plus_the_stride_sway()
    {
        var world = new FeelWorld();
        Take(world, Pose.Running);
        world.Seconds(1.5f);

        Assert.True(world.Body.IsRunning());
        var (location, rotation) = ItemTarget(world, Pose.Running);
        var sway = world.Preset.itemFeel.running.swayData!.movement.vertical;
        // Forward movement at full stick is the vertical movement sway at 1.
        Close(location + sway.Location(1f), world.WeaponRig.location, 0.01f, "running location");
        Close(rotation + sway.Rotation(1f), world.WeaponRig.eulerAngles, 0.5f, "running rotation");
    }

    [Theory]
    [InlineData("Pistol")]
    [InlineData("Rifle")]
    [InlineData("SMG")]
    [InlineData("Shotgun")]
    [InlineData("Grenade Launcher")]
    [InlineData("Rocket Launcher")]
    public void Aiming_brings_the_sights_onto_the_middle_of_the_view(string weapon)
    {
        var world = new FeelWorld(weapon);
        world.Body.OnTryAiming(true);
        world.Seconds(1.5f);

        var model = WeaponList.All[FeelWorld.Index(weapon)].Model;
        // The sight point goes from the weapon's space to the world and then into the camera's,
        // where X and Y are its offsets from the view's axis and Z is its distance ahead.
        var sight = world.Equipped.Transform.TransformPoint(SightLine.Of(model));
        var inView = world.Camera.Transform.InverseTransformPoint(sight);
        // Checked on its own, as a point behind the camera could lie just as close to the axis.
        Assert.True(inView.Z > 0.3f, $"the sights are {inView.Z} m ahead");
        // Within a centimetre of the view's axis at half a metre: the crosshair sits on the sights.
        Assert.True(MathF.Abs(inView.X) < 0.01f && MathF.Abs(inView.Y) < 0.01f, $"the sights sit at {inView} in the view");
    }

    [Fact]
    public void Recoil_climbs_through_a_burst_and_settles_once_it_ends()
    {
        var world = new FeelWorld("Rifle");
        world.HoldFire(8);
        int early = world.Body.GetShotsFired();
        // A raised muzzle is a negative X angle, so the sign is turned to make a climb positive.
        float earlyClimb = -world.WeaponRig.eulerAngles.X;
        // The button was not let go, so this carries on the same burst, to 38 frames in all.
        world.HoldFire(30);
        int late = world.Body.GetShotsFired();
        float lateClimb = -world.WeaponRig.eulerAngles.X;

        Assert.True(late > early && early > 0, $"shots {early} then {late}");
        Assert.True(earlyClimb > 1f, $"the first shots lifted the muzzle {earlyClimb}°");
        Assert.True(lateClimb > earlyClimb + 1f, $"the burst climbed from {earlyClimb}° to {lateClimb}°");
        Assert.True(world.CameraRig.eulerAngles.X < -0.3f, $"the view kicked {world.CameraRig.eulerAngles.X}°");

        world.ReleaseFire();
        world.Seconds(1f);
        // The shot count belongs to the burst and returns to 0 after the button is let go.
        Assert.Equal(0, world.Body.GetShotsFired());
        Close(Vector3.Zero, world.WeaponRig.eulerAngles, 0.1f, "settled rotation");
        Close(Vector3.Zero, world.CameraRig.eulerAngles, 0.05f, "settled view");
    }

    [Fact]
    public void Each_weapon_kicks_its_own_way()
    {
        // A new world for each weapon keeps the recoil of one out of the measurement of the next.
        float Kick(string weapon)
        {
            var world = new FeelWorld(weapon);
            world.HoldFire(6);
            return -world.WeaponRig.eulerAngles.X;
        }

        float pistol = Kick("Pistol"), rifle = Kick("Rifle"), shotgun = Kick("Shotgun");
        // One shot of the shotgun throws the muzzle higher than the pistol's, which is higher than the rifle's first rounds.
        Assert.True(shotgun > pistol && pistol > rifle, $"shotgun {shotgun}°, pistol {pistol}°, rifle {rifle}°");
    }

    [Fact]
    public void A_wall_ahead_lowers_the_weapon_and_firing_or_aiming_raises_it()
    {
        var world = new FeelWorld();
        var wall = world.WallAhead(0.6f);
        world.Seconds(1f);
        var lower = world.Data.lowerData!;
        Assert.True(world.Lowering.lowered);
        Assert.True(world.Body.IsLowered());
        Assert.True(world.Body.characterAnimator!.GetBool(AHashes.Lowered));
        // The rifle's standing pose has no rotation, so the lowered angle is the offset alone.
        Close(lower.rotationOffset, world.WeaponRig.eulerAngles, 0.5f, "lowered rotation");

        world.HoldFire(3);
        // The wall is still there, so it is firing that raises the weapon. Two frames after the
        // button is let go it is lowered again, which sets up the same check for aiming.
        Assert.False(world.Lowering.lowered);
        world.ReleaseFire();
        world.Frames(2);
        Assert.True(world.Lowering.lowered);

        world.Body.OnTryAiming(true);
        world.Frames(2);
        Assert.False(world.Lowering.lowered);
        // Aiming ends before the wall goes, so the last check shows that a clear path alone keeps
        // the weapon raised.
        world.Body.OnTryAiming(false);

        Behaviour.Destroy(wall);
        world.Seconds(1f);
        Assert.False(world.Lowering.lowered);
        Close(Vector3.Zero, world.WeaponRig.eulerAngles, 0.2f, "raised again");
    }

    [Fact]
    public void A_weapon_without_feel_data_gets_no_lowering_recoil_or_pose()
    {
        var world = new FeelWorld();
        // Past the firearms: the gravity gun carries no feel data.
        world.World.Player.SetWeapon(WeaponList.All.Length);
        // The same wall at the same distance lowers a weapon with feel data, so staying up here
        // comes from the missing data.
        world.WallAhead(0.6f);
        world.Seconds(1.5f);

        Assert.False(world.Lowering.lowered);
        Close(Vector3.Zero, world.WeaponRig.location, Near, "location");
        Close(Vector3.Zero, world.WeaponRig.eulerAngles, 0.05f, "rotation");
    }

    [Fact]
    public void A_jump_lifts_the_weapon_behind_the_body_and_the_landing_dips_it_before_both_settle()
    {
        var world = new FeelWorld();
        var rest = world.WeaponRig.location;
        // The key is down for a single frame, so the body jumps once and does not take off again
        // on landing.
        world.Hold(Key.Space);
        world.Frames(1);
        world.Release(Key.Space);
        world.Frames(8);
        Assert.False(world.Movement.IsGrounded());
        // The weapon lags behind the rising body, so its rig sits more than 5 mm under its resting
        // height.
        Assert.True(world.WeaponRig.location.Y < rest.Y - 0.005f, $"the weapon stayed at {world.WeaponRig.location.Y} on take-off");

        bool dipped = false;
        for (int i = 0; i < 120 && !dipped; i++)
        {
            world.Frames(1);
            // Both must hold in the same frame, so a dip of the view in mid-air does not count.
            // The loop ends at the first such frame, or after 120 without one.
            dipped = world.Movement.IsGrounded() && world.CameraRig.location.Y < -0.01f;
        }
        Assert.True(dipped, "the view never dipped on landing");
        world.Seconds(1.5f);
        Close(rest, world.WeaponRig.location, Near, "settled weapon");
        Close(Vector3.Zero, world.CameraRig.location, Near, "settled view");
    }

    [Fact]
    public void The_camera_rig_adds_its_motions_to_its_built_pose_without_drifting()
    {
        var world = new FeelWorld();
        var rig = world.CameraRig;
        // Strafing holds a steady roll on the view: the pose must hold it, not add it up frame after frame.
        world.Hold(Key.D);
        world.Seconds(1f);
        // Read once the roll has built up; if the pose were added to itself, the next second would
        // turn it further.
        var first = rig.Transform.LocalEulerAngles;
        world.Seconds(1f);

        Assert.True(MathF.Abs(rig.eulerAngles.Z) > 0.5f, $"the strafe rolled the view {rig.eulerAngles.Z}°");
        Close(first, rig.Transform.LocalEulerAngles, 0.01f, "the held roll");
        // A transform may report -1° as 359°, so its angles are wrapped to the signed range before
        // they are compared with the sum.
        Close(rig.baseEulerAngles + rig.eulerAngles, new Vector3(Angles.Wrap180(first.X), Angles.Wrap180(first.Y), Angles.Wrap180(first.Z)), 0.01f, "base plus motions");
        Close(rig.basePosition + rig.location, rig.Transform.LocalPosition, 1e-4f, "position");
    }

    [Fact]
    public void A_paused_game_freezes_the_motions()
    {
        var world = new FeelWorld();
        world.HoldFire(4);
        world.World.Runtime.Time.TimeScale = 0f;
        var held = world.WeaponRig.eulerAngles;
        // Letting go during the pause gives the rig a reason to return, yet it must hold exactly
        // the same angles for 30 frames and settle only once time runs again.
        world.ReleaseFire();
        world.Frames(30);
        Assert.Equal(held, world.WeaponRig.eulerAngles);

        world.World.Runtime.Time.TimeScale = 1f;
        world.Seconds(1f);
        Close(Vector3.Zero, world.WeaponRig.eulerAngles, 0.1f, "settled after the pause");
    }
}
