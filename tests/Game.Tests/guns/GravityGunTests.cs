/*
 * Follows a body through the gravity gun: pulled, carried, dropped, swapped, handed to the other
 * view's gun, destroyed or let go on unequipping. Fire does both jobs, since it takes the body on
 * the centre ray of the view or lets go of the one held. While it holds a body the gun changes its
 * mass, gravity, constraints and collision mode, and most tests check that these come back.
 * GravityGunWorld supplies a crate of mass 80 and a gun for each view, with ActiveGun following
 * the current one. Bodies are placed by hand on the view ray or off it before Fire is called.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Tests.Guns;

public sealed class GravityGunTests
{
    [Fact]
    public void A_pull_on_a_body_carries_it_at_the_joystick_distance_with_mass_one_and_no_gravity()
    {
        var w = new GravityGunWorld();
        w.CrateInView(6f);
        w.ActiveGun.Fire();

        Assert.Same(w.Crate, w.ActiveGun.ConnectedObject);
        Assert.Equal(1f, w.Crate.Mass);
        Assert.False(w.Crate.UseGravity);
        Assert.Equal(RigidBodyConstraints.FreezeRotation, w.Crate.Constraints);
        Assert.Equal(CollisionDetectionMode.Continuous, w.Crate.CollisionDetection);

        // The carry distance starts at 5, so adding 3 gives the 8 used below. The seconds that
        // follow let the crate travel there and settle.
        w.ActiveGun.OnDistanceChange(3f);
        w.World.Seconds(3f);
        var view = w.Camera.Transform;
        var held = view.Position + view.Forward * 8f;
        Assert.InRange(Vector3.Distance(w.Crate.Transform.Position, held), 0f, 0.25f);
    }

    [Theory]
    [InlineData(100f, 15f)]
    [InlineData(-100f, 2f)]
    [InlineData(1.5f, 6.5f)]
    public void The_carry_distance_stays_within_its_range(float change, float expected)
    {
        var w = new GravityGunWorld();
        // From the starting 5, a change of 100 is cut to 15, -100 is cut to 2, and 1.5 gives 6.5
        // without being cut.
        w.ActiveGun.OnDistanceChange(change);
        Assert.Equal(expected, w.ActiveGun.GravityDistance, 4);
    }

    [Fact]
    public void The_next_pull_on_the_carried_body_drops_it_with_its_mass_and_gravity_back()
    {
        var w = new GravityGunWorld();
        w.CrateInView(6f);
        w.ActiveGun.Fire();
        w.World.Seconds(1f);

        // The carried crate hangs on the centre ray, so this pull meets the very body the gun is
        // holding.
        w.ActiveGun.Fire();

        Assert.Null(w.ActiveGun.ConnectedObject);
        Assert.Equal(80f, w.Crate.Mass);
        Assert.True(w.Crate.UseGravity);
        Assert.Equal(RigidBodyConstraints.None, w.Crate.Constraints);
        Assert.Equal(CollisionDetectionMode.Discrete, w.Crate.CollisionDetection);
        float height = w.Crate.Transform.Position.Y;
        w.World.Seconds(0.5f);
        // Half a second of free fall under ordinary gravity is about 1.2 units, so a drop of more
        // than 0.5 shows that gravity really acts again.
        Assert.True(w.Crate.Transform.Position.Y < height - 0.5f, "the dropped crate falls");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pull_at_nothing_or_at_scenery_drops_the_load_and_grabs_nothing(bool scenery)
    {
        var w = new GravityGunWorld();
        w.CrateInView(6f);
        w.ActiveGun.Fire();
        // The crate floats off the centre ray once it is put aside.
        w.Crate.Position = new Vector3(30f, 3f, 0f);
        // Lets the physics world take in the crate's new place before the next pull looks along
        // the view.
        w.World.Frame();
        if (scenery) w.WallInView(10f);

        w.ActiveGun.Fire();

        Assert.Null(w.ActiveGun.ConnectedObject);
        Assert.Equal(80f, w.Crate.Mass);
        Assert.True(w.Crate.UseGravity);
    }

    [Fact]
    public void A_pull_on_another_body_drops_the_first_and_takes_the_second()
    {
        var w = new GravityGunWorld();
        var first = w.Crate;
        w.CrateInView(6f);
        w.ActiveGun.Fire();
        first.Position = new Vector3(30f, 3f, 0f);
        var ball = w.FloatingBoxInView(4f, "Ball");
        ball.Mass = 3f;
        // Creating the ball ran a frame, in which the gun could draw the held crate back towards
        // the view. It is put aside again so that only the ball is on the ray.
        w.Crate.Position = new Vector3(30f, 3f, 0f);

        w.ActiveGun.Fire();

        Assert.Same(ball, w.ActiveGun.ConnectedObject);
        Assert.Equal(80f, first.Mass);
        Assert.True(first.UseGravity);
        // The ball's own mass is 3, so reading 1 shows that the gun has taken it over.
        Assert.Equal(1f, ball.Mass);
    }

    [Fact]
    public void The_beam_has_its_points_from_the_muzzle_to_the_body_centre()
    {
        var w = new GravityGunWorld();
        w.CrateInView(6f);
        w.ActiveGun.Fire();
        w.World.Frames(10);

        var gun = w.ActiveGun;
        var points = gun.ArcPoints;
        Assert.Equal(12, points.Length);
        Assert.Equal(gun.shootPos!.Position, points[0]);
        // The gun's last arc point must equal the body's position exactly, so the beam may not
        // trail behind the load.
        Assert.Equal(w.Crate.Transform.Position, points[11]);
        var line = gun._lineRenderer!;
        Assert.Equal(12, line.PositionCount);
        Assert.Equal(points[11], line.GetPosition(11));

        gun.Fire();
        // The line is read after a frame has run, once the gun has had a chance to clear its
        // points.
        w.World.Frame();
        Assert.Equal(0, line.PositionCount);
    }

    [Fact]
    public void Switching_the_view_hands_the_load_to_the_other_bodys_gun_keeping_its_first_mass()
    {
        var w = new GravityGunWorld();
        w.CrateInView(6f);
        w.ThirdPersonGun.Fire();
        w.World.Frames(5);

        w.SwitchView();
        // Handed over, the body keeps its own 80 kg, so the spring takes a few seconds to settle it.
        w.World.Seconds(4.5f);

        Assert.True(w.World.Player.IsFps);
        // Only one gun may hold the body after the switch, so the old gun has to be empty as well
        // as the new one full.
        Assert.Null(w.ThirdPersonGun.ConnectedObject);
        Assert.Same(w.Crate, w.FirstPersonGun.ConnectedObject);
        Assert.False(w.Crate.UseGravity);
        var view = w.Camera.Transform;
        Assert.InRange(Vector3.Distance(w.Crate.Transform.Position, view.Position + view.Forward * w.FirstPersonGun.GravityDistance), 0f, 0.5f);

        w.FirstPersonGun.ReleaseConnectedObject();
        // The third-person gun gave the body its own mass back before handing it over.
        Assert.Equal(80f, w.Crate.Mass);
        Assert.True(w.Crate.UseGravity);
    }

    [Fact]
    public void Dropping_after_swinging_the_view_throws_the_body()
    {
        var w = new GravityGunWorld();
        w.SwitchView();
        w.World.Frames(10);
        w.CrateInView(5f);
        w.ActiveGun.Fire();
        w.World.Seconds(1f);

        var mouse = Vector2.Zero;
        for (int i = 0; i < 12; i++)
        {
            // The input takes an absolute position, so the running total moves the mouse 40
            // further each frame, 480 in all.
            w.World.Frame(input => input.SetMousePosition(mouse += new Vector2(40f, 0f)));
        }
        // Read before the release, so a failure tells whether the body was never moving or lost
        // its speed when let go.
        var velocity = w.Crate.Velocity;
        w.ActiveGun.ReleaseConnectedObject();
        w.World.Frame();

        Assert.True(velocity.Length() > 2f, $"carried at {velocity}");
        Assert.True(w.Crate.Velocity.Length() > 2f, $"thrown at {w.Crate.Velocity}");
    }

    [Fact]
    public void A_carried_body_that_is_destroyed_leaves_the_gun_empty_and_working()
    {
        var w = new GravityGunWorld();
        w.CrateInView(6f);
        w.ActiveGun.Fire();
        w.World.Frames(5);

        Behaviour.Destroy(w.Crate.SceneObject);
        w.World.Frames(5);

        Assert.Null(w.ActiveGun.ConnectedObject);
        Assert.Equal(0, w.ActiveGun._lineRenderer!.PositionCount);
        // Both the pull and the view switch run with the destroyed body behind them. Neither may
        // fail or pass the dead body to the other gun.
        w.ActiveGun.Fire();
        w.SwitchView();
        w.World.Frames(3);
        Assert.Null(w.FirstPersonGun.ConnectedObject);

        // A body the guns have not held before shows that the first-person gun can still grab.
        var body = w.FloatingBoxInView(4f, "Fresh");
        w.FirstPersonGun.Fire();
        Assert.Same(body, w.FirstPersonGun.ConnectedObject);
    }

    [Fact]
    public void Unequipping_drops_the_body_and_hides_the_joystick()
    {
        var w = new GravityGunWorld();
        // Called directly so that the joystick is known to be showing before the test checks that
        // unequipping hides it.
        w.ActiveGun.OnEquipped();
        Assert.True(w.World.Ui.GravityGunJoystick.SceneObject.ActiveSelf);
        w.CrateInView(6f);
        w.ActiveGun.Fire();

        w.ActiveGun.OnUnequipped();

        Assert.False(w.World.Ui.GravityGunJoystick.SceneObject.ActiveSelf);
        Assert.Null(w.ActiveGun.ConnectedObject);
        Assert.Equal(80f, w.Crate.Mass);
    }
}
