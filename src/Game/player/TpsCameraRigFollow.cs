using System.Numerics;
using Engine.Core;

namespace _Client.Scripts;

/// <summary>
/// Carries the third-person camera rig with the body's position only: the view keeps its own
/// yaw and pitch while the body turns towards where it walks.
/// </summary>
public sealed class TpsCameraRigFollow : Behaviour
{
    internal Transform? _target;

    /// <summary>Where the orbit pivot sits above the body's feet (its head).</summary>
    internal Vector3 _offset = new(0f, 1.6f, 0f);

    protected override void OnEnable() => Follow();

    protected override void OnLateUpdate() => Follow();

    private void Follow()
    {
        if (_target is not null) Transform.Position = _target.Position + _offset;
    }
}
