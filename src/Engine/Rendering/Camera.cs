using System.Numerics;
using Engine.Core;
using Engine.Math;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// A perspective view from the object's pose, looking along its +Z with +Y up. Screen points are
/// pixels from the bottom-left of the window; viewport points are 0…1 across the camera's own
/// part of the window.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Cameras are drawn in increasing depth order, so a higher one draws over a lower one.</summary>
    public int Depth { get; set; }

    /// <summary>The part of the window drawn into, normalised, origin bottom-left.</summary>
    public Rect Viewport { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Clear colour when <see cref="ClearWithSky"/> is off.</summary>
    public Color Background { get; set; } = Color.Black;

    public bool ClearWithSky { get; set; } = true;

    /// <summary>The viewport in window pixels (origin bottom-left).</summary>
    public Rect PixelRect
    {
        get
        {
            var screen = Runtime.Screen;
            return new Rect(Viewport.X * screen.Width, Viewport.Y * screen.Height, Viewport.Width * screen.Width, Viewport.Height * screen.Height);
        }
    }

    /// <summary>Width over height of the viewport in pixels.</summary>
    public float Aspect
    {
        get
        {
            var pixels = PixelRect;
            return pixels.Height <= 0f ? 1f : pixels.Width / pixels.Height;
        }
    }

    /// <summary>World to view space: +X right, +Y up, +Z along the view (left-handed). Scale is ignored.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    /// <summary>View to clip space; depth maps the near plane to 0 and the far plane to 1.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * Angles.Deg2Rad, aspect, NearClip, FarClip);

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix(Aspect);

    public Frustum Frustum => new(ViewProjectionMatrix);

    /// <summary>The ray from the near plane through a viewport point (0…1, origin bottom-left).</summary>
    public Ray ViewportPointToRay(Vector2 viewportPoint)
    {
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * Angles.Deg2Rad);
        var ndc = viewportPoint * 2f - Vector2.One;
        var viewDirection = new Vector3(ndc.X * tanHalf * Aspect, ndc.Y * tanHalf, 1f);
        var direction = Vector3.Transform(viewDirection, Transform.Rotation);
        return new Ray(Transform.Position + direction * NearClip, direction);
    }

    /// <summary>The ray through a window pixel (origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 pixel) => ViewportPointToRay(ScreenToViewportPoint(pixel));

    /// <summary>x, y in 0…1 across the viewport (origin bottom-left) and z = distance in front of the camera along its view.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * Angles.Deg2Rad);
        // Points on the camera plane have no projection; keep them finite and far off-screen.
        float depth = MathF.Abs(view.Z) < 1e-6f ? 1e-6f : view.Z;
        return new Vector3(
            0.5f + view.X / (depth * tanHalf * Aspect) * 0.5f,
            0.5f + view.Y / (depth * tanHalf) * 0.5f,
            view.Z);
    }

    /// <summary>Window pixel x, y (origin bottom-left) and z = distance in front of the camera along its view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var p = PixelRect;
        return new Vector3(p.X + v.X * p.Width, p.Y + v.Y * p.Height, v.Z);
    }

    public Vector2 ScreenToViewportPoint(Vector2 pixel)
    {
        var p = PixelRect;
        return new Vector2(p.Width <= 0f ? 0f : (pixel.X - p.X) / p.Width, p.Height <= 0f ? 0f : (pixel.Y - p.Y) / p.Height);
    }

    /// <summary>The enabled camera tagged <see cref="MainCameraTag"/>, else the enabled one with the highest depth.</summary>
    public static Camera? Main(Runtime runtime)
    {
        var world = runtime.Rendering;
        Camera? tagged = null, deepest = null;
        for (int i = 0; i < world.CameraCount; i++)
        {
            var camera = world.GetCamera(i);
            if (camera.SceneObject.Tag == MainCameraTag && (tagged is null || camera.Depth > tagged.Depth)) tagged = camera;
            if (deepest is null || camera.Depth > deepest.Depth) deepest = camera;
        }
        return tagged ?? deepest;
    }

    /// <summary>
    /// The enabled camera drawn over all the others, so the one the player sees: the highest depth,
    /// a <see cref="MainCameraTag"/> one first among equals.
    /// </summary>
    public static Camera? Frontmost(Runtime runtime)
    {
        var world = runtime.Rendering;
        Camera? front = null;
        for (int i = 0; i < world.CameraCount; i++)
        {
            var camera = world.GetCamera(i);
            if (front is null || camera.Depth > front.Depth ||
                (camera.Depth == front.Depth && camera.SceneObject.Tag == MainCameraTag && front.SceneObject.Tag != MainCameraTag))
                front = camera;
        }
        return front;
    }

    protected internal override void OnEnable() => Runtime.Rendering.Register(this);

    protected internal override void OnDisable() => Runtime.Rendering.Unregister(this);
}
