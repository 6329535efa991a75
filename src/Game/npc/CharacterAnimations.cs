using Engine.Animation;
using static _Client.Scripts.BlockyCharacter;

namespace _Client.Scripts;

/// <summary>
/// The NPCs' animation: idle and run on the base layer, a blow and a throw on their triggers, and
/// "Die", the clip of getting up from the ground after a fall. Gunners add an upper-body layer that
/// holds the weapon up at the aim; their rig turns it onto the target.
/// </summary>
public static class CharacterAnimations
{
    public const string IdleState = "Idle";
    public const string RunState = "Run";
    public const string MeleeState = "Melee";
    public const string ThrowState = "Throw";
    public const string AimLayer = "Aim";

    /// <summary>Brawlers and throwers: every limb free for the blow or the throw.</summary>
    public static readonly AnimatorController Unarmed = Build("NpcUnarmed", armed: false);

    /// <summary>Gunners: the weapon held at the aim whatever the legs do.</summary>
    public static readonly AnimatorController Armed = Build("NpcArmed", armed: true);

    /// <summary>Seconds into the blow at which the fist is furthest out.</summary>
    public const float BlowLands = 0.45f;

    /// <summary>Seconds into the throw at which the hand lets go.</summary>
    public const float ThrowLetsGo = 0.5f;

    private static AnimatorController Build(string name, bool armed)
    {
        var controller = new AnimatorController(name)
            .AddBool(CharacterBase.IsRunning)
            .AddTrigger(CharacterBase.AttackMelee)
            .AddTrigger(CharacterBase.AttackRange);
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState(IdleState, ThirdPersonAnimations.Idle());
        var run = layer.AddState(RunState, ThirdPersonAnimations.Run());
        var melee = layer.AddState(MeleeState, Blow());
        var toss = layer.AddState(ThrowState, Toss());
        var getUp = layer.AddState(CharacterBase.DieState, GetUp());
        idle.AddTransition(run, 0.15f).If(CharacterBase.IsRunning);
        run.AddTransition(idle, 0.2f).IfNot(CharacterBase.IsRunning);
        layer.AddAnyStateTransition(melee, 0.08f).If(CharacterBase.AttackMelee);
        layer.AddAnyStateTransition(toss, 0.08f).If(CharacterBase.AttackRange);
        melee.AddTransition(idle, 0.2f).AfterExitTime(1f);
        toss.AddTransition(idle, 0.2f).AfterExitTime(1f);
        getUp.AddTransition(idle, 0.25f).AfterExitTime(1f);
        if (armed) controller.AddLayer(AimLayer, 1f, BlendMode.Override, new TransformMask(Spine)).AddState("Hold", HoldAtAim());
        return controller;
    }

    /// <summary>A right hook: the arm drawn back, the body twisting into the punch, the fist out at the blow.</summary>
    private static AnimationClip Blow() => new ClipBuilder("Blow", 0.85f)
        .Rotate(ArmR, Axis.X, (0f, 0f), (0.25f, 45f), (BlowLands, -100f), (0.85f, 0f))
        .Rotate(ForearmR, Axis.X, (0f, -20f), (0.25f, -110f), (BlowLands, -5f), (0.85f, -20f))
        .Rotate(ArmL, Axis.X, (0f, 0f), (0.25f, -50f), (BlowLands, 20f), (0.85f, 0f))
        .Rotate(ForearmL, Axis.X, (0f, -20f), (0.25f, -90f), (0.85f, -20f))
        .Rotate(Spine, Axis.Y, (0f, 0f), (0.25f, 25f), (BlowLands, -30f), (0.85f, 0f))
        .Rotate(Spine, Axis.X, (0f, 0f), (BlowLands, 12f), (0.85f, 0f))
        .Rotate(LegL, Axis.X, (0f, 0f), (BlowLands, -25f), (0.85f, 0f))
        .Rotate(ShinL, Axis.X, (0f, 0f), (BlowLands, 20f), (0.85f, 0f))
        .Build();

    /// <summary>An overarm throw: the arm raised behind the head, then whipped forward and down.</summary>
    private static AnimationClip Toss() => new ClipBuilder("Throw", 0.9f)
        .Rotate(ArmR, Axis.X, (0f, 0f), (0.3f, -200f), (ThrowLetsGo, -90f), (0.9f, 0f))
        .Rotate(ForearmR, Axis.X, (0f, -10f), (0.3f, -80f), (ThrowLetsGo, -10f), (0.9f, -10f))
        .Rotate(ArmL, Axis.X, (0f, 0f), (0.3f, -70f), (ThrowLetsGo, 20f), (0.9f, 0f))
        .Rotate(Spine, Axis.X, (0f, 0f), (0.3f, -15f), (ThrowLetsGo, 22f), (0.9f, 0f))
        .Rotate(Spine, Axis.Y, (0f, 0f), (0.3f, 30f), (ThrowLetsGo, -15f), (0.9f, 0f))
        .Rotate(LegL, Axis.X, (0f, 0f), (0.3f, -20f), (ThrowLetsGo, -35f), (0.9f, 0f))
        .Rotate(ShinL, Axis.X, (0f, 0f), (ThrowLetsGo, 30f), (0.9f, 0f))
        .Build();

    /// <summary>Getting up: from kneeling with a hand on the ground, pushing up to standing.</summary>
    private static AnimationClip GetUp() => new ClipBuilder("Get Up", 1f)
        .Move(Hips, Axis.Y, (0f, 0.45f), (0.3f, 0.5f), (0.85f, HipsHeight), (1f, HipsHeight))
        .Rotate(Spine, Axis.X, (0f, 50f), (0.4f, 35f), (0.9f, 0f), (1f, 0f))
        .Rotate(LegL, Axis.X, (0f, -95f), (0.4f, -80f), (0.9f, 0f), (1f, 0f))
        .Rotate(ShinL, Axis.X, (0f, 120f), (0.4f, 100f), (0.9f, 0f), (1f, 0f))
        .Rotate(LegR, Axis.X, (0f, 10f), (0.4f, -30f), (0.9f, 0f), (1f, 0f))
        .Rotate(ShinR, Axis.X, (0f, 110f), (0.4f, 90f), (0.9f, 0f), (1f, 0f))
        .Rotate(ArmR, Axis.X, (0f, -40f), (0.4f, -20f), (1f, 0f))
        .Rotate(ArmL, Axis.X, (0f, -60f), (0.4f, -30f), (1f, 0f))
        .Rotate(Head, Axis.X, (0f, -20f), (1f, 0f))
        .Build();

    /// <summary>A long gun held at the shoulder with both hands, pointing ahead.</summary>
    private static AnimationClip HoldAtAim() => new ClipBuilder("Hold At Aim", 1f).Looping()
        .Rotate(ArmR, Axis.X, (0f, -82f), (1f, -82f)).Rotate(ArmR, Axis.Y, (0f, -10f), (1f, -10f))
        .Rotate(ForearmR, Axis.X, (0f, -15f), (1f, -15f))
        .Rotate(ArmL, Axis.X, (0f, -72f), (1f, -72f)).Rotate(ArmL, Axis.Y, (0f, 38f), (1f, 38f))
        .Rotate(ForearmL, Axis.X, (0f, -25f), (1f, -25f))
        .Rotate(Spine, Axis.X, (0f, 0f), (0.5f, 1.5f), (1f, 0f))
        .Build();
}
