using Engine.Animation;
using static _Client.Scripts.BlockyCharacter;
using P = _Client.Scripts.ThirdPersonParameters;

namespace _Client.Scripts;

/// <summary>
/// Animation sets of the third-person body: locomotion, jump and the air poses (flying up on the
/// jets, falling) on the base layer, and an upper-body layer that holds the weapon family at the
/// ready, raises it to aim and kicks on every shot.
/// </summary>
public static class ThirdPersonAnimations
{
    /// <summary>How the arms hold a weapon family.</summary>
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
    public const string AirState = "In Air";
    public const string ReadyState = "Ready";
    public const string AimState = "Aim";
    public const string FireState = "Fire";
    public const string UpperBodyLayer = "Upper Body";

    /// <summary>
    /// An arm pose, degrees: the upper arms' swing forward (negative X raises a hanging arm to the
    /// front), turn in and spread out, and the elbows' bend. The weapon lies along the right forearm.
    /// Every channel is keyed, so the pose holds over whatever the legs are doing.
    /// </summary>
    private readonly record struct ArmPose(
        float ArmRX, float ArmRY, float ForearmRX, float ArmLX, float ArmLY, float ForearmLX, float ArmRZ = 6f, float ArmLZ = -6f);

    /// <summary>At the ready: the muzzle forward and a little low, the support hand on the weapon.</summary>
    private static ArmPose Ready(Hold hold) => hold switch
    {
        Hold.OneHanded => new(-42f, -6f, -40f, -50f, 38f, -42f),
        Hold.TwoHanded => new(-34f, -12f, -48f, -58f, 42f, -38f),
        Hold.Shoulder => new(-48f, 0f, -40f, -62f, 30f, -30f),
        _ => new(-20f, 0f, -60f, -10f, 10f, -20f),
    };

    /// <summary>Aiming: the weapon raised along the line of sight.</summary>
    private static ArmPose Aim(Hold hold) => hold switch
    {
        Hold.OneHanded => new(-86f, -8f, -2f, -80f, 32f, -12f),
        Hold.TwoHanded => new(-75f, -15f, -15f, -72f, 42f, -20f),
        Hold.Shoulder => new(-80f, 0f, -8f, -84f, 28f, -14f),
        _ => new(-150f, 0f, -40f, -70f, 20f, 0f),
    };

