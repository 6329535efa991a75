/*
 * Checks when animation events are raised and who receives them. Playing builds a one-second clip
 * with events, puts it in a single-state controller and records event names from the animator's
 * AnimationEventRaised. Tests then advance the rig and compare the recorded names with the event
 * times passed so far. Behaviours implementing IAnimationEventReceiver on the animator's own
 * object form the second route of delivery.
 */
using Engine.Animation;
using Engine.Core;

namespace Engine.Tests.Animation;

public sealed class AnimationEventTests
{
    /// <summary>
    /// Keeps the name and the event together, so a test can check both the number of calls and the
    /// arguments.
    /// </summary>
    private sealed class Receiver : Behaviour, IAnimationEventReceiver
    {
        public List<(string Name, AnimationEvent Event)> Received { get; } = [];
        public void OnAnimationEvent(string name, AnimationEvent animationEvent) => Received.Add((name, animationEvent));
    }

    /// <summary>
    /// The arm track holds 0° and just gives the clip something to animate. The handler is attached
    /// before the first step, so an event raised on entering the state is recorded too.
    /// </summary>
    private static (TestRig Rig, List<string> Raised) Playing(bool loop, params (float At, string Name)[] events)
    {
        var builder = new ClipBuilder("Walk", 1f).Looping(loop).Hold(TestRig.ArmPath, TransformProperty.RotationX, 0f);
        // The same three arguments go on every event, so the receiver test can compare them with
        // fixed values.
        foreach (var (at, name) in events) builder.Event(at, name, "dirt", 0.5f, 2);
        var controller = new AnimatorController("Walker");
        controller.AddLayer("Base").AddState("Walk", builder.Build());
        var rig = TestRig.Create(controller);
        var raised = new List<string>();
        rig.Animator.AnimationEventRaised += e => raised.Add(e.Name);
        return (rig, raised);
    }

    [Fact]
    public void An_event_fires_once_at_its_time_and_again_on_each_loop()
    {
        var (rig, raised) = Playing(true, (0.5f, "Step"));

        // Playback time adds up to 0.45, 0.55, 1.35 and 1.55 s. The event is due at 0.5 and 1.5,
        // so the first and third stretches must add nothing.
        rig.Run(0.45f);
        Assert.Empty(raised);
        rig.Run(0.1f);
        Assert.Single(raised);
        rig.Run(0.8f);
        Assert.Single(raised);
        rig.Run(0.2f); // past 1.5 s
        Assert.Equal(2, raised.Count);
    }

    [Fact]
    public void An_event_at_the_start_fires_on_entry_and_on_every_wrap()
    {
        var (rig, raised) = Playing(true, (0f, "Start"));
        rig.Run(0.5f);
        Assert.Single(raised);
        rig.Run(2f); // wraps at 1 s and 2 s
        // One on entry plus one for each wrap makes three.
        Assert.Equal(3, raised.Count);
    }

    [Fact]
    public void A_long_frame_raises_each_pass_it_jumps_over()
    {
        var (rig, raised) = Playing(true, (0.25f, "Left"), (0.75f, "Right"));
        // A normal frame enters the state first, so the long frame starts from a clip that is
        // already playing.
        rig.Step();
        rig.Runtime.Step(2.2f); // covers 0.25, 0.75, 1.25, 1.75, 2.25 minus the first frame

        // The jump ends short of 2.25 s, so the third Left is not due yet.
        Assert.Equal(["Left", "Right", "Left", "Right"], raised);
    }

    [Fact]
    public void A_non_looping_clip_raises_its_event_only_once()
    {
        var (rig, raised) = Playing(false, (0.5f, "Throw"), (1f, "End"));
        // Four clip lengths pass, yet the list stays at two. The event exactly on the clip's end
        // is raised as well.
        rig.Run(4f);
        Assert.Equal(["Throw", "End"], raised);
    }

    [Fact]
    public void Receivers_on_the_animator_object_get_the_event_with_its_arguments()
    {
        var (rig, _) = Playing(true, (0.5f, "Step"));
        var receiver = rig.Root.AddComponent<Receiver>();
        // This receiver is on a child object and the next one is disabled on the root, so position
        // and enabled state are tested apart.
        var elsewhere = rig.ArmL.SceneObject.AddComponent<Receiver>();
        var disabled = rig.Root.AddComponent<Receiver>();
        disabled.Enabled = false;

        rig.Run(0.6f);

        // Playback of 0.6 s passes 0.5 once, so a single entry is expected.
        var (name, e) = Assert.Single(receiver.Received);
        Assert.Equal("Step", name);
        Assert.Equal("dirt", e.StringParameter);
        Assert.Equal(0.5f, e.FloatParameter);
        Assert.Equal(2, e.IntParameter);
        Assert.Empty(elsewhere.Received);
        Assert.Empty(disabled.Received);
    }
}
