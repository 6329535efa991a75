using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Where a wheel touches the ground and how its tyre is doing there.
/// </summary>
/// <param name="Point">The contact point in the world.</param>
/// <param name="Normal">The ground's surface normal there.</param>
/// <param name="ForwardDirection">The rolling direction along the ground (the steered wheel's forward, on the contact plane).</param>
/// <param name="SidewaysDirection">To the wheel's right along the ground.</param>
/// <param name="ForwardSlip">Slip ratio along the rolling direction: positive while the tyre spins faster than the ground passes (driving), negative while it lags (braking); −1 is a locked wheel.</param>
/// <param name="SidewaysSlip">Slip angle in radians, positive while the contact slides to the right.</param>
/// <param name="Force">The suspension's push on the ground, newtons: the tyre's load.</param>
/// <param name="Collider">What the wheel stands on.</param>
public readonly record struct WheelHit(
    Vector3 Point, Vector3 Normal, Vector3 ForwardDirection, Vector3 SidewaysDirection,
    float ForwardSlip, float SidewaysSlip, float Force, Collider Collider);

/// <summary>
/// A wheel's spring (N/m) and damper (N·s/m), and where it rests: <see cref="TargetPosition"/> 1 is
/// full extension, 0 full compression. The spring carries the wheel's share of the body's weight at
/// the target, so a body on its wheels settles there.
/// </summary>
public readonly record struct SuspensionSpring(float Spring, float Damper, float TargetPosition = 0.5f);
