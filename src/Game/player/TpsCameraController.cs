using System.Numerics;
using Engine.Core;
using Engine.Math;
using Engine.Rendering;
using Engine.Tweening;

namespace _Client.Scripts;

/// <summary>
/// Keeps the third-person camera at its anchor under the orbit pivot without passing through
/// walls, and moves it to the over-the-shoulder anchor while aiming. While it moves between the
/// anchors it turns the orbit so that what lay under the reticle stays under it: shots, beams and
/// placements go where the player was pointing. Sits on the camera's object.
/// </summary>
public sealed class TpsCameraController : Behaviour
{
    private const float ScopeTweenDuration = 0.25f;

    /// <summary>The held point is kept a little past the tween, while the per-frame pull settles.</summary>
    private const float HoldSettleTime = 0.2f;

    /// <summary>How far ahead the reticle's point is taken when the view centre sees nothing.</summary>
    private const float SkyDistance = 100f;

    internal Camera? _camera;
    internal Transform? _raycastPos;
    internal Transform? _cameraAimPos;
    internal Transform? _cameraDefaultPos;
    internal int _raycastMask;

    private Vector3 _currentPos;
    private float _heldDistance;
    private Vector3 _heldOffset;
    private double _holdUntil = double.NegativeInfinity;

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

    /// <summary>After the tween and the pull have moved the camera this frame: turn the orbit to keep the held point centred.</summary>
    protected override void OnLateUpdate()
    {
        var orbit = Transform.Parent;
        if (orbit is null || Time.Time > _holdUntil) return;
        var offset = Transform.LocalPosition;
        // Where the view pointed with last frame's offset, after any look the player added since.
        if (OrbitAim.PointAhead(_heldOffset, _heldDistance) is { } ahead &&
            OrbitAim.AnglesFor(offset, Vector3.Transform(ahead, orbit.Rotation)) is var (pitch, yaw))
        {
            orbit.EulerAngles = new Vector3(pitch, yaw, 0f);
        }
        _heldOffset = offset;
    }

    public void SwitchScope(bool isAiming)
    {
        var anchor = isAiming ? _cameraAimPos : _cameraDefaultPos;
        if (anchor is null || _camera is null) return;
        HoldReticlePoint(_camera);
        Runtime.Tweens.MoveLocal(_camera.Transform, anchor.LocalPosition, ScopeTweenDuration).SetEase(Ease.Linear);
        _currentPos = anchor.LocalPosition;
    }

    /// <summary>Remembers how far from the pivot the point under the reticle lies, for the move that starts now.</summary>
    private void HoldReticlePoint(Camera camera)
    {
        var orbit = Transform.Parent;
        if (orbit is null) return;
        var ray = camera.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        var point = Runtime.Physics.Raycast(ray, out var hit, SkyDistance, _raycastMask) ? hit.Point : ray.GetPoint(SkyDistance);
        // A point behind the pivot (something between the camera and the body) is not worth turning for.
        if (Vector3.Dot(point - orbit.Position, orbit.Forward) <= 0f) return;
        _heldDistance = Vector3.Distance(orbit.Position, point);
        _heldOffset = Transform.LocalPosition;
        _holdUntil = Time.Time + ScopeTweenDuration + HoldSettleTime;
    }
}
