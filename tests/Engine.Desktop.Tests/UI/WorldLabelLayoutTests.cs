/*
 * Checks how world labels are projected to screen pixels, filtered, ordered and scaled. Most tests
 * build a runtime with a 1280 by 720 screen and one camera through NewCamera, then either call the
 * static TryProject with a bare point or add labels with AddLabel and run Place on the whole
 * runtime. Place is given the runtime and no camera, so the camera has to exist in that runtime
 * before it is called. Expected pixels are worked out from the screen size and the camera's 60°
 * vertical field.
 */
using System.Numerics;
using Engine.Core;
using Engine.Desktop.UI;
using Engine.Rendering;
using Engine.Tests;
using Engine.UI;

namespace Engine.Desktop.Tests.UI;

public sealed class WorldLabelLayoutTests
{
    /// <summary>
    /// The expected pixels in the tests follow from this size: its centre is (640, 360), and half
    /// its height, 360 px, is the scale for perspective offsets.
    /// </summary>
    private const int Width = 1280, Height = 720;

    /// <summary>
    /// Sets the screen size before the camera is created, and leaves the camera's position
    /// untouched, so expected pixels can be computed as if it stood at the origin. A null euler
    /// means no rotation, which looks along +Z. The runtime is handed out for tests that add labels
    /// to the same scene.
    /// </summary>
    private static Camera NewCamera(out Runtime runtime, Vector3? euler = null)
    {
        runtime = new Runtime { RethrowHookErrors = true };
        runtime.Screen.Width = Width;
        runtime.Screen.Height = Height;
        var o = runtime.CreateObject("Camera");
        o.Transform.EulerAngles = euler ?? Vector3.Zero;
        return o.AddComponent<Camera>();
    }

    /// <summary>
    /// The text doubles as the object's name. Offset is kept apart from the object's position, so a
    /// test can tell whether the label is drawn at its anchor or at its object.
    /// </summary>
    private static WorldLabel AddLabel(Runtime runtime, string text, Vector3 position, Vector3 offset = default)
    {
        var o = runtime.CreateObject(text);
        o.Transform.Position = position;
        return o.AddComponent<WorldLabel>(l => { l.Text = text; l.Offset = offset; });
    }

    /// <summary>
    /// The rows at 0.05 and at MaxDistance + 1 sit just outside the two ends of the visible depth
    /// range, and the row at 60 is beside the view: at 10 m the view is only about 10.3 m wide to
    /// either side.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true, 640f, 360f)]
    [InlineData(0f, 0f, -10f, false, 0f, 0f)]
    [InlineData(0f, 0f, 0.05f, false, 0f, 0f)]
    // Ahead but far beside the view: well off the viewport.
    [InlineData(60f, 0f, 10f, false, 0f, 0f)]
    [InlineData(0f, 0f, WorldLabelLayout.MaxDistance + 1f, false, 0f, 0f)]
    public void Projection_hides_what_is_behind_beside_or_too_far_and_places_the_rest(float x, float y, float z, bool visible, float px, float py)
    {
        var camera = NewCamera(out _);

        bool shown = WorldLabelLayout.TryProject(camera, new Vector3(x, y, z), out var point, out float depth);

        Assert.Equal(visible, shown);
        // Hidden rows stop here, so their pixel columns are not compared.
        if (!visible) return;
        Assert.Equal(px, point.X, 0.01f);
        Assert.Equal(py, point.Y, 0.01f);
        // The camera is not turned, so the depth along its forward axis is simply the point's z.
        Assert.Equal(z, depth, 1e-4f);
    }

    [Fact]
    public void A_point_up_and_right_of_the_view_lands_at_its_perspective_pixel()
    {
        var camera = NewCamera(out _);
        // 60° vertical field: at 10 m the half-height of the view is 10·tan 30°, which spans 360 px.
        float halfHeight = 10f * MathF.Tan(30f * MathF.PI / 180f);

        // Half of the half-height on both axes gives 0.5 · 360 = 180 px from the centre each way.
        // X uses the same pixels per metre as Y, so the aspect ratio does not enter.
        Assert.True(WorldLabelLayout.TryProject(camera, new Vector3(halfHeight * 0.5f, halfHeight * 0.5f, 10f), out var point, out _));

        Assert.Equal(640f + 180f, point.X, 0.05f);
        // Adding the 180 px shows that screen Y grows upwards: a higher world point has a larger
        // Y.
        Assert.Equal(360f + 180f, point.Y, 0.05f);
    }

    [Fact]
    public void The_camera_far_clip_limits_range_below_the_label_maximum()
    {
        var camera = NewCamera(out _);
        // 49 m and 51 m straddle this clip distance, and both points lie on the view axis, so
        // range alone decides the result.
        camera.FarClip = 50f;

        Assert.True(WorldLabelLayout.TryProject(camera, new Vector3(0f, 0f, 49f), out _, out _));
        Assert.False(WorldLabelLayout.TryProject(camera, new Vector3(0f, 0f, 51f), out _, out _));
    }

