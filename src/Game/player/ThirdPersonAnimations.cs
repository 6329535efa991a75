using Engine.Animation;
using static _Client.Scripts.BlockyCharacter;
using P = _Client.Scripts.ThirdPersonParameters;

namespace _Client.Scripts;

/// <summary>
/// Animation sets of the third-person body: locomotion, jump and fall on the base layer, and an
/// upper-body layer that holds the aim pose of the weapon family and kicks on every shot.
/// </summary>
public static class ThirdPersonAnimations
{
    /// <summary>How the arms hold a weapon family while aiming.</summary>
    public enum Hold { OneHanded, TwoHanded, Shoulder, Throw }

    public static readonly AnimatorController Pistol = Build("Pistol", Hold.OneHanded);
    public static readonly AnimatorController Rifle = Build("Rifle", Hold.TwoHanded);
    public static readonly AnimatorController Smg = Build("Smg", Hold.TwoHanded);
    public static readonly AnimatorController Shotgun = Build("Shotgun", Hold.TwoHanded);
    public static readonly AnimatorController GrenadeLauncher = Build("GrenadeLauncher", Hold.Shoulder);
    public static readonly AnimatorController Rocket = Build("Rocket", Hold.Shoulder);
    public static readonly AnimatorController Throwable = Build("Throwable", Hold.Throw);

    /// <summary>States of the layers, for tests and for anyone driving the body.</summary>
    public const string Locomotion = "Locomotion";
    public const string JumpState = "Jump";
    public const string FallState = "Fall";
    public const string Empty = "Empty";
    public const string AimState = "Aim";
    public const string FireState = "Fire";
    public const string UpperBodyLayer = "Upper Body";

    public static AnimatorController Build(string name, Hold hold)
    {
        var controller = new AnimatorController("ThirdPerson" + name)
            .AddFloat(P.MovementSpeed).AddFloat(P.ForwardSpeed).AddFloat(P.RightSpeed)
            .AddBool(P.IsAiming).AddBool(P.Falling)
            .AddTrigger(P.Jump).AddTrigger(P.Fire);

        var locomotionTree = new BlendTree1D(P.MovementSpeed, "Walk Run")
            .Add(Idle(), 0f).Add(Walk(), 0.5f).Add(Run(), 1f);
        var baseLayer = controller.AddLayer("Base");
        var locomotion = baseLayer.AddState(Locomotion, locomotionTree);
        var jump = baseLayer.AddState(JumpState, JumpClip());
        var fall = baseLayer.AddState(FallState, Fall());
        baseLayer.AddAnyStateTransition(jump, 0.08f).If(P.Jump);
        jump.AddTransition(fall, 0.15f).AfterExitTime(1f);
        jump.AddTransition(locomotion, 0.15f).IfNot(P.Falling);
        fall.AddTransition(locomotion, 0.15f).IfNot(P.Falling);

        var upper = controller.AddLayer(UpperBodyLayer, 1f, BlendMode.Override, new TransformMask(Spine));
        var empty = upper.AddState(Empty);
        var aim = upper.AddState(AimState, AimPose(hold));
        var fire = upper.AddState(FireState, Kick(hold));
        empty.AddTransition(aim, 0.15f).If(P.IsAiming);
        aim.AddTransition(empty, 0.2f).IfNot(P.IsAiming);
        aim.AddTransition(fire, 0.03f).If(P.Fire);
        fire.AddTransition(aim, 0.08f).AfterExitTime(1f);
        return controller;
    }

    public static AnimationClip Idle() => new ClipBuilder("Idle", 2.4f).Looping()
        .Rotate(Spine, Axis.X, (0f, 0f), (1.2f, 2.5f), (2.4f, 0f))
        .Rotate(Head, Axis.X, (0f, 0f), (1.2f, -2f), (2.4f, 0f))
        .Rotate(ArmL, Axis.Z, (0f, -4f), (1.2f, -6f), (2.4f, -4f))
        .Rotate(ArmR, Axis.Z, (0f, 4f), (1.2f, 6f), (2.4f, 4f))
        .Rotate(ForearmL, Axis.X, (0f, -8f), (2.4f, -8f))
        .Rotate(ForearmR, Axis.X, (0f, -8f), (2.4f, -8f))
        .Build();

    private static AnimationClip Walk() => Stride("Walk", 1f, legSwing: 28f, kneeBend: 45f, armSwing: 24f, lean: 3f, bob: 0.03f, elbow: -15f);

    public static AnimationClip Run() => Stride("Run", 0.62f, legSwing: 48f, kneeBend: 85f, armSwing: 50f, lean: 12f, bob: 0.06f, elbow: -75f);

    /// <summary>A walking cycle: legs and arms swing in opposition, the knee folds as the leg swings forward.</summary>
    private static AnimationClip Stride(string name, float length, float legSwing, float kneeBend, float armSwing,
        float lean, float bob, float elbow)
    {
        float q = length / 4f;
        return new ClipBuilder(name, length).Looping()
            .Rotate(LegL, Axis.X, (0f, -legSwing), (2 * q, legSwing), (length, -legSwing))
            .Rotate(LegR, Axis.X, (0f, legSwing), (2 * q, -legSwing), (length, legSwing))
            .Rotate(ShinL, Axis.X, (0f, kneeBend * 0.3f), (q, 0f), (2 * q, 0f), (3 * q, kneeBend), (length, kneeBend * 0.3f))
            .Rotate(ShinR, Axis.X, (0f, 0f), (q, kneeBend), (2 * q, kneeBend * 0.3f), (3 * q, 0f), (length, 0f))
            .Rotate(ArmL, Axis.X, (0f, armSwing), (2 * q, -armSwing), (length, armSwing))
            .Rotate(ArmR, Axis.X, (0f, -armSwing), (2 * q, armSwing), (length, -armSwing))
            .Rotate(ForearmL, Axis.X, (0f, elbow), (length, elbow))
            .Rotate(ForearmR, Axis.X, (0f, elbow), (length, elbow))
            .Rotate(Spine, Axis.X, (0f, lean), (length, lean))
            .Move(Hips, Axis.Y, (0f, HipsHeight), (q, HipsHeight + bob), (2 * q, HipsHeight), (3 * q, HipsHeight + bob), (length, HipsHeight))
            .Build();
    }

