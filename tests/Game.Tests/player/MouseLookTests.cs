using System.Numerics;
using _Client.Scripts.Preferences;
using Engine.Math;

namespace Game.Tests.Player;

public sealed class MouseLookTests
{
    /// <summary>The mouse's path: 200 pixels right and 50 up, spread evenly over half a second of frames.</summary>
    private static readonly Vector2 Path = new(200f, 50f);

    [Theory]
    [InlineData(30, false)]
    [InlineData(60, false)]
    [InlineData(144, false)]
    [InlineData(30, true)]
    [InlineData(60, true)]
    [InlineData(144, true)]
    public void The_same_mouse_movement_turns_either_view_by_the_same_angle_at_any_frame_rate(int framesPerSecond, bool firstPerson)
    {
        var world = new PlayerWorld();
        if (firstPerson) world.Ui.SwitchCameraButton.OnClick.Invoke();
        world.Frames(2);
        var (yaw, pitch) = View(world, firstPerson);

        MoveMouse(world, framesPerSecond);

        var (yawAfter, pitchAfter) = View(world, firstPerson);
        float expected = PlayerSettings.DefaultMouseSensitivity;
        Assert.Equal(Path.X * expected, Angles.Wrap180(yawAfter - yaw), 2);
        // Up looks up: a negative pitch.
        Assert.Equal(-Path.Y * expected, Angles.Wrap180(pitchAfter - pitch), 2);
    }

    [Fact]
    public void A_higher_sensitivity_turns_further_and_inverted_moving_up_looks_down()
    {
        var world = new PlayerWorld();
        using var folder = new DataFolder(world.Runtime);
        var settings = PlayerSettings.Of(world.Runtime);
        settings.MouseSensitivity = 0.3f;
        settings.InvertY = true;
        var (yaw, pitch) = View(world, firstPerson: false);

        MoveMouse(world, 60);

        var (yawAfter, pitchAfter) = View(world, firstPerson: false);
        Assert.Equal(Path.X * 0.3f, Angles.Wrap180(yawAfter - yaw), 2);
        Assert.Equal(Path.Y * 0.3f, Angles.Wrap180(pitchAfter - pitch), 2);
    }

    private static void MoveMouse(PlayerWorld world, int framesPerSecond)
    {
        float dt = 1f / framesPerSecond;
        int frames = framesPerSecond / 2;
        var start = new Vector2(600f, 400f);
        Step(world, dt, start);
        for (int i = 1; i <= frames; i++) Step(world, dt, start + Path * i / frames);
        // A still frame after the movement: nothing is left over to turn.
        Step(world, dt, start + Path);
    }

    private static void Step(PlayerWorld world, float dt, Vector2 mouse)
    {
        world.Input.BeginFrame();
        world.Input.SetMousePosition(mouse);
        world.Runtime.Step(dt);
    }

    /// <summary>Yaw and pitch of the view: the orbit in third person, the body and its view pivot in first person.</summary>
    private static (float Yaw, float Pitch) View(PlayerWorld world, bool firstPerson)
    {
        if (!firstPerson)
        {
            var orbit = world.Object("TpsCameraRig").Transform.LocalEulerAngles;
            return (orbit.Y, orbit.X);
        }
        var body = world.FirstPerson.Transform.EulerAngles.Y;
        // The view pivot carries the look's pitch; the camera under it adds only the view's motions.
        var camera = world.Object("FpsCamera").Transform.LocalEulerAngles.X;
        return (body, camera);
    }
}
