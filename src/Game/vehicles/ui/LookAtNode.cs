using System.Numerics;
using Engine.Core;
using Engine.Math;

namespace Torvel;

/// <summary>Keeps an object turned towards a target (a mirror, a head), with an offset, after every update.</summary>
public sealed class LookAtNode : Behaviour
{
    public Transform? TargetNode;
    public Vector3 LocalPositionOffset;

    /// <summary>Euler degrees added after the look.</summary>
    public Vector3 RotationOffset;

    /// <summary>The space the look is worked out in; the object's parent when left empty.</summary>
    public Transform? ParentNode;

    protected override void OnLateUpdate()
    {
        if (TargetNode is null) return;
        var parent = ParentNode ?? Transform.Parent;
        var direction = TargetNode.DrawnPosition - Transform.DrawnPosition;
        if (parent is not null) direction = Vector3.Transform(direction, Quaternion.Inverse(parent.DrawnRotation));
        direction += LocalPositionOffset;
        if (direction.LengthSquared() < 1e-10f) return;
        Transform.LocalRotation = Angles.LookRotation(direction, Vector3.UnitY) * Angles.Euler(RotationOffset);
    }
}
