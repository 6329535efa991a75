/*
 * Checks the animator as a whole: swapping controllers, parameters, time scale, state behaviours,
 * rig constraints and allocation. A test rig joins a runtime, an animator and a small skeleton,
 * and each step of the rig runs the animator, which applies the clips first and the constraints on
 * top. Parameter values and playback state belong to the animator, so a controller can be shared
 * or replaced. The bind pose, with the leg at 5° and the arm at 0°, is the reference for whatever
 * a controller no longer animates.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Math;

namespace Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// Swings the leg between 30° and -30° and holds the arm at 15°, so both limbs leave their bind
    /// angles. Its parameters share their names with those of Seated.
    /// </summary>
    private static AnimatorController OnFoot()
    {
        var controller = new AnimatorController("OnFoot").AddFloat("Speed").AddBool("Armed").AddInt("Seat");
        controller.AddLayer("Base").AddState("Walk", new ClipBuilder("Walk", 1f).Looping()
            .Rotate(TestRig.LegPath, Axis.X, (0f, 30f), (0.5f, -30f), (1f, 30f))
            .Hold(TestRig.ArmPath, TransformProperty.RotationX, 15f)
            .Build());
        return controller;
    }

    /// <summary>
    /// Armed is an int here but a bool in OnFoot, and Seat has a default of 2, so a swap shows
    /// which values are carried over. The clip has no leg track.
    /// </summary>
    private static AnimatorController Seated()
    {
        var controller = new AnimatorController("Seated").AddFloat("Speed").AddInt("Armed").AddInt("Seat", 2);
        var layer = controller.AddLayer("Base");
        layer.AddState("Steer", TestRig.Hold("Steer", TestRig.ArmPath, -45f));
        return controller;
    }

    [Fact]
    public void Swapping_the_controller_restarts_in_its_default_state_and_keeps_shared_parameters()
    {
        var rig = TestRig.Create(OnFoot());
        rig.Animator.SetFloat("Speed", 3f);
        rig.Animator.SetBool("Armed", true);
        rig.Animator.SetInteger("Seat", 1);
        rig.Run(0.25f);
        // Confirms that the leg has left its bind angle, without which the check for 5° after the
        // swap would prove nothing.
        Assert.NotEqual(5f, rig.LegAngle, 1);

        rig.Animator.Controller = Seated();
        // The new controller's pose is written during a step, so one is needed before the arm can
        // be read.
        rig.Step();

        Assert.True(rig.Animator.GetCurrentStateInfo(0).IsName("Steer"));
        Assert.Equal(3f, rig.Animator.GetFloat("Speed"));
        // The value set earlier is kept, not Seated's default of 2, because name and type both
        // match.
        Assert.Equal(1, rig.Animator.GetInteger("Seat"));
        Assert.Equal(0, rig.Animator.GetInteger("Armed")); // same name, other type: back to the default
        Assert.Equal(-45f, rig.ArmAngle, 3);
        Assert.Equal(5f, rig.LegAngle, 3); // the old controller's leg swing is undone
    }

    [Fact]
    public void Swapping_back_starts_from_the_original_bind_pose()
    {
        var onFoot = OnFoot();
        var rig = TestRig.Create(onFoot);
        rig.Run(0.3f);
        rig.Animator.Controller = Seated();
        rig.Run(0.3f);
        rig.Animator.Controller = onFoot;
        // Removing the controller restores the bind pose at once, without a step. After two swaps
        // it must still be the first pose, not one captured while the arm was at -45° or the leg
        // in mid-swing.
        rig.Animator.Controller = null;

        Assert.Equal(5f, rig.LegAngle, 3);
        Assert.Equal(0f, rig.ArmAngle, 3);
    }

    [Fact]
    public void Characters_sharing_a_controller_play_independently()
    {
        var controller = new AnimatorController("Shared").AddFloat("Speed");
        var layer = controller.AddLayer("Base");
        layer.AddState("Move", new BlendTree1D("Speed")
            .Add(TestRig.Hold("Walk", TestRig.ArmPath, 0f), 0f)
            .Add(TestRig.Hold("Run", TestRig.ArmPath, 40f), 1f));
        var walker = TestRig.Create(controller);
        var runner = TestRig.Create(controller);

        // The value is set on one animator only. If the shared controller stored it, the walker
        // would move to 40° as well.
        runner.Animator.SetFloat("Speed", 1f);
        walker.Step();
        runner.Step();

        Assert.Equal(0f, walker.ArmAngle, 3);
        Assert.Equal(40f, runner.ArmAngle, 3);
    }

    [Fact]
    public void A_damped_float_approaches_its_target_and_converges()
    {
        var rig = TestRig.Create(OnFoot());
        // The last argument is the time step, so damping advances with the calls themselves and
        // the rig need not run. One frame towards 4 covers only a small part of the way.
        rig.Animator.SetFloat("Speed", 4f, 0.2f, TestRig.Frame);
        float first = rig.Animator.GetFloat("Speed");
        Assert.InRange(first, 0.01f, 1f);

        // Ninety more frames add up to many times the 0.2 s damping time, enough to agree with the
        // target to two decimals.
        for (int i = 0; i < 90; i++) rig.Animator.SetFloat("Speed", 4f, 0.2f, TestRig.Frame);

        Assert.Equal(4f, rig.Animator.GetFloat("Speed"), 2);
    }

    [Fact]
    public void Time_scale_zero_freezes_the_animation_unless_the_animator_runs_unscaled()
    {
        var rig = TestRig.Create(OnFoot());
        rig.Run(0.2f);
        float time = rig.Animator.GetCurrentStateInfo(0).NormalizedTime;
        float leg = rig.LegAngle;

        rig.Runtime.Time.TimeScale = 0f;
        rig.Step(30);
        // Compared without tolerance, because a frozen animation must not drift at all over thirty
        // frames.
        Assert.Equal(time, rig.Animator.GetCurrentStateInfo(0).NormalizedTime);
        Assert.Equal(leg, rig.LegAngle);

        rig.Animator.UpdateMode = AnimatorUpdateMode.Unscaled;
        // The time scale is still 0, so the progress comes from unscaled time. The clip is one
        // second long, so 0.25 s adds 0.25 to the normalized time.
        rig.Run(0.25f);
        Assert.Equal(time + 0.25f, rig.Animator.GetCurrentStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void State_behaviours_hear_enter_update_and_exit_in_order()
    {
        var calls = new List<string>();
        // One recorder serves both states, so their calls land in a single list and can be
        // compared in order.
        var recorder = new StateRecorder(calls);
        var controller = new AnimatorController("Recorded").AddTrigger("Next");
        var layer = controller.AddLayer("Base");
        var a = layer.AddState("A", TestRig.Hold("A", TestRig.ArmPath, 0f)).AddBehaviour(recorder);
        var b = layer.AddState("B", TestRig.Hold("B", TestRig.ArmPath, 10f)).AddBehaviour(recorder);
        a.AddTransition(b, 0.05f).If("Next");
        var rig = TestRig.Create(controller);
        Assert.Empty(calls); // nothing is entered before the animator first runs

        // The first frame both enters and updates A, so two frames give one enter and two updates.
        rig.Step(2);
        rig.Animator.SetTrigger("Next");
        // The trigger is set between frames and taken up in the next one. Six frames have to
        // outlast the 0.05 s fade, because A.exit comes at its end.
        rig.Step(6);

        Assert.Equal(["A.enter", "A.update", "A.update", "B.enter"], calls.Take(4));
        int exitA = calls.IndexOf("A.exit");
        Assert.True(exitA > calls.IndexOf("B.enter"), string.Join(", ", calls));
        // The first four calls are already checked, so this looks between them and the exit.
        Assert.Contains("A.update", calls.Skip(4).Take(exitA - 4)); // A still plays during the fade
        Assert.DoesNotContain("A.update", calls.Skip(exitA));
        Assert.Equal("B.update", calls[^1]);
        Assert.Single(calls, c => c == "A.exit");
        Assert.Single(calls, c => c == "B.enter");
    }

    [Fact]
    public void Rig_weight_scales_the_aim_constraint_without_building_up()
    {
        var rig = TestRig.Create(OnFoot()); // the clips leave the spine alone
        var spineWorld = rig.Spine.Position;
        // The target lies straight along +X from the spine, at its own height, so a full aim turns
        // the forward axis exactly 90° from +Z.
        var aim = new AimConstraint(TestRig.SpinePath, (TestRig.SpinePath, 1f)) { TargetPosition = spineWorld + new Vector3(5f, 0f, 0f) };
        rig.Animator.AddRigConstraint(aim);

        // Several frames are run because a constraint that started from its own last result would
        // show only after repetition.
        rig.Step(5);
        Assert.Equal(90f, Angles.Angle(Vector3.UnitZ, rig.Spine.Forward), 1);
        Assert.Equal(0f, Angles.Angle(Vector3.UnitX, rig.Spine.Forward), 1);

        rig.Animator.RigWeight = 0.5f;
        // Half the weight must stay at 45°. If each frame began from the previous result, ten
        // frames would creep on towards 90°.
        rig.Step(10);
        Assert.Equal(45f, Angles.Angle(Vector3.UnitZ, rig.Spine.Forward), 1);
        Assert.Equal(45f, Angles.Angle(Vector3.UnitX, rig.Spine.Forward), 1);

        rig.Animator.RigWeight = 0f;
        // With no weight the spine returns to its rest direction in one frame, although no clip
        // writes it.
        rig.Step();
        Assert.Equal(0f, Angles.Angle(Vector3.UnitZ, rig.Spine.Forward), 1);
    }

    [Fact]
    public void The_aim_constraint_turns_an_animated_bone_from_its_animated_pose()
    {
        var controller = new AnimatorController("Pointing");
        controller.AddLayer("Base").AddState("Point", TestRig.Hold("Point", TestRig.ArmPath, 0f));
        var rig = TestRig.Create(controller);
        // The target is 90° away from the arm's animated direction, well beyond the 30° limit, so
        // the limit decides the result.
        var aim = new AimConstraint(TestRig.ArmPath, (TestRig.ArmPath, 1f))
        {
            MaxAngle = 30f,
            TargetPosition = rig.ArmL.Position + new Vector3(-5f, 0f, 0f),
        };
        rig.Animator.AddRigConstraint(aim);

        rig.Step(4);

        Assert.Equal(30f, Angles.Angle(Vector3.UnitZ, rig.ArmL.Forward), 1); // limited by MaxAngle
        // The angle to +Z does not tell left from right, so the sign of X confirms the turn went
        // towards the target.
        Assert.True(rig.ArmL.Forward.X < 0f);
    }

    [Fact]
    public void Unknown_parameters_are_warned_about_once_and_ignored()
    {
        var rig = TestRig.Create(OnFoot());
        using var log = Log.Capture();

        // The name is not declared in the controller. Two writes give a single warning, so a
        // mistake repeated each frame does not flood the log.
        rig.Animator.SetFloat("Sped", 1f);
        rig.Animator.SetFloat("Sped", 2f);
        // This name exists with another type, which gets its own message and leaves the bool
        // unchanged.
        rig.Animator.SetFloat("Armed", 1f);

        Assert.Equal(0f, rig.Animator.GetFloat("Sped"));
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("'Sped'"));
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("'Armed' is a Bool"));
        Assert.False(rig.Animator.GetBool("Armed"));
    }

    [Fact]
    public void Playing_a_layered_cross_fading_blend_tree_with_events_does_not_allocate_per_frame()
    {
        // A speed of 1.5 lies between the thresholds 1 and 3, so both clips of the tree are
        // blended.
        var controller = new AnimatorController("Busy").AddFloat("Speed", 1.5f);
        var layer = controller.AddLayer("Base");
        var move = layer.AddState("Move", new BlendTree1D("Speed")
            .Add(new ClipBuilder("Walk", 1f).Looping().Rotate(TestRig.LegPath, Axis.X, (0f, 20f), (0.5f, -20f), (1f, 20f))
                .Event(0.1f, "Step").Event(0.6f, "Step").Build(), 1f)
            .Add(TestRig.Hold("Run", TestRig.LegPath, 40f, length: 0.6f), 3f));
        var idle = layer.AddState("Idle", TestRig.Hold("Idle", TestRig.ArmPath, 5f));
        // The two transitions lead back and forth on exit time alone, so cross-fades keep
        // recurring during the measured updates without any trigger.
        move.AddTransition(idle, 0.3f).AfterExitTime(0.9f);
        idle.AddTransition(move, 0.3f).AfterExitTime(0.9f);
        controller.AddLayer("Upper", 0.7f, BlendMode.Override, new TransformMask(TestRig.SpinePath))
            .AddState("Aim", TestRig.Hold("Aim", TestRig.ArmPath, -80f));
        var rig = TestRig.Create(controller);
        int events = 0;
        rig.Animator.AnimationEventRaised += _ => events++;
        rig.Animator.AddRigConstraint(new AimConstraint(TestRig.SpinePath, (TestRig.SpinePath, 0.5f)) { TargetPosition = new Vector3(3f, 1f, 4f) });
        // One second of normal running gets first-use allocations out of the way before the
        // measurement.
        rig.Run(1f);

        long allocated = Allocations.SteadyState(() =>
        {
            // The animator is updated directly, which keeps the rest of the runtime's frame work
            // out of the count.
            for (int i = 0; i < 300; i++) rig.Animator.OnUpdate();
        });

        // Shows that events were really raised during the test, so the zero below is not the
        // result of an idle animator.
        Assert.True(events > 0);
        Assert.Equal(0, allocated);
    }
}
