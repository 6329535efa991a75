/*
 * Checks how an animator combines layers, states and blend trees into one pose. Layers are applied
 * from the base upwards: an override layer blends towards its own values, an additive one adds its
 * change, and a mask or an empty state leaves the lower pose visible. Most tests build a
 * controller with TwoLayers, step the rig and read the arm and leg angles, which are held at
 * distinct constants so that the source of each value can be told.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class AnimatorLayerTests
{
    /// <summary>
    /// The base layer holds the arm at 10° and the leg at 20°. The upper layer has weight 1, index
    /// 1, and a null mask leaves it unrestricted.
    /// </summary>
    private static AnimatorController TwoLayers(AnimationClip upperClip, BlendMode mode, TransformMask? mask = null)
    {
        var controller = new AnimatorController("Layered");
        controller.AddLayer("Base").AddState("Stand", new ClipBuilder("Stand", 1f).Looping()
            .Hold(TestRig.ArmPath, TransformProperty.RotationX, 10f)
            .Hold(TestRig.LegPath, TransformProperty.RotationX, 20f)
            .Build());
        controller.AddLayer("Upper", 1f, mode, mask).AddState("Upper", upperClip);
        return controller;
    }

    /// <summary>
    /// Animates a limb inside the spine mask and one outside it by the same angle, so a masked
    /// result can differ only because of the mask.
    /// </summary>
    private static AnimationClip ArmAndLeg(float degrees) => new ClipBuilder("Both", 1f).Looping()
        .Hold(TestRig.ArmPath, TransformProperty.RotationX, degrees)
        .Hold(TestRig.LegPath, TransformProperty.RotationX, degrees)
        .Build();

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 80f)]
    public void An_override_layer_blends_by_its_weight(float weight, float expectedArm)
    {
        var rig = TestRig.Create(TwoLayers(TestRig.Hold("Aim", TestRig.ArmPath, 80f), BlendMode.Override));
        int upper = rig.Animator.GetLayerIndex("Upper");
        // Blending runs from the base's 10° towards 80°, so weight 0.5 gives 10 + 70 · 0.5 = 45.
        rig.Animator.SetLayerWeight(upper, weight);

        rig.Step(3);

        Assert.Equal(weight, rig.Animator.GetLayerWeight(upper));
        Assert.Equal(expectedArm, rig.ArmAngle, 3);
        Assert.Equal(20f, rig.LegAngle, 3); // the upper clip does not animate the leg
    }

    [Fact]
    public void An_additive_layer_adds_its_change_from_the_first_frame()
    {
        // The curve starts at 5, not 0, so adding its raw value would give 25 at half a second
        // where the change alone gives 20.
        var breathe = new ClipBuilder("Breathe", 1f).Looping()
            .Track(TestRig.ArmPath, TransformProperty.RotationX, AnimationCurve.Linear(0f, 5f, 1f, 25f))
            .Build();
        var rig = TestRig.Create(TwoLayers(breathe, BlendMode.Additive));

        rig.Run(0.5f);
        Assert.Equal(20f, rig.ArmAngle, 1); // 10 + (15 - 5)

        rig.Animator.Speed = 0f; // hold the clip at 0.5 s
        // With the clip still at 0.5 s the change stays 10, and half of it on top of the base's 10
        // is 15.
        rig.Animator.SetLayerWeight(1, 0.5f);
        rig.Step();
        Assert.Equal(15f, rig.ArmAngle, 1);
    }

    [Fact]
    public void A_masked_layer_moves_only_the_transforms_under_its_mask()
    {
        // The arm lies under the spine and follows the upper clip to 70°. The leg does not, and
        // keeps the base's 20°.
        var rig = TestRig.Create(TwoLayers(ArmAndLeg(70f), BlendMode.Override, new TransformMask(TestRig.SpinePath)));
        rig.Step();

        Assert.Equal(70f, rig.ArmAngle, 3);
        Assert.Equal(20f, rig.LegAngle, 3);
    }

    [Fact]
    public void An_empty_state_on_an_upper_layer_leaves_the_pose_below()
    {
        var controller = TwoLayers(TestRig.Hold("Aim", TestRig.ArmPath, 80f), BlendMode.Override);
        var upper = controller.Layers[1];
        var none = upper.AddState("None");
        // The default is changed before the rig is created, so the animator starts the upper layer
        // in the empty state.
        upper.DefaultState = none;
        var rig = TestRig.Create(controller);
        rig.Step();
        Assert.Equal(10f, rig.ArmAngle, 3);

        rig.Animator.CrossFadeInFixedTime("Upper", 0.5f, layer: 1);
        // Half of the 0.5 s fade has passed. The empty state contributes the base's 10°, so the
        // arm is midway to 80°, at 45°.
        rig.Run(0.25f);
        Assert.Equal(45f, rig.ArmAngle, 1);
    }

    [Fact]
    public void Properties_no_state_animates_this_frame_return_to_the_bind_pose()
    {
        var controller = new AnimatorController("Kick");
        var layer = controller.AddLayer("Base");
        layer.AddState("Kick", TestRig.Hold("Kick", TestRig.LegPath, 60f));
        layer.AddState("Wave", TestRig.Hold("Wave", TestRig.ArmPath, 40f));
        var rig = TestRig.Create(controller);
        rig.Step();
        Assert.Equal(60f, rig.LegAngle, 3);

        // Wave has no leg track, so nothing writes the leg any more, and the animator has to put
        // it back itself.
        rig.Animator.Play("Wave");
        rig.Step();
        Assert.Equal(5f, rig.LegAngle, 3); // the leg's bind angle
        Assert.Equal(40f, rig.ArmAngle, 3);
    }

    [Fact]
    public void A_blend_tree_mixes_its_two_nearest_clips_by_the_parameter()
    {
        var controller = new AnimatorController("Mover").AddFloat("Speed");
        // Clips are added from the highest threshold to the lowest, so finding the two neighbours
        // cannot rely on insertion order.
        controller.AddLayer("Base").AddState("Move", new BlendTree1D("Speed")
            .Add(TestRig.Hold("Run", TestRig.ArmPath, 60f, length: 0.5f), 4f)
            .Add(TestRig.Hold("Walk", TestRig.ArmPath, 0f, length: 1f), 1f)
            .Add(TestRig.Hold("Idle", TestRig.ArmPath, -20f, length: 2f), 0f));
        var rig = TestRig.Create(controller);

        // 2.5 is midway between Walk at 1 and Run at 4: the arm is at (0 + 60) / 2 = 30, and the
        // state's length blends the same way, (1 + 0.5) / 2 = 0.75.
        rig.Animator.SetFloat("Speed", 2.5f);
        rig.Step();
        Assert.Equal(30f, rig.ArmAngle, 3);
        Assert.Equal(0.75f, rig.Animator.GetCurrentStateInfo(0).Length, 4);

        // Above the highest threshold the last clip plays alone, with no extrapolation.
        rig.Animator.SetFloat("Speed", 9f);
        rig.Step();
        Assert.Equal(60f, rig.ArmAngle, 3);

        // Midway between Idle at 0 and Walk at 1, so the arm is midway between -20° and 0°.
        rig.Animator.SetFloat("Speed", 0.5f);
        rig.Step();
        Assert.Equal(-10f, rig.ArmAngle, 3);
    }
}