    public static AnimatorController Build(string name, Hold hold)
    {
        var controller = new AnimatorController("ThirdPerson" + name)
            .AddFloat(P.MovementSpeed).AddFloat(P.ForwardSpeed).AddFloat(P.RightSpeed).AddFloat(P.VerticalSpeed)
            .AddBool(P.IsAiming).AddBool(P.Falling)
            .AddTrigger(P.Jump).AddTrigger(P.Fire);

        var locomotionTree = new BlendTree1D(P.MovementSpeed, "Walk Run")
            .Add(Idle(), 0f).Add(Walk(), 0.5f).Add(Run(), 1f);
        // Falling fast, drifting at the top of a jump, or climbing on the jets.
        var airTree = new BlendTree1D(P.VerticalSpeed, "Fall Fly")
            .Add(Fall(), -7f).Add(Hover(), 0f).Add(Fly(), 4f);
        var baseLayer = controller.AddLayer("Base");
        var locomotion = baseLayer.AddState(Locomotion, locomotionTree);
        var jump = baseLayer.AddState(JumpState, JumpClip());
        var air = baseLayer.AddState(AirState, airTree);
        baseLayer.AddAnyStateTransition(jump, 0.08f).If(P.Jump);
        jump.AddTransition(air, 0.2f).AfterExitTime(1f);
        jump.AddTransition(locomotion, 0.15f).IfNot(P.Falling);
        air.AddTransition(locomotion, 0.15f).IfNot(P.Falling);

        var upper = controller.AddLayer(UpperBodyLayer, 1f, BlendMode.Override, new TransformMask(Spine));
        var ready = upper.AddState(ReadyState, ReadyPose(hold));
        var aim = upper.AddState(AimState, Pose("Aim " + hold, Aim(hold)));
        var fire = upper.AddState(FireState, Kick(hold));
        ready.AddTransition(aim, 0.12f).If(P.IsAiming);
        aim.AddTransition(ready, 0.2f).IfNot(P.IsAiming);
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

    /// <summary>The take-off: a crouch springing open, knees tucked.</summary>
    private static AnimationClip JumpClip() => new ClipBuilder("Jump", 0.35f)
        .Rotate(LegL, Axis.X, (0f, 0f), (0.35f, -55f))
        .Rotate(LegR, Axis.X, (0f, 0f), (0.35f, -20f))
        .Rotate(ShinL, Axis.X, (0f, 0f), (0.35f, 80f))
        .Rotate(ShinR, Axis.X, (0f, 0f), (0.35f, 40f))
        .Rotate(ArmL, Axis.Z, (0f, 0f), (0.35f, -35f))
        .Rotate(ArmR, Axis.Z, (0f, 0f), (0.35f, 35f))
        .Rotate(Spine, Axis.X, (0f, 8f), (0.35f, -5f))
        .Build();

    /// <summary>Climbing on the jets: upright, legs together and straight, toes down, a slow sway.</summary>
    private static AnimationClip Fly() => new ClipBuilder("Fly", 1.6f).Looping()
        .Rotate(LegL, Axis.X, (0f, 6f), (0.8f, 10f), (1.6f, 6f))
        .Rotate(LegR, Axis.X, (0f, 10f), (0.8f, 6f), (1.6f, 10f))
        .Rotate(LegL, Axis.Z, (0f, 2f), (1.6f, 2f))
        .Rotate(LegR, Axis.Z, (0f, -2f), (1.6f, -2f))
        .Rotate(ShinL, Axis.X, (0f, 12f), (0.8f, 18f), (1.6f, 12f))
        .Rotate(ShinR, Axis.X, (0f, 18f), (0.8f, 12f), (1.6f, 18f))
        .Rotate(Spine, Axis.X, (0f, 4f), (0.8f, 6f), (1.6f, 4f))
        .Rotate(Head, Axis.X, (0f, -8f), (1.6f, -8f))
        .Rotate(ArmL, Axis.Z, (0f, -18f), (0.8f, -22f), (1.6f, -18f))
        .Rotate(ArmR, Axis.Z, (0f, 18f), (0.8f, 22f), (1.6f, 18f))
        .Build();

    /// <summary>Near the top of a jump: knees drawn up a little, balanced.</summary>
    private static AnimationClip Hover() => new ClipBuilder("Hover", 1.2f).Looping()
        .Rotate(LegL, Axis.X, (0f, -30f), (0.6f, -26f), (1.2f, -30f))
        .Rotate(LegR, Axis.X, (0f, -12f), (0.6f, -16f), (1.2f, -12f))
        .Rotate(ShinL, Axis.X, (0f, 55f), (1.2f, 55f))
        .Rotate(ShinR, Axis.X, (0f, 35f), (1.2f, 35f))
        .Rotate(Spine, Axis.X, (0f, 3f), (1.2f, 3f))
        .Rotate(ArmL, Axis.Z, (0f, -25f), (1.2f, -25f))
        .Rotate(ArmR, Axis.Z, (0f, 25f), (1.2f, 25f))
        .Build();

    /// <summary>Dropping: legs apart and bent for the landing, leaning back a little, a quick flutter.</summary>
    private static AnimationClip Fall() => new ClipBuilder("Fall", 0.5f).Looping()
        .Rotate(LegL, Axis.X, (0f, -38f), (0.25f, -32f), (0.5f, -38f))
        .Rotate(LegR, Axis.X, (0f, 14f), (0.25f, 20f), (0.5f, 14f))
        .Rotate(LegL, Axis.Z, (0f, 6f), (0.5f, 6f))
        .Rotate(LegR, Axis.Z, (0f, -6f), (0.5f, -6f))
        .Rotate(ShinL, Axis.X, (0f, 48f), (0.25f, 56f), (0.5f, 48f))
        .Rotate(ShinR, Axis.X, (0f, 40f), (0.25f, 32f), (0.5f, 40f))
        .Rotate(Spine, Axis.X, (0f, -7f), (0.5f, -7f))
        .Rotate(Head, Axis.X, (0f, 12f), (0.5f, 12f))
        .Rotate(ArmL, Axis.Z, (0f, -40f), (0.25f, -48f), (0.5f, -40f))
        .Rotate(ArmR, Axis.Z, (0f, 40f), (0.25f, 48f), (0.5f, 40f))
        .Build();

    /// <summary>The ready pose with a slow breath in the chest.</summary>
    private static AnimationClip ReadyPose(Hold hold)
    {
        var clip = Arms(new ClipBuilder("Ready " + hold, 2.4f).Looping(), Ready(hold), 0f, 2.4f);
        return clip.Rotate(Spine, Axis.X, (0f, 2f), (1.2f, 3.5f), (2.4f, 2f)).Build();
    }

    private static AnimationClip Pose(string name, ArmPose pose) =>
        Arms(new ClipBuilder(name, 1f).Looping(), pose, 0f, 1f)
            .Rotate(Spine, Axis.X, (0f, 0f), (0.5f, 1f), (1f, 0f))
            .Build();

    /// <summary>Keys every arm channel of <paramref name="pose"/>, held from <paramref name="start"/> to <paramref name="end"/>.</summary>
    private static ClipBuilder Arms(ClipBuilder clip, ArmPose pose, float start, float end) => clip
        .Rotate(ArmR, Axis.X, (start, pose.ArmRX), (end, pose.ArmRX))
        .Rotate(ArmR, Axis.Y, (start, pose.ArmRY), (end, pose.ArmRY))
        .Rotate(ArmR, Axis.Z, (start, pose.ArmRZ), (end, pose.ArmRZ))
        .Rotate(ForearmR, Axis.X, (start, pose.ForearmRX), (end, pose.ForearmRX))
        .Rotate(ArmL, Axis.X, (start, pose.ArmLX), (end, pose.ArmLX))
        .Rotate(ArmL, Axis.Y, (start, pose.ArmLY), (end, pose.ArmLY))
        .Rotate(ArmL, Axis.Z, (start, pose.ArmLZ), (end, pose.ArmLZ))
        .Rotate(ForearmL, Axis.X, (start, pose.ForearmLX), (end, pose.ForearmLX));

    /// <summary>A shot: the aim pose with the arms jolting up and the chest pushed back.</summary>
    private static AnimationClip Kick(Hold hold)
    {
        var aim = Aim(hold);
        float push = hold == Hold.Throw ? 100f : 14f;
        return new ClipBuilder("Fire " + hold, 0.18f)
            .Rotate(ArmR, Axis.X, (0f, aim.ArmRX), (0.05f, aim.ArmRX - push), (0.18f, aim.ArmRX))
            .Rotate(ArmR, Axis.Y, (0f, aim.ArmRY), (0.18f, aim.ArmRY))
            .Rotate(ArmR, Axis.Z, (0f, aim.ArmRZ), (0.18f, aim.ArmRZ))
            .Rotate(ForearmR, Axis.X, (0f, aim.ForearmRX), (0.18f, aim.ForearmRX))
            .Rotate(ArmL, Axis.X, (0f, aim.ArmLX), (0.05f, aim.ArmLX - push * 0.6f), (0.18f, aim.ArmLX))
            .Rotate(ArmL, Axis.Y, (0f, aim.ArmLY), (0.18f, aim.ArmLY))
            .Rotate(ArmL, Axis.Z, (0f, aim.ArmLZ), (0.18f, aim.ArmLZ))
            .Rotate(ForearmL, Axis.X, (0f, aim.ForearmLX), (0.18f, aim.ForearmLX))
            .Rotate(Spine, Axis.X, (0f, 0f), (0.05f, -5f), (0.18f, 0f))
            .Build();
    }
}
