/*
 * Checks a label that fades out and is removed once a body enters or leaves its trigger box. Label
 * builds the box, Ball sends a ball through or past it, and Run steps the shared runtime in frames
 * of 1/60 s. The expected times follow from the ball's 5 m/s, its 0.3 m radius and the box faces 1
 * m from the origin.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.UI;
using Torvel;

namespace Game.Tests.Vehicles.UI;

public sealed class DisappearingTextTests
{
    private const float Frame = 1f / 60f;

    private readonly Runtime _runtime = new() { RethrowHookErrors = true };

    /// <summary>A 2 m trigger box at the origin with a label that goes in two seconds.</summary>
    private DisappearingText Label(DisappearAction action)
    {
        var volume = _runtime.CreateObject("Volume");
        volume.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(2f);
            b.IsTrigger = true;
        });
        var text = volume.CreateChild("Text").AddComponent<WorldLabel>(l => l.Text = "Hello");
        return volume.AddComponent<DisappearingText>(d =>
        {
            d.Text = text;
            d.DisappearTime = 2f;
            d.Action = action;
        });
    }

    /// <summary>A floating ball sliding along x at 5 m/s from <paramref name="startX"/>, <paramref name="lane"/> metres along z.</summary>
    private RigidBody Ball(float startX, float lane = 0f)
    {
        var ball = _runtime.CreateObject("Ball");
        ball.Transform.Position = new Vector3(startX, 0f, lane);
        ball.AddComponent<SphereCollider>(c => c.Radius = 0.3f);
        var body = ball.AddComponent<RigidBody>(b => b.UseGravity = false);
        body.Velocity = new Vector3(5f, 0f, 0f);
        return body;
    }

    private void Run(float seconds)
    {
        // Rounded because the float division can land just below a whole number, and the cast
        // alone would then drop a frame: 0.6 s is 36 frames.
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++) _runtime.Step(Frame);
    }

    [Theory]
    [InlineData(DisappearAction.Enter, -3f, 0.6f)]
    [InlineData(DisappearAction.Exit, 0f, 0.3f)]
    public void The_label_fades_over_its_time_once_something_crosses_its_volume_and_then_goes(DisappearAction action, float startX,
        float secondsToCross)
    {
        var label = Label(action);
        Ball(startX);

        // From -3 the ball touches the box at -1.3, after 0.34 s; from 0 it is clear at 1.3, after
        // 0.26 s. Both waits end shortly after the crossing.
        Run(secondsToCross);
        Assert.NotNull(label.DisappearRoutine);
        Run(1f);
        Assert.InRange(label.Text.Color.A, 0.35f, 0.65f);
        Run(1.2f);
        Assert.False(label.Text.SceneObject.IsAlive);
    }

    [Theory]
    [InlineData(DisappearAction.Enter, 3f)]
    [InlineData(DisappearAction.Exit, 0f)]
    public void Nothing_else_sets_the_label_off(DisappearAction action, float lane)
    {
        var label = Label(action);
        // Past the volume or into it, and to a stop beside its middle or at it.
        var ball = Ball(-3f, lane);
        // After 0.6 s the ball is at x = 0. In lane 3 it never touches the box; in lane 0 it has
        // entered but not left.
        Run(0.6f);
        ball.Velocity = Vector3.Zero;
        Run(1f);

        Assert.Null(label.DisappearRoutine);
        Assert.Equal(1f, label.Text.Color.A);
    }

    [Fact]
    public void A_second_crossing_during_the_fade_does_not_start_it_again()
    {
        var label = Label(DisappearAction.Enter);
        Ball(-3f);
        Run(0.6f);
        var fade = label.DisappearRoutine;
        Run(1f);

        Ball(-3f);
        Run(0.6f);

        Assert.Same(fade, label.DisappearRoutine);
        // The first fade is about 1.86 s old by now and nearly done. Had the second ball restarted
        // it, alpha would still be near 0.87.
        Assert.True(label.Text.Color.A < 0.4f, $"alpha {label.Text.Color.A}");
    }
}
