using System.Numerics;
using Engine.Core;

namespace Quenlo.Vardek;

/// <summary>How an applier writes its motions' sum into its pose.</summary>
public enum ApplyMode
{
    /// <summary>The sum is the pose.</summary>
    Override = 0,

    /// <summary>The sum is added to the pose the object had when it was made.</summary>
    Add = 1,
}

/// <summary>
/// Sums the motions subscribed to it after all per-frame updates and writes the sum into its own
/// local pose. Motions tick in the order they subscribed; disabled ones are skipped.
/// </summary>
public sealed class MotionApplier : Behaviour
{
    public ApplyMode applyMode;
    public readonly List<Motion> motions = [];

    /// <summary>The local position and Euler angles the object was made with: what <see cref="ApplyMode.Add"/> adds to.</summary>
    public Vector3 basePosition;
    public Vector3 baseEulerAngles;

    /// <summary>The last sum written, in metres and Euler degrees.</summary>
    public Vector3 location;
    public Vector3 eulerAngles;

    public void Subscribe(Motion motion) => motions.Add(motion);

    protected override void OnCreate()
    {
        basePosition = Transform.LocalPosition;
        baseEulerAngles = Transform.LocalEulerAngles;
    }

    protected override void OnLateUpdate() => Apply();

    /// <summary>Ticks every enabled motion, sums them and writes the sum into the pose.</summary>
    public void Apply()
    {
        var sumLocation = Vector3.Zero;
        var sumAngles = Vector3.Zero;
        for (int i = 0; i < motions.Count; i++)
        {
            var motion = motions[i];
            if (!motion.Exists() || !motion.IsActiveAndEnabled) continue;
            motion.Tick();
            sumLocation += motion.GetLocation() * motion.Alpha;
            sumAngles += motion.GetEulerAngles() * motion.Alpha;
        }
        location = sumLocation;
        eulerAngles = sumAngles;
        if (applyMode == ApplyMode.Add)
        {
            // Added to the pose it was made with, never to last frame's result, so nothing drifts.
            sumLocation += basePosition;
            sumAngles += baseEulerAngles;
        }
        Transform.LocalPosition = sumLocation;
        Transform.LocalEulerAngles = sumAngles;
    }
}
