using System.Numerics;
using Engine.Core;
using Engine.Math;
using Engine.Rendering;

namespace Torvel;

/// <summary>
/// The glow around a lit lamp: a soft disc turned to face the camera on top, full size when the
/// lamp shines straight at it and shrinking to nothing as the view comes round behind the lamp.
/// </summary>
public sealed class LampHalo : Behaviour
{
    /// <summary>The way the lamp shines, in its parent's space.</summary>
    public Vector3 Shines = Vector3.UnitZ;

    private Vector3 _size = Vector3.One;

    protected override void OnCreate() => _size = Transform.LocalScale;

    protected override void OnLateUpdate()
    {
        if (TopCamera() is not { } camera || Transform.Parent is not { } lamp) return;
        var toCamera = camera.Transform.Position - Transform.Position;
        float distance = toCamera.Length();
        if (distance < 1e-3f) return;
        toCamera /= distance;
        float facing = Vector3.Dot(lamp.TransformDirection(Shines), toCamera);
        Transform.Rotation = Angles.LookRotation(toCamera);
        Transform.LocalScale = _size * MathF.Sqrt(MathUtil.Clamp01(facing));
    }

    /// <summary>The enabled camera drawn last, whose picture the player sees.</summary>
    private Camera? TopCamera()
    {
        var rendering = Runtime.Rendering;
        Camera? top = null;
        for (int i = 0; i < rendering.CameraCount; i++)
        {
            var camera = rendering.GetCamera(i);
            if (camera.IsActiveAndEnabled && (top is null || camera.Depth > top.Depth)) top = camera;
        }
        return top;
    }
}
