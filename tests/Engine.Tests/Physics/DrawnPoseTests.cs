/*
 * Checks that the pose used for drawing runs one fixed step behind the clock and moves smoothly,
 * while the simulated pose changes only in whole steps. The tests call Runtime.Step with frame
 * times that differ from the 1/60 s physics step, so that a frame can end between two steps.
 * Glider gives them a body whose place and yaw can be worked out from the elapsed time alone. The
 * rest cover children, teleports, sleeping bodies and a stopped clock.
 */
using System.Numerics;
using Engine.Math;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Physics;

public sealed class DrawnPoseTests
{
    private static readonly Vector3 Start = new(0f, 5f, 0f);
    private const float Speed = 3f;
    private const float SpinDegrees = 90f;

    /// <summary>A ball floating free, gliding along +X and turning about +Y at steady rates.</summary>
    private static (PhysicsScene Scene, RigidBody Ball) Glider()
    {
        var scene = new PhysicsScene();
        var ball = scene.Ball(Start);
        ball.UseGravity = false;
        ball.AngularDrag = 0f;
        // This step takes no game time, so the clock still reads zero when the glide starts and i
        // * frame is the time since then.
        scene.Runtime.Step(0f);
        ball.Velocity = new Vector3(Speed, 0f, 0f);
        ball.AngularVelocity = new Vector3(0f, SpinDegrees * Angles.Deg2Rad, 0f);
        return (scene, ball);
    }

    [Theory]
    [InlineData(144)]
    [InlineData(60)]
    [InlineData(50)]
    [InlineData(30)]
    public void A_gliding_body_is_drawn_one_step_behind_the_clock_at_any_frame_rate(int framesPerSecond)
    {
        var (scene, ball) = Glider();
        float frame = 1f / framesPerSecond, step = scene.Runtime.Time.FixedDeltaTime;
        var transform = ball.Transform;

        for (int i = 1; i <= framesPerSecond; i++)
        {
            scene.Runtime.Step(frame);
            // At 144 frames a second and a 1/60 s step, frames 1 and 2 give a negative value and
            // are skipped; frame 3 gives 0.0208 − 0.0167 = 0.0042 s, so the ball is drawn 0.0125 m
            // along.
            float behind = i * frame - step;
            if (behind < 0f) continue;
            // Between two steps the drawn pose moves on smoothly: where the body was one step ago, to the frame.
            Assert.Equal(Start.X + Speed * behind, transform.DrawnPosition.X, 2e-3f);
            float yaw = Angles.SignedAngle(Vector3.UnitZ, transform.DrawnForward, Vector3.UnitY);
            // The largest turn reached is 90 × (1 − 1/60) = 88.5°, well inside the signed range
            // where the two angles can be compared directly.
            Assert.Equal(Angles.DeltaAngle(0f, SpinDegrees * behind), yaw, 0.2f);
            // Game code still reads the pose of the last step, a whole number of steps along.
            float simulated = (transform.Position.X - Start.X) / (Speed * step);
            Assert.Equal(MathF.Round(simulated), simulated, 2e-3f);
        }
    }

    [Fact]
    public void Children_of_a_moving_body_are_drawn_with_it_while_game_code_reads_the_simulated_pose()
    {
        var (scene, ball) = Glider();
        var lamp = ball.SceneObject.CreateChild("Lamp");
        lamp.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        var view = lamp.AddComponent<MeshRenderer>(r => r.Mesh = MeshFactory.Box(Vector3.One));

        scene.Runtime.Step(1f / 60f);
        // One and a half steps have now passed: the body is simulated at 0.05 m but drawn at 0.025
        // m, a gap wide enough to tell the two poses apart.
        scene.Runtime.Step(1f / 120f);

        var body = ball.Transform;
        Assert.Equal(0.5f, scene.Runtime.Time.FixedStepFraction, 1e-3f);
        Assert.True(Vector3.Distance(body.DrawnPosition, body.Position) > 0.01f, "half a step on, the body is drawn behind its last step");
        AssertNear(body.DrawnTransformPoint(new Vector3(0f, 0f, 2f)), lamp.Transform.DrawnPosition);
        AssertNear(body.TransformPoint(new Vector3(0f, 0f, 2f)), lamp.Transform.Position);
        // The box mesh is centred on its origin, so the centre of the renderer's bounds must be
        // the lamp's drawn position and not its simulated one.
        AssertNear(lamp.Transform.DrawnPosition, view.WorldBounds.Center);
    }

    [Fact]
    public void A_body_moved_by_code_shows_where_it_was_put_at_once_and_moves_on_from_there()
    {
        var (scene, ball) = Glider();
        scene.Run(0.5f);
        // Half a step more leaves the drawn pose between two steps, so a blend left over from the
        // old place would show after the teleport.
        scene.Runtime.Step(1f / 120f);
        var teleport = new Vector3(-20f, 1f, 4f);

        ball.Position = teleport;

        AssertNear(teleport, ball.Transform.DrawnPosition);
        scene.Runtime.Step(1f / 60f);
        // The frame after is drawn between the new place and the step from it, not streaked from the old one.
        var drawn = ball.Transform.DrawnPosition;
        // One step at 3 m/s covers 0.05 m, the furthest the ball can be drawn from its new place.
        Assert.InRange(drawn.X, teleport.X, teleport.X + Speed / 60f);
        Assert.Equal(teleport.Z, drawn.Z, 1e-4f);
    }

    [Fact]
    public void A_body_that_comes_to_rest_is_drawn_exactly_where_it_rests()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var crate = scene.Crate(new Vector3(0f, 2f, 0f), Vector3.One);

        Assert.NotNull(scene.RunUntil(() => crate.IsSleeping, 10f));
        // Ten frames make about 4.17 steps, so the last one ends between steps and any blending
        // still going on would break the exact equality below.
        for (int i = 0; i < 10; i++) scene.Runtime.Step(1f / 144f);

        Assert.Equal(crate.Transform.Position, crate.Transform.DrawnPosition);
        Assert.Equal(crate.Transform.Rotation, crate.Transform.DrawnRotation);
    }

    [Fact]
    public void A_paused_game_keeps_drawing_its_bodies_where_they_stopped()
    {
        var (scene, ball) = Glider();
        scene.Run(0.25f);
        // Two thirds of a step, so the game is paused while the ball is drawn between two
        // simulated poses.
        scene.Runtime.Step(1f / 90f);
        var drawn = ball.Transform.DrawnPosition;

        scene.Runtime.Time.TimeScale = 0f;
        for (int i = 0; i < 30; i++) scene.Runtime.Step(1f / 144f);

        Assert.Equal(drawn, ball.Transform.DrawnPosition);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");
}