    [Fact]
    public void A_turned_camera_sees_labels_along_its_own_forward_and_not_behind_it()
    {
        // Yaw 90° looks along +X.
        var camera = NewCamera(out _, new Vector3(0f, 90f, 0f));

        Assert.True(WorldLabelLayout.TryProject(camera, new Vector3(10f, 0f, 0f), out var point, out _));
        Assert.Equal(640f, point.X, 0.01f);
        Assert.False(WorldLabelLayout.TryProject(camera, new Vector3(-10f, 0f, 0f), out _, out _));
        // This point is straight ahead of an unturned camera, but is now 90° to the side.
        Assert.False(WorldLabelLayout.TryProject(camera, new Vector3(0f, 0f, 10f), out _, out _));
    }

    [Fact]
    public void Place_keeps_enabled_labels_with_text_in_view_far_to_near_at_their_offset_anchor()
    {
        NewCamera(out var runtime);
        // The labels are added as near, far, middle, so neither insertion order nor its reverse
        // matches the expected result.
        var near = AddLabel(runtime, "near", new Vector3(0f, 0f, 5f), offset: new Vector3(0f, 1f, 0f));
        var far = AddLabel(runtime, "far", new Vector3(0f, 0f, 40f));
        var middle = AddLabel(runtime, "middle", new Vector3(1f, 0f, 20f));
        // From here each label fails one condition: behind the camera, empty text, disabled
        // component, inactive object, zero alpha. Apart from the first they stand in plain view at
        // 8 m, so position cannot be what hides them.
        AddLabel(runtime, "behind", new Vector3(0f, 0f, -5f));
        AddLabel(runtime, "", new Vector3(0f, 0f, 8f));
        AddLabel(runtime, "switched off", new Vector3(0f, 0f, 8f)).Enabled = false;
        AddLabel(runtime, "inactive", new Vector3(0f, 0f, 8f)).SceneObject.SetActive(false);
        AddLabel(runtime, "clear", new Vector3(0f, 0f, 8f)).Color = Color.White with { A = 0f };

        var placed = new WorldLabelLayout().Place(runtime);

        // Depths 40, 20 and 5: farthest first, so nearer labels are drawn over farther ones when
        // painted in list order.
        Assert.Equal([far, middle, near], placed.Select(p => p.Label));
        Assert.True(placed[2].ScreenPoint.Y > Height / 2f, "the offset lifts the near label above the screen centre");
        Assert.Equal(Width / 2f, placed[2].ScreenPoint.X, 0.01f);
    }

    [Fact]
    public void Place_without_a_camera_draws_nothing()
    {
        var runtime = new Runtime { RethrowHookErrors = true };
        runtime.Screen.Width = Width;
        runtime.Screen.Height = Height;
        AddLabel(runtime, "lonely", new Vector3(0f, 0f, 5f));

        Assert.Empty(new WorldLabelLayout().Place(runtime));
    }

    [Fact]
    public void Text_scales_like_the_screen_canvas_and_by_screen_height_without_one()
    {
        NewCamera(out var runtime);
        Assert.Equal(Height / 1080f, WorldLabelLayout.TextScale(runtime), 1e-5f);

        // A match of 0 makes the canvas scale follow the width alone, here 1280 / 1920.
        var canvas = runtime.CreateObject("Canvas").AddComponent<Canvas>(c => c.MatchWidthOrHeight = 0f);

        Assert.Equal(canvas.ScaleFactor, WorldLabelLayout.TextScale(runtime), 1e-5f);
        Assert.Equal(Width / 1920f, WorldLabelLayout.TextScale(runtime), 1e-5f);
    }

    [Fact]
    public void Placing_labels_every_frame_allocates_nothing()
    {
        NewCamera(out var runtime);
        // X cycles through -2 to 2 and z runs from 3 to 41, which keeps all twenty labels inside
        // the view.
        for (int i = 0; i < 20; i++) AddLabel(runtime, $"label {i}", new Vector3(i % 5 - 2f, 0f, 3f + i * 2f));
        var layout = new WorldLabelLayout();
        // Warm-up calls let buffers reach their working size before allocation is measured, which
        // is why one layout instance is reused throughout.
        for (int i = 0; i < 10; i++) layout.Place(runtime);

        long allocated = Allocations.SteadyState(() =>
        {
            for (int i = 0; i < 100; i++) layout.Place(runtime);
        });

        Assert.Equal(0, allocated);
        Assert.Equal(20, layout.Place(runtime).Count);
    }
}
