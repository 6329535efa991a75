/*
 * Provides the character, clips and call recorder that the animation tests share. Create builds a
 * fresh runtime with the hierarchy and then adds the animator with its controller, so a controller
 * that is refused makes Create throw. Time moves only through Step and Run, in frames of 1/60 s;
 * Run rounds to whole frames, so 0.7 s is 42 steps.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Engine.Tests.Animation;

/// <summary>A small blocky character (Hips/Spine/ArmL, Hips/Spine/ArmR, Hips/LegL) with an animator on its root.</summary>
internal sealed class TestRig
{
    public const float Frame = 1f / 60f;
    /// <summary>
    /// Paths are relative to the root that carries the animator, so they must follow the names
    /// created in the constructor.
    /// </summary>
    public const string ArmPath = "Hips/Spine/ArmL";
    public const string LegPath = "Hips/LegL";
    public const string SpinePath = "Hips/Spine";

    private TestRig(AnimatorController? controller)
    {
        // Lets an exception thrown inside a hook reach the test instead of going unnoticed.
        Runtime = new Runtime { RethrowHookErrors = true };
        Root = Runtime.CreateObject("Soldier");
        var hips = Root.CreateChild("Hips");
        hips.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        Spine = hips.CreateChild("Spine").Transform;
        Spine.LocalPosition = new Vector3(0f, 0.3f, 0f);
        ArmL = Spine.SceneObject.CreateChild("ArmL").Transform;
        ArmL.LocalPosition = new Vector3(-0.3f, 0.2f, 0f);
        ArmR = Spine.SceneObject.CreateChild("ArmR").Transform;
        LegL = hips.CreateChild("LegL").Transform;
        // The leg rests at 5 degrees and not 0, so a leg nobody animates can be told from one
        // driven to 0.
        LegL.LocalEulerAngles = new Vector3(5f, 0f, 0f);
        // Comes last, once the bones that clip paths point to exist. The controller may be null,
        // which gives an animator with nothing to play.
        Animator = Root.AddComponent<Animator>(a => a.Controller = controller);
    }

    public Runtime Runtime { get; }
    public SceneObject Root { get; }
    public Transform Spine { get; }
    public Transform ArmL { get; }
    public Transform ArmR { get; }
    public Transform LegL { get; }
    public Animator Animator { get; }

    /// <summary>
    /// Wraps into the half turn either side of zero, so an angle reported as 300 compares as -60.
    /// </summary>
    public float ArmAngle => Engine.Math.Angles.Wrap180(ArmL.LocalEulerAngles.X);
    public float LegAngle => Engine.Math.Angles.Wrap180(LegL.LocalEulerAngles.X);

    public static TestRig Create(AnimatorController? controller) => new(controller);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    /// <summary>Steps whole frames until about <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>A clip that holds one property at a value.</summary>
    public static AnimationClip Hold(string name, string path, float degrees, float length = 1f, bool loop = true) =>
        new ClipBuilder(name, length).Looping(loop).Hold(path, TransformProperty.RotationX, degrees).Build();
}

/// <summary>Records state behaviour calls as "State.call".</summary>
internal sealed class StateRecorder(List<string> calls) : StateBehaviour
{
    /// <summary>
    /// Adds to the list owned by the test, in call order. The layer is not recorded, so equal state
    /// names on two layers would look the same.
    /// </summary>
    public override void OnStateEnter(Animator animator, StateInfo state, int layer) => calls.Add($"{state.Name}.enter");
    public override void OnStateUpdate(Animator animator, StateInfo state, int layer) => calls.Add($"{state.Name}.update");
    public override void OnStateExit(Animator animator, StateInfo state, int layer) => calls.Add($"{state.Name}.exit");
}
