using System.Numerics;
using Engine.Core;
using Engine.Math;
using Engine.Physics;

namespace Torvel;

/// <summary>Down force (and, if wanted, push) on the vehicle, growing with speed up to <see cref="MaxSpeed"/>.</summary>
public sealed class AerodynamicForce : Behaviour
{
    public float MaxForvardForce;
    public float MaxUpForce = -1000f;
    public float MaxSpeed = 100f;

    public VehicleController? Vehicle { get; private set; }

    protected override void OnStart()
    {
        Vehicle = GetComponentInParent<VehicleController>();
        if (Vehicle is not null) return;
        Log.Error("VehicleController not found");
        Destroy(this);
    }

    protected override void OnFixedUpdate()
    {
        if (Vehicle is null) return;
        float share = MathUtil.Clamp01(Vehicle.CurrentSpeed / MaxSpeed);
        var force = Vector3.Transform(new Vector3(0f, MaxUpForce, MaxForvardForce), Transform.Rotation) * share;
        Vehicle.RB.AddForceAtPosition(force, Transform.Position);
    }
}

/// <summary>Sets the centre of mass of the rigid body on the same object on the first frame.</summary>
public sealed class SetCOMRB : Behaviour
{
    public Vector3 ComPos;

    protected override void OnStart()
    {
        if (GetComponent<RigidBody>() is { } body)
        {
            body.CenterOfMass = ComPos;
            return;
        }
        Log.Error($"[{Name}.SetCOMRB] Without {nameof(RigidBody)}");
        Destroy(this);
    }
}
