using System.Numerics;

namespace Torvel;

/// <summary>
/// One way a loose body part can hang: the hinge point and axis in the part's space, how far it may
/// swing, and the spring that, with the car's speed, flaps it open and finally tears it off.
/// </summary>
public sealed record PartJoint
{
    public Vector3 hingeAnchor;

    public Vector3 hingeAxis = Vector3.UnitY;

    public bool useLimits = true;

    public float minLimit;

    public float maxLimit = 60f;

    public float bounciness;

    public bool useSpring;

    /// <summary>Spring target angle while the car does not move in the joint's direction.</summary>
    public float springTargetPosition;

    public float springForce;

    public float springDamper;

    /// <summary>Let the car's speed drive the spring and tear the part off.</summary>
    public bool UseDetachSpeed;

    /// <summary>Spring target angle while the car moves in the joint's direction.</summary>
    public float springTargetPositionMaxSpeed;

    public float springForceMaxSpeed;

    /// <summary>Speed (m/s) above which the part is torn off over time.</summary>
    public float maxDetachSpeed = 20f;

    /// <summary>+1 or −1: the driving direction that opens the part.</summary>
    public int carDirection = 1;

    /// <summary>Seconds above <see cref="maxDetachSpeed"/> in that direction before the part comes off.</summary>
    public float DetachTime = 2f;
}
