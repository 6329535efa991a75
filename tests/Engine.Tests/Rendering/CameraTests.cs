/*
 * Checks how a camera maps between world space, screen pixels and clip space, which camera a
 * runtime picks as its main one, and which boxes its frustum keeps. The geometric tests get their
 * camera from NewCamera, which fixes the screen at 1280 × 720, so the expected centre is (640,
 * 360). Screen points have Y growing upwards and carry the distance ahead of the camera in Z. Clip
 * planes and, outside one test, the field of view are left at their defaults, so expected numbers
 * such as the 0.1 and 1000 clip distances depend on those defaults.
 */
using System.Numerics;
using Engine.Core;
using Engine.Math;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class CameraTests
{
    private const float Tolerance = 1e-3f;

    private static Camera NewCamera(Vector3 position, Vector3 euler, out Runtime runtime)
    {
        runtime = new Runtime { RethrowHookErrors = true };
        runtime.Screen.Width = 1280;
        runtime.Screen.Height = 720;
        var o = runtime.CreateObject("Camera");
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        return o.AddComponent<Camera>();
    }

    /// <summary>
    /// Compares by distance, so one tolerance covers the three components together; a NaN component
    /// fails, because no comparison with NaN is true.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(20f, 35f, 0f)]
    [InlineData(-40f, 200f, 15f)]
    public void Ray_through_the_screen_centre_is_the_camera_forward(float pitch, float yaw, float roll)
    {
        var camera = NewCamera(new Vector3(3f, 2f, -5f), new Vector3(pitch, yaw, roll), out _);

        var ray = camera.ScreenPointToRay(new Vector2(640f, 360f));

        AssertClose(camera.Transform.Forward, ray.Direction);
        // The ray starts on the near plane, not at the camera's position.
        AssertClose(camera.Transform.Position + camera.Transform.Forward * camera.NearClip, ray.Origin);
    }

    [Fact]
    public void A_point_ahead_lands_mid_screen_at_its_distance()
    {
        var camera = NewCamera(new Vector3(1f, 2f, 3f), new Vector3(10f, 70f, 0f), out _);
        var ahead = camera.Transform.Position + camera.Transform.Forward * 12f;

        var screen = camera.WorldToScreenPoint(ahead);

        // Z is 12 in world units, not a 0 to 1 depth.
        AssertClose(new Vector3(640f, 360f, 12f), screen);
    }

    [Theory]
    [InlineData(1f, 0f, true, false)]
    [InlineData(-1f, 0f, false, false)]
    [InlineData(0f, 1f, false, true)]
    public void Right_lands_right_and_up_lands_up(float right, float up, bool expectRight, bool expectAbove)
    {
        // The 90° yaw keeps the camera's axes apart from the world's, so a projection that ignored
        // the rotation would fail.
        var camera = NewCamera(Vector3.Zero, new Vector3(0f, 90f, 0f), out _);
        var t = camera.Transform;
        var point = t.Position + t.Forward * 10f + t.Right * right + t.Up * up;

        var screen = camera.WorldToScreenPoint(point);

        Assert.Equal(expectRight, screen.X > 640f + 1f);
        Assert.Equal(expectAbove, screen.Y > 360f + 1f);
        // The float third argument is a tolerance of two pixels; an integer there would mean
        // decimal places.
        if (up == 0f) Assert.Equal(360f, screen.Y, 2f);
        if (right == 0f) Assert.Equal(640f, screen.X, 2f);
    }

    [Fact]
    public void The_top_edge_of_the_screen_is_half_the_vertical_field_of_view_up()
    {
        var camera = NewCamera(Vector3.Zero, Vector3.Zero, out _);
        camera.FieldOfView = 60f;

        // Y = 720 is the top edge, so the ray should rise by half of the 60° field.
        var ray = camera.ScreenPointToRay(new Vector2(640f, 720f));

        Assert.Equal(30f, Angles.Angle(Vector3.UnitZ, ray.Direction), 2f);
        Assert.True(ray.Direction.Y > 0f);
    }

    [Theory]
    [InlineData(100f, 80f)]
    [InlineData(1200f, 700f)]
    [InlineData(640f, 10f)]
    public void A_screen_ray_passes_through_the_point_that_projects_to_that_pixel(float x, float y)
    {
        var camera = NewCamera(new Vector3(-2f, 5f, 1f), new Vector3(25f, -30f, 0f), out _);
        var ray = camera.ScreenPointToRay(new Vector2(x, y));
        // The distance is arbitrary: any point along the ray has to project back to the pixel it
        // was cast from.
        var point = ray.GetPoint(37f);

        var screen = camera.WorldToScreenPoint(point);

        Assert.Equal(x, screen.X, 0.05f);
        Assert.Equal(y, screen.Y, 0.05f);
    }

    [Fact]
    public void A_camera_drawing_into_the_right_half_projects_into_that_half()
    {
        var camera = NewCamera(Vector3.Zero, Vector3.Zero, out _);
        // The viewport is in fractions of the screen: its right half spans x 640 to 1280, centred
        // on 960, and the aspect becomes 640 / 720 rather than 1280 / 720.
        camera.Viewport = new(0.5f, 0f, 0.5f, 1f);

        var centre = camera.WorldToScreenPoint(new Vector3(0f, 0f, 5f));

        Assert.Equal(960f, centre.X, 0.01f);
        Assert.Equal(360f, centre.Y, 0.01f);
        Assert.Equal(640f / 720f, camera.Aspect, 1e-4f);
    }

    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(1000f, 1f)]
    public void Projection_maps_the_near_plane_to_depth_zero_and_the_far_plane_to_one(float distance, float expectedDepth)
    {
        var camera = NewCamera(Vector3.Zero, Vector3.Zero, out _);

        // The point is given in view space with +Z ahead. W must come out as the distance, since
        // dividing by it gives both the perspective and the 0 to 1 depth.
        var clip = Vector4.Transform(new Vector4(0f, 0f, distance, 1f), camera.ProjectionMatrix(16f / 9f));

        Assert.Equal(expectedDepth, clip.Z / clip.W, 1e-3f);
        Assert.Equal(distance, clip.W, 1e-3f);
    }

    [Fact]
    public void Main_prefers_the_tagged_camera_then_the_highest_depth_and_skips_disabled_ones()
    {
        var runtime = new Runtime { RethrowHookErrors = true };
        var low = runtime.CreateObject("Low").AddComponent<Camera>(c => c.Depth = 0);
        var high = runtime.CreateObject("High").AddComponent<Camera>(c => c.Depth = 5);
        Assert.Same(high, Camera.Main(runtime));

        low.SceneObject.Tag = Camera.MainCameraTag;
        Assert.Same(low, Camera.Main(runtime));

        // Being switched off outranks the tag, so the choice falls back to the other camera;
        // deactivating that one's object then leaves none, and the result is null.
        low.Enabled = false;
        Assert.Same(high, Camera.Main(runtime));

        high.SceneObject.SetActive(false);
        Assert.Null(Camera.Main(runtime));
    }

    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]
    [InlineData(0f, 0f, 1200f, false)]
    [InlineData(40f, 0f, 10f, false)]
    [InlineData(0f, -12f, 10f, false)]
    [InlineData(17f, 0f, 10f, true)]
    public void The_frustum_keeps_boxes_in_view_and_drops_the_rest(float x, float y, float z, bool visible)
    {
        // At 10 m the half width of a 16:9 view with a 60° field is about 10.3 m; the box reaches 7 m towards the centre.
        var camera = NewCamera(Vector3.Zero, Vector3.Zero, out _);

        // The second argument acts as half sizes. At x = 17 the box starts at x = 10, just inside
        // the view's edge, while at x = 40 it starts at 33 and is dropped. The box at z = 1200
        // lies beyond the far plane.
        var box = new Bounds(new Vector3(x, y, z), new Vector3(7f, 1f, 1f));

        Assert.Equal(visible, camera.Frustum.Intersects(box));
    }
}
