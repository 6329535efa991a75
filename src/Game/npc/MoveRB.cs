using System.Numerics;
using Engine.Core;
using Engine.Physics;

/// <summary>
/// Moves its rigid body back and forth between two points at a constant speed: a shuttling platform
/// or a sliding blade. The points are in the parent's space when there is a parent, else in the world.
/// </summary>
public sealed class MoveRB : Behaviour
{
    public Vector3 StartPosition { get; set; }

    public Vector3 EndPosition { get; set; }

    /// <summary>Metres per second.</summary>
    public float Speed { get; set; } = 10f;

    /// <summary>Move through the physics engine's kinematic move, carrying what rides on it, instead of setting the position.</summary>
    public bool UseRBMovePosition { get; set; }

    public Vector3 GlobalStartPosition { get; private set; }
    public Vector3 GlobalEndPosition { get; private set; }
    public Vector3 TargetPosition { get; private set; }
    public RigidBody? RB { get; private set; }

    protected override void OnStart()
    {
        var parent = Transform.Parent;
        GlobalStartPosition = parent is null ? StartPosition : parent.TransformPoint(StartPosition);
        GlobalEndPosition = parent is null ? EndPosition : parent.TransformPoint(EndPosition);
        RB = GetComponent<RigidBody>();
        if (RB is not null) RB.Position = GlobalStartPosition;
        TargetPosition = GlobalEndPosition;
    }

    protected override void OnFixedUpdate()
    {
        if (RB is null) return;
        var position = RB.Position;
        if (Vector3.DistanceSquared(position, TargetPosition) < 1e-10f)
            TargetPosition = TargetPosition == GlobalStartPosition ? GlobalEndPosition : GlobalStartPosition;
        var offset = TargetPosition - position;
        float step = Time.DeltaTime * Speed;
        float left = offset.Length();
        // The last step lands on the end exactly, so the platform always arrives and turns back.
        var next = left <= step ? TargetPosition : position + offset * (step / left);
        if (UseRBMovePosition) RB.MovePosition(next);
        else RB.Position = next;
    }
}
