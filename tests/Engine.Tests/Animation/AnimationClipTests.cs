/*
 * Checks that an animation clip, built with ClipBuilder, writes the right values into a transform
 * hierarchy at a given time and weight. The tests create a rig without a controller and call
 * Sample on its root directly, so no animator takes part in the result. Track paths are resolved
 * relative to that root, and the outcome is read back from the arm's transform.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class AnimationClipTests
{
    /// <summary>
    /// The arm goes from 0° to 90° and back within one second. Equal first and last keys keep the
    /// loop free of a jump.
    /// </summary>
    private static AnimationClip Swing(bool loop = true) => new ClipBuilder("Swing", 1f).Looping(loop)
        .Rotate(TestRig.ArmPath, Axis.X, (0f, 0f), (0.5f, 90f), (1f, 0f))
        .Build();

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 90f)]
    [InlineData(1.5f, 90f)] // wraps into the second pass
    public void Sampling_a_looping_clip_rotates_the_arm_to_the_keyed_angle(float time, float expected)
    {
        var rig = TestRig.Create(null);
        Swing().Sample(rig.Root.Transform, time, 1f);
        Assert.Equal(expected, rig.ArmAngle, 3);
    }

    [Fact]
    public void A_non_looping_clip_holds_its_last_key()
    {
        var rig = TestRig.Create(null);
        // Looping is not requested here, so time 3 on a one-second clip stays at the final key
        // instead of wrapping.
        var clip = new ClipBuilder("Raise", 1f).Rotate(TestRig.ArmPath, Axis.X, (0f, 0f), (1f, 60f)).Build();
        clip.Sample(rig.Root.Transform, 3f, 1f);
        Assert.Equal(60f, rig.ArmAngle, 3);
    }

    [Fact]
    public void Sampling_with_a_weight_moves_part_of_the_way()
    {
        var rig = TestRig.Create(null);
        // The weight blends from the transform's current value, so the arm needs a start angle
        // other than zero to show that it counts.
        rig.ArmL.LocalEulerAngles = new System.Numerics.Vector3(10f, 0f, 0f);
        Swing().Sample(rig.Root.Transform, 0.5f, 0.25f);
        Assert.Equal(30f, rig.ArmAngle, 3); // 10 + (90 - 10) / 4
    }

    [Fact]
    public void Position_and_scale_tracks_change_only_their_axis()
    {
        var rig = TestRig.Create(null);
        var before = rig.ArmL.LocalPosition;
        // Both keys of each track have the same value, so the sample time of 0.2 has no influence
        // on the expected numbers.
        new ClipBuilder("Bob", 1f)
            .Move(TestRig.ArmPath, Axis.Y, (0f, 0.5f), (1f, 0.5f))
            .Scale(TestRig.ArmPath, Axis.Z, (0f, 2f), (1f, 2f))
            .Build()
            .Sample(rig.Root.Transform, 0.2f, 1f);

        Assert.Equal(before.X, rig.ArmL.LocalPosition.X);
        Assert.Equal(0.5f, rig.ArmL.LocalPosition.Y, 5);
        // X and Y stay at 1, the scale the rig started with.
        Assert.Equal(new System.Numerics.Vector3(1f, 1f, 2f), rig.ArmL.LocalScale);
    }

    [Fact]
    public void Tracks_for_missing_transforms_are_skipped()
    {
        var rig = TestRig.Create(null);
        // The track without a matching transform comes first, so the arm reaching 20° shows that
        // sampling carries on past it.
        var clip = new ClipBuilder("Odd", 1f)
            .Hold("Hips/Tail", TransformProperty.RotationX, 45f)
            .Hold(TestRig.ArmPath, TransformProperty.RotationX, 20f)
            .Build();
        clip.Sample(rig.Root.Transform, 0f, 1f);
        Assert.Equal(20f, rig.ArmAngle, 3);
    }

    [Fact]
    public void Events_are_kept_in_time_order()
    {
        // The later event is added first, so the list order has to come from the times and not
        // from the calls.
        var clip = new ClipBuilder("Steps", 1f).Event(0.75f, "Right").Event(0.25f, "Left", intParameter: 1).Build();
        Assert.Equal(["Left", "Right"], clip.Events.Select(e => e.Name));
        Assert.Equal(1, clip.Events[0].IntParameter);
    }
}
