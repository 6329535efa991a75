/*
 * Declares what other components, such as the jump and landing motions, can ask of a body's
 * movement without depending on the class that performs it.
 */
using System.Numerics;
using Engine.Core;

namespace Quenlo.Vardek;

/// <summary>Moves a shooter body: walking, running, jumping, crouching and the game's flight.</summary>
public abstract class MovementBehaviour : Behaviour
{
    public abstract float GetLastJumpTime();
    public abstract float GetMultiplierForward();
    public abstract float GetMultiplierSideways();
    public abstract float GetMultiplierBackwards();
    public abstract Vector3 GetVelocity();
    public abstract bool IsGrounded();
    public abstract bool WasGrounded();
    public abstract bool IsJumping();
    /// <summary>
    /// Only a query: in Movement, TryCrouch asks it first, while Crouch changes the stance without
    /// asking.
    /// </summary>
    public abstract bool CanCrouch(bool newCrouching);
    public abstract bool IsCrouching();
    public abstract void Jump();
    public abstract void StopFlying();
    public abstract void Crouch(bool crouching);
    public abstract void TryCrouch(bool value);
    public abstract void TryToggleCrouch();
}
