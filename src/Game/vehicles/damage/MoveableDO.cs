using System.Numerics;

namespace Torvel;

/// <summary>A part that impacts push out of place and repair puts back (wheels are such parts).</summary>
public class MoveableDO : DamageableObject
{
    /// <summary>Local position on creation, where a repair puts it back.</summary>
    public Vector3 InitialPos;

    /// <summary>Pushes the part along a local displacement.</summary>
    public virtual void MoveObject(Vector3 damageVelocity) => Transform.LocalPosition += damageVelocity;

    public override void RestoreObject()
    {
        base.RestoreObject();
        Transform.LocalPosition = InitialPos;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        InitialPos = Transform.LocalPosition;
    }
}
