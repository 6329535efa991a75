using System.Numerics;
using Engine.Animation;

namespace Quenlo.Vardek;

/// <summary>The state's landing curves play from the frame the body touches down: the dip of a landing.</summary>
public sealed class LandMotion : SpringMotion
{
    public MovementBehaviour? movementBehaviour;

    private double _landingTime = double.NegativeInfinity;
    private bool _watching;

    // Motions tick after the frame's updates, when the movement's own last-frame flag already equals
    // this frame's: the motion keeps the grounded state it saw itself.
    private bool _wasGrounded;

    public override void Tick()
    {
        if (!HasReferences(movementBehaviour is not null && characterAnimator is not null)) return;
        bool grounded = movementBehaviour!.IsGrounded();
        // A body set down on the ground when it is made has not landed from anywhere.
        if (_watching && grounded && !_wasGrounded) _landingTime = Time.Time;
        _watching = true;
        _wasGrounded = grounded;
        var landing = CurrentFeel?.GetState(characterAnimator!).landingCurves;
        if (landing is null)
        {
            Follow(Vector3.Zero, Vector3.Zero);
            return;
        }
        // Before the first landing the curves sit past their end, where a landing settles.
        float t = double.IsNegativeInfinity(_landingTime) ? float.MaxValue : (float)(Time.Time - _landingTime);
        Follow(AnimationCurveUtilities.EvaluateCurves(landing.locationCurves, t), landing.locationSpring,
            AnimationCurveUtilities.EvaluateCurves(landing.rotationCurves, t), landing.rotationSpring);
    }
}
