using System.Numerics;
using Engine.Core;
using Engine.Math;

namespace _Client.Scripts;

/// <summary>Keeps an object on its target plus an offset; up to 200 frames a second it sits exactly there.</summary>
public sealed class TargetFollower : Behaviour
{
    private const float CatchUpRate = 200f;

    internal Transform? _target;
    internal Vector3 _offset;

    protected override void OnUpdate()
    {
        if (_target is null || !_target.SceneObject.IsAlive) return;
        var position = Transform.Position;
        Transform.Position = position + (_target.Position + _offset - position) * MathUtil.Clamp01(Time.DeltaTime * CatchUpRate);
    }
}
