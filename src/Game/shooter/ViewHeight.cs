using Engine.Core;
using Engine.Math;
using Engine.Physics;

namespace Quenlo.Vardek;

/// <summary>
/// Keeps the first-person view the same depth under the top of the body's capsule, so crouching
/// lowers the eyes and standing up raises them again, gliding rather than jumping. Sits on the view.
/// </summary>
public sealed class ViewHeight : Behaviour
{
    internal CharacterController? _controller;

    /// <summary>Share of the remaining gap closed per second: a crouch settles in about a quarter second.</summary>
    internal float _followRate = 14f;

    private float _belowTop;

    protected override void OnStart()
    {
        if (_controller is not null) _belowTop = Top(_controller) - Transform.LocalPosition.Y;
    }

    protected override void OnLateUpdate()
    {
        if (_controller is null) return;
        var position = Transform.LocalPosition;
        float target = Top(_controller) - _belowTop;
        float follow = 1f - MathF.Exp(-_followRate * Time.DeltaTime);
        Transform.LocalPosition = position with { Y = MathUtil.Lerp(position.Y, target, follow) };
    }

    private static float Top(CharacterController controller) => controller.Center.Y + controller.Height / 2f;
}
