using System.Numerics;
using Engine.Core;
using Engine.Math;
using Engine.Physics;

/// <summary>Turns its rigid body at a constant rate about its own axes: a rotating platform or a spinning blade.</summary>
public sealed class RotateRB : Behaviour
{
    /// <summary>Euler angles in degrees per second.</summary>
    public Vector3 RotateVelocity { get; set; }

    public RigidBody? RB { get; private set; }

    protected override void OnStart() => RB = GetComponent<RigidBody>();

    protected override void OnFixedUpdate()
    {
        if (RB is null || RotateVelocity == Vector3.Zero) return;
        RB.MoveRotation(RB.Rotation * Angles.Euler(RotateVelocity * Time.DeltaTime));
    }
}
