/*
 * Checks how an animator picks and times its state changes: triggers, exit times, bool and number
 * conditions, cross fades, direct play calls and speed. A test builds a controller of clips that
 * hold the left arm at a fixed angle, hands it to TestRig.Create, then sets parameters and
 * advances time through rig.Step or rig.Run. Results are read back from the state info of layer 0
 * and, where the pose matters, from rig.ArmAngle, so a held angle tells which state, or what blend
 * of two, is in force. Controllers must be complete before the rig is created, because parameter
 * names are checked at that point.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class AnimatorTransitionTests
{
    [Fact]
    public void A_trigger_transition_fires_once_and_consumes_the_trigger()
    {
        // Filled by the StateRecorder on Jump, so the test can count entries into the state and
        // not just look at where the animator ends up.
        var calls = new List<string>();
        var controller = new AnimatorController("Jumper").AddTrigger("Jump");
        var layer = controller.AddLayer("Base");
        // Idle is added first and nothing else names a start state; the tests here rely on the
        // first state added to a layer being the one it starts in.
        var idle = layer.AddState("Idle", TestRig.Hold("Idle", TestRig.ArmPath, 0f));
        var jump = layer.AddState("Jump", TestRig.Hold("Jump", TestRig.ArmPath, 80f, length: 0.5f, loop: false))
            .AddBehaviour(new StateRecorder(calls));
        // From any state, this transition could fire again after the return to Idle if the trigger
        // stayed set, so the enter count at the end also guards the consuming of the trigger.
        layer.AddAnyStateTransition(jump, 0f).If("Jump");
        // Jump lasts 0.5 s and does not loop, so exit time 1 is reached 0.5 s after entry, well
        // inside the 2 s run below.
        jump.AddTransition(idle, 0f).AfterExitTime(1f);
        var rig = TestRig.Create(controller);
        rig.Step();

        rig.Animator.SetTrigger("Jump");
        rig.Step();
        Assert.True(rig.Animator.GetCurrentStateInfo(0).IsName("Jump"));
        // The trigger is cleared in the same step that takes the transition; no later call resets
        // it.
        Assert.False(rig.Animator.IsTriggerSet("Jump"));

        rig.Run(2f);
        Assert.True(rig.Animator.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.Equal(1, calls.Count(c => c == "Jump.enter"));
    }

    [Fact]
    public void A_trigger_waits_until_a_transition_can_use_it()
    {
        var controller = new AnimatorController("Reloader").AddTrigger("Reload").AddBool("HasAmmo");
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("Idle", TestRig.Hold("Idle", TestRig.ArmPath, 0f));
        var reload = layer.AddState("Reload", TestRig.Hold("Reload", TestRig.ArmPath, 50f));
        // Chained conditions must all hold. With only Reload set the transition stays closed, and
        // a failed check must not use the trigger up.
        idle.AddTransition(reload, 0f).If("Reload").If("HasAmmo");
        var rig = TestRig.Create(controller);

        rig.Animator.SetTrigger("Reload");
        // Thirty frames go by with the trigger pending, which shows that it does not expire after
        // a frame.
        rig.Run(0.5f);
        Assert.True(rig.Animator.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.True(rig.Animator.IsTriggerSet("Reload"));

        rig.Animator.SetBool("HasAmmo", true);
        // One step is enough: the trigger set half a second earlier is still there to combine with
        // the new bool value.
        rig.Step();
        Assert.True(rig.Animator.GetCurrentStateInfo(0).IsName("Reload"));
        Assert.False(rig.Animator.IsTriggerSet("Reload"));
    }

    [Fact]
    public void An_exit_time_transition_waits_for_the_exit_time()
    {
        var controller = new AnimatorController("Thrower");
        var layer = controller.AddLayer("Base");
        // With a length of 1 s, normalized time equals seconds, so the exit time of 0.75 falls at
        // 0.75 s.
        var windUp = layer.AddState("WindUp", TestRig.Hold("WindUp", TestRig.ArmPath, -60f, length: 1f, loop: false));
        var release = layer.AddState("Release", TestRig.Hold("Release", TestRig.ArmPath, 60f));
        windUp.AddTransition(release, 0f).AfterExitTime(0.75f);
        var rig = TestRig.Create(controller);

        // 0.7 s is 42 whole frames, just short of the exit time; the 6 frames run afterwards bring
        // the total to 0.8 s and pass it.
        rig.Run(0.7f);
        Assert.True(rig.Animator.GetCurrentStateInfo(0).IsName("WindUp"));
        // An integer third argument to Assert.Equal is a number of decimals, so the angle must
        // match to 3 places.
        Assert.Equal(-60f, rig.ArmAngle, 3);

        rig.Run(0.1f);
        Assert.True(rig.Animator.GetCurrentStateInfo(0).IsName("Release"));
        // The fade duration is 0, so the arm must be at the full 60 degrees with nothing of the
        // old -60 left in the pose.
        Assert.Equal(60f, rig.ArmAngle, 3);
    }

    [Fact]
    public void On_a_looping_state_an_exit_time_below_one_waits_for_the_next_loop()
    {
        var controller = new AnimatorController("Aimer").AddBool("Stop");
        var layer = controller.AddLayer("Base");
        var loop = layer.AddState("Loop", TestRig.Hold("Loop", TestRig.ArmPath, 0f));
        var done = layer.AddState("Done", TestRig.Hold("Done", TestRig.ArmPath, 10f));
        // Both parts must hold, and the exit time counts as a point passed in each loop (0.5, 1.5,
        // ...), not as a threshold that stays open once crossed.
        loop.AddTransition(done, 0f).AfterExitTime(0.5f).If("Stop");
        var rig = TestRig.Create(controller);

        rig.Run(0.6f);
        // Stop turns true at 0.6 s, just after the 0.5 point went by, so the transition has missed
        // its chance in the first loop.
        rig.Animator.SetBool("Stop", true);
        rig.Run(0.8f); // 1.4 s: the 0.5 point of the second loop is not reached yet
        Assert.True(rig.Animator.GetCurrentStateInfo(0).IsName("Loop"));
        // The total is now 1.6 s, past the 1.5 s point where the exit time comes round again with
        // Stop true.
        rig.Run(0.2f);
        Assert.True(rig.Animator.GetCurrentStateInfo(0).IsName("Done"));
    }

    [Fact]
    public void Bool_conditions_switch_between_states_both_ways()
    {
        var controller = new AnimatorController("Walker").AddBool("Moving");
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("Idle", TestRig.Hold("Idle", TestRig.ArmPath, 0f));
        var walk = layer.AddState("Walk", TestRig.Hold("Walk", TestRig.ArmPath, 30f));
        // With neither an exit time nor a fade, the switch is complete within one step after the
        // bool changes, which is why single steps suffice below.
        idle.AddTransition(walk, 0f).If("Moving");
        walk.AddTransition(idle, 0f).IfNot("Moving");
        var rig = TestRig.Create(controller);

        rig.Step(10);
        Assert.True(rig.Animator.GetCurrentStateInfo(0).IsName("Idle"));
        rig.Animator.SetBool("Moving", true);
        rig.Step();
        Assert.True(rig.Animator.GetCurrentStateInfo(0).IsName("Walk"));
        Assert.Equal(30f, rig.ArmAngle, 3);
        rig.Animator.SetBool("Moving", false);
        rig.Step();
        Assert.True(rig.Animator.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Theory]
    [InlineData(ConditionMode.Greater, 2, true)]
    [InlineData(ConditionMode.Greater, 1, false)]
    [InlineData(ConditionMode.Less, 0, true)]
    [InlineData(ConditionMode.Less, 1, false)]
    [InlineData(ConditionMode.Equals, 1, true)]
    [InlineData(ConditionMode.Equals, 2, false)]
    [InlineData(ConditionMode.NotEqual, 2, true)]
    [InlineData(ConditionMode.NotEqual, 1, false)]
    public void Number_conditions_compare_with_their_threshold(ConditionMode mode, int weapon, bool switches)
    {
        var controller = new AnimatorController("Armed").AddInt("Weapon");
        var layer = controller.AddLayer("Base");
        var a = layer.AddState("A", TestRig.Hold("A", TestRig.ArmPath, 0f));
        var b = layer.AddState("B", TestRig.Hold("B", TestRig.ArmPath, 10f));
        // The threshold is a float even for an int parameter. The cases use 1 as the threshold and
        // include the equal value for Greater and Less, so both comparisons must be strict: 1 does
        // not pass either.
        a.AddTransition(b, 0f).When("Weapon", mode, 1f);
        var rig = TestRig.Create(controller);

        // Set before the first step, so the first evaluation already sees the weapon number and
        // not the default.
        rig.Animator.SetInteger("Weapon", weapon);
        rig.Step();

        Assert.Equal(switches, rig.Animator.GetCurrentStateInfo(0).IsName("B"));
    }

    [Fact]
    public void A_cross_fade_blends_halfway_at_half_its_duration()
    {
        var controller = new AnimatorController("Fader").AddTrigger("Go");
        var layer = controller.AddLayer("Base");
        var low = layer.AddState("Low", TestRig.Hold("Low", TestRig.ArmPath, 0f));
        var high = layer.AddState("High", TestRig.Hold("High", TestRig.ArmPath, 90f));
        // The second argument is the fade length, 0.5 s or 30 frames here.
        low.AddTransition(high, 0.5f).If("Go");
        var rig = TestRig.Create(controller);
        rig.Step();

        rig.Animator.SetTrigger("Go");
        rig.Step(); // the fade starts here
        // 15 frames are half of the fade, giving 0 + 0.5 * 90 = 45 degrees. One frame is worth 3
        // degrees, so the check to 1 decimal also shows that the step that started the fade added
        // no progress.
        rig.Run(0.25f);

        Assert.True(rig.Animator.IsInTransition(0));
        // During a fade the state being left remains the current one and the target is the next
        // one; they trade places only when the fade ends.
        Assert.True(rig.Animator.GetCurrentStateInfo(0).IsName("Low"));
        Assert.True(rig.Animator.GetNextStateInfo(0).IsName("High"));
        Assert.Equal(45f, rig.ArmAngle, 1);

        // 18 more frames make 33 in total, past the 30 that the fade takes.
        rig.Run(0.3f);
        Assert.False(rig.Animator.IsInTransition(0));
        Assert.True(rig.Animator.GetCurrentStateInfo(0).IsName("High"));
        Assert.Equal(90f, rig.ArmAngle, 3);
    }

    [Fact]
    public void Cross_fade_calls_blend_over_seconds_or_over_a_share_of_the_state_length()
    {
        var controller = new AnimatorController("Fader");
        var layer = controller.AddLayer("Base");
        // Only Low is 2 s long; High keeps the default 1 s. The lengths differ so that a share
        // taken of the wrong state would show up: half of High would be a 0.5 s fade and 45
        // degrees.
        layer.AddState("Low", TestRig.Hold("Low", TestRig.ArmPath, 0f, length: 2f));
        layer.AddState("High", TestRig.Hold("High", TestRig.ArmPath, 90f));
        // Two rigs share one controller, so playback state has to live in the animator for them
        // not to disturb each other.
        var fixedTime = TestRig.Create(controller);
        var normalized = TestRig.Create(controller);
        fixedTime.Step();
        normalized.Step();

        fixedTime.Animator.CrossFadeInFixedTime("High", 1f);
        normalized.Animator.CrossFade("High", 0.5f); // half of the 2 s state: 1 s
        fixedTime.Run(0.25f);
        normalized.Run(0.25f);

        // A quarter second into a 1 s fade is 0.25 * 90 = 22.5 degrees, by either call.
        Assert.Equal(22.5f, fixedTime.ArmAngle, 1);
        Assert.Equal(22.5f, normalized.ArmAngle, 1);
    }

    [Fact]
    public void Play_switches_at_once_and_normalized_time_keeps_growing_on_a_loop()
    {
        var controller = new AnimatorController("Player");
        var layer = controller.AddLayer("Base");
        layer.AddState("Idle", TestRig.Hold("Idle", TestRig.ArmPath, 0f));
        layer.AddState("Aim", TestRig.Hold("Aim", TestRig.ArmPath, -90f, length: 0.5f));
        var rig = TestRig.Create(controller);
        rig.Step();

        // Starts Aim on layer 0 at normalized time 0.5, the middle of its clip.
        rig.Animator.Play("Aim", 0, 0.5f);
        // No step lies between the call and this check: Play changes the state at once and not at
        // the next update.
        Assert.True(rig.Animator.GetCurrentStateInfo(0).IsName("Aim"));
        rig.Run(1f);

        var info = rig.Animator.GetCurrentStateInfo(0);
        // 1 s on a 0.5 s clip adds 2 loops to the starting 0.5, making 2.5. The whole part counts
        // finished loops and is not wrapped away.
        Assert.Equal(2.5f, info.NormalizedTime, 1);
        Assert.Equal(0.5f, info.Length);
        Assert.True(info.Loop);
        Assert.Equal(-90f, rig.ArmAngle, 3);
    }

    [Fact]
    public void A_speed_parameter_scales_the_state()
    {
        var controller = new AnimatorController("Runner").AddFloat("Cadence", 2f);
        var layer = controller.AddLayer("Base");
        var run = layer.AddState("Run", TestRig.Hold("Run", TestRig.ArmPath, 0f));
        // The fixed speed and the parameter multiply: 1.5 * 2 = 3. In 0.5 s a 1 s clip then
        // reaches normalized time 1.5.
        run.Speed = 1.5f;
        run.SpeedParameter = "Cadence";
        var rig = TestRig.Create(controller);

        rig.Run(0.5f);

        var info = rig.Animator.GetCurrentStateInfo(0);
        Assert.Equal(3f, info.Speed);
        Assert.Equal(1.5f, info.NormalizedTime, 2);
    }

    [Fact]
    public void A_condition_on_an_unknown_parameter_is_refused_when_assigned()
    {
        var controller = new AnimatorController("Broken");
        var layer = controller.AddLayer("Base");
        var a = layer.AddState("A");
        // Building the transition with an undeclared name does not throw. The check happens when
        // TestRig assigns the controller to the animator, and the message must name the bad
        // parameter.
        a.AddTransition(layer.AddState("B")).If("Typo");

        var error = Assert.Throws<InvalidOperationException>(() => TestRig.Create(controller));
        Assert.Contains("Typo", error.Message);
    }
}
