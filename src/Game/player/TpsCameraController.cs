using System.Numerics;
using Engine.Core;
using Engine.Math;
using Engine.Rendering;
using Engine.Tweening;

namespace _Client.Scripts;

/// <summary>
/// Keeps the third-person camera at its anchor under the orbit pivot without passing through
/// walls, and moves it to the over-the-shoulder anchor while aiming. Sits on the camera's object.
/// </summary>
public sealed class TpsCameraController : Behaviour
{
    private const float ScopeTweenDuration = 0.25f;

    internal Camera? _camera;
    internal Transform? _raycastPos;
    internal Transform? _cameraAimPos;
    internal Transform? _cameraDefaultPos;
    internal int _raycastMask;

    private Vector3 _currentPos;

    protected override void OnStart()
    {
        if (_cameraDefaultPos is not null) _currentPos = _cameraDefaultPos.LocalPosition;
    }

    protected override void OnUpdate()
    {
        var parent = Transform.Parent;
        if (parent is null) return;
        var desired = parent.TransformPoint(_currentPos);
        var target = desired;
        if (_raycastPos is not null && Runtime.Physics.Linecast(_raycastPos.Position, desired, out var hit, _raycastMask))
            target = hit.Point;
        Transform.Position = Vector3.Lerp(Transform.Position, target, MathUtil.Clamp01(Time.DeltaTime * 50f));
    }

    public void SwitchScope(bool isAiming)
    {
        var anchor = isAiming ? _cameraAimPos : _cameraDefaultPos;
        if (anchor is null || _camera is null) return;
        Runtime.Tweens.MoveLocal(_camera.Transform, anchor.LocalPosition, ScopeTweenDuration).SetEase(Ease.Linear);
        _currentPos = anchor.LocalPosition;
    }
}
