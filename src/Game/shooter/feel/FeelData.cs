using System.Numerics;
using Engine.Animation;

namespace Quenlo.Vardek;

/// <summary>Which rig a motion moves and so which half of the feel data it reads.</summary>
public enum MotionType
{
    Camera = 0,
    Item = 1,
}

/// <summary>The feel of a first-person body: one <see cref="Feel"/> for the camera, one for the item in hand.</summary>
public sealed class FeelPreset
{
    public Feel cameraFeel = new();
    public Feel itemFeel = new();

    public Feel GetFeel(MotionType motionType) => motionType == MotionType.Item ? itemFeel : cameraFeel;
}

/// <summary>How one rig feels in each of the body's states.</summary>
public sealed class Feel
{
    public FeelState standing = new();
    public FeelState crouching = new();
    public FeelState aiming = new();
    public FeelState running = new();

    /// <summary>The state the arms' animation shows: running first, then aiming, then crouching, else standing.</summary>
    public FeelState GetState(Animator animator) =>
        animator.GetBool(AHashes.Running) ? running
        : animator.GetBool(AHashes.Aim) ? aiming
        : animator.GetBool(AHashes.Crouching) ? crouching
        : standing;
}

/// <summary>One state's pose offset, its sway, and the curves played on jumping, falling and landing.</summary>
public sealed class FeelState
{
    public FeelStateOffset offset = new();
    public SwayData? swayData;
    public ACurves? jumpingCurves;
    public ACurves? fallingCurves;
    public ACurves? landingCurves;
}

/// <summary>Where a state holds the rig, and how fast it gets there.</summary>
public sealed class FeelStateOffset
{
    public Vector3 offsetLocation;
    public SpringSettings springSettingsLocation = SpringSettings.Default;

    /// <summary>Euler degrees.</summary>
    public Vector3 offsetRotation;

    public SpringSettings springSettingsRotation = SpringSettings.Default;
}

/// <summary>How the rig answers the look and the movement input.</summary>
public sealed class SwayData
{
    public SwayType look = new();
    public SwayType movement = new();
    public SpringSettings springSettings = SpringSettings.Default;
}

/// <summary>The answer to one input's horizontal and vertical halves.</summary>
public sealed class SwayType
{
    public SwayDirection horizontal = new();
    public SwayDirection vertical = new();
}

/// <summary>
/// Curves from one input axis (−1…1) to a location (three curves, x y z) and a rotation (three
/// curves, Euler degrees), each scaled by its multiplier.
/// </summary>
public sealed class SwayDirection
{
    public float locationMultiplier = 1f;
    public AnimationCurve[] locationCurves = [];
    public float rotationMultiplier = 1f;
    public AnimationCurve[] rotationCurves = [];

    public Vector3 Location(float input) => AnimationCurveUtilities.EvaluateCurves(locationCurves, input) * locationMultiplier;

    public Vector3 Rotation(float input) => AnimationCurveUtilities.EvaluateCurves(rotationCurves, input) * rotationMultiplier;
}
