/*
 * Shifts and turns a bike wheel's visible part: knocks add up in its local position, and a restore
 * goes back to the position noted at start.
 */
using System.Numerics;
using Engine.Math;

namespace Torvel;

/// <summary>A motorbike's wheel: its visible part only spins, and a knock shifts it with the wheel.</summary>
public sealed class BikeWheel : Wheel
{
    public Vector3 StartLocalPos { get; private set; }

    public override void MoveObject(Vector3 damageVelocity)
    {
        base.MoveObject(damageVelocity);
        if (WheelView is not null) WheelView.LocalPosition += damageVelocity;
    }

    public override void RestoreObject()
    {
        base.RestoreObject();
        if (WheelView is not null) WheelView.LocalPosition = StartLocalPos;
    }

    protected override void OnStart()
    {
        // Has to be noted before the first knock, or a restore would bring back a displaced wheel.
        if (WheelView is not null) StartLocalPos = WheelView.LocalPosition;
    }

    protected override void AnimateWheel()
    {
        if (WheelView is null) return;
        AdvanceSpin();
        WheelView.LocalRotation = Angles.Euler(CurrentRotateAngle, 0f, 0f);
    }
}
