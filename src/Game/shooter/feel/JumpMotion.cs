using System.Numerics;
using Engine.Animation;

namespace Quenlo.Vardek;

/// <summary>
/// Off the ground the state's jumping curves play from the take-off, then its falling curves; a
/// body that walked off an edge only falls. On the ground the rig returns to rest.
/// </summary>
public sealed class JumpMotion : SpringMotion
{
    public MovementBehaviour? movementBehaviour;

    public override void Tick()
    {
        if (!HasReferences(movementBehaviour is not null && characterAnimator is not null)) return;
        if (movementBehaviour!.IsGrounded())
        {
            Follow(Vector3.Zero, Vector3.Zero);
            return;
        }
        var state = CurrentFeel?.GetState(characterAnimator!);
        float t = (float)(Time.Time - movementBehaviour.GetLastJumpTime());
        ACurves? played = state?.fallingCurves;
        if (movementBehaviour.IsJumping() && state?.jumpingCurves is { } jumping)
        {
            // The jump's curves last until their last key; the fall's take over from there.
            float jumpLength = jumping.EndTime;
            if (t < jumpLength) played = jumping;
            else t -= jumpLength;
        }
        if (played is null)
        {
            Follow(Vector3.Zero, Vector3.Zero);
            return;
        }
        Follow(AnimationCurveUtilities.EvaluateCurves(played.locationCurves, t), played.locationSpring,
            AnimationCurveUtilities.EvaluateCurves(played.rotationCurves, t), played.rotationSpring);
    }
}