    /// <summary>The take-off: knees tucked and arms thrown up.</summary>
    private static AnimationClip JumpClip() => new ClipBuilder("Jump", 0.35f)
        .Rotate(LegL, Axis.X, (0f, 0f), (0.35f, -55f))
        .Rotate(LegR, Axis.X, (0f, 0f), (0.35f, -20f))
        .Rotate(ShinL, Axis.X, (0f, 0f), (0.35f, 80f))
        .Rotate(ShinR, Axis.X, (0f, 0f), (0.35f, 40f))
        .Rotate(ArmL, Axis.X, (0f, 0f), (0.35f, -150f))
        .Rotate(ArmR, Axis.X, (0f, 0f), (0.35f, -150f))
        .Rotate(Spine, Axis.X, (0f, 8f), (0.35f, -5f))
        .Build();

    /// <summary>In the air: arms out wide and waving, legs loose.</summary>
    private static AnimationClip Fall() => new ClipBuilder("Fall", 0.8f).Looping()
        .Rotate(ArmL, Axis.Z, (0f, -95f), (0.4f, -120f), (0.8f, -95f))
        .Rotate(ArmR, Axis.Z, (0f, 95f), (0.4f, 120f), (0.8f, 95f))
        .Rotate(LegL, Axis.X, (0f, -25f), (0.4f, -10f), (0.8f, -25f))
        .Rotate(LegR, Axis.X, (0f, -5f), (0.4f, -20f), (0.8f, -5f))
        .Rotate(ShinL, Axis.X, (0f, 35f), (0.8f, 35f))
        .Rotate(ShinR, Axis.X, (0f, 20f), (0.8f, 20f))
        .Rotate(Head, Axis.X, (0f, 10f), (0.8f, 10f))
        .Build();

    /// <summary>Arms raised to point forward (a negative X turn swings a hanging arm to the front).</summary>
    private static AnimationClip AimPose(Hold hold)
    {
        var clip = new ClipBuilder("Aim " + hold, 1f).Looping()
            .Rotate(Spine, Axis.X, (0f, 0f), (0.5f, 1f), (1f, 0f));
        return hold switch
        {
            Hold.OneHanded => clip
                .Rotate(ArmR, Axis.X, (0f, -88f), (1f, -88f)).Rotate(ArmR, Axis.Y, (0f, -8f), (1f, -8f))
                .Rotate(ArmL, Axis.X, (0f, -80f), (1f, -80f)).Rotate(ArmL, Axis.Y, (0f, 30f), (1f, 30f))
                .Rotate(ForearmL, Axis.X, (0f, -10f), (1f, -10f))
                .Build(),
            Hold.TwoHanded => clip
                .Rotate(ArmR, Axis.X, (0f, -75f), (1f, -75f)).Rotate(ArmR, Axis.Y, (0f, -15f), (1f, -15f))
                .Rotate(ForearmR, Axis.X, (0f, -25f), (1f, -25f))
                .Rotate(ArmL, Axis.X, (0f, -70f), (1f, -70f)).Rotate(ArmL, Axis.Y, (0f, 40f), (1f, 40f))
                .Rotate(ForearmL, Axis.X, (0f, -20f), (1f, -20f))
                .Rotate(Head, Axis.Y, (0f, 5f), (1f, 5f))
                .Build(),
            Hold.Shoulder => clip
                .Rotate(ArmR, Axis.X, (0f, -60f), (1f, -60f)).Rotate(ForearmR, Axis.X, (0f, -70f), (1f, -70f))
                .Rotate(ArmL, Axis.X, (0f, -80f), (1f, -80f)).Rotate(ArmL, Axis.Y, (0f, 25f), (1f, 25f))
                .Build(),
            _ => clip
                .Rotate(ArmR, Axis.X, (0f, -150f), (1f, -150f)).Rotate(ForearmR, Axis.X, (0f, -40f), (1f, -40f))
                .Rotate(ArmL, Axis.X, (0f, -70f), (1f, -70f)).Rotate(ArmL, Axis.Y, (0f, 20f), (1f, 20f))
                .Build(),
        };
    }

    /// <summary>A shot: the aim pose with the arms jolting up and the chest pushed back.</summary>
    private static AnimationClip Kick(Hold hold)
    {
        float arm = hold switch { Hold.OneHanded => -88f, Hold.TwoHanded => -75f, Hold.Shoulder => -60f, _ => -150f };
        float push = hold == Hold.Throw ? 100f : 14f;
        return new ClipBuilder("Fire " + hold, 0.18f)
            .Rotate(ArmR, Axis.X, (0f, arm), (0.05f, arm - push), (0.18f, arm))
            .Rotate(ArmL, Axis.X, (0f, -75f), (0.05f, -75f - push * 0.6f), (0.18f, -75f))
            .Rotate(ArmL, Axis.Y, (0f, 30f), (0.18f, 30f))
            .Rotate(Spine, Axis.X, (0f, 0f), (0.05f, -5f), (0.18f, 0f))
            .Build();
    }
}
