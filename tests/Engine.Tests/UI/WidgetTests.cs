/*
 * Checks the behaviour of the ready-made widgets: hold button, touch field, joystick, scroll view
 * and plain button. Each test places a widget at known pixels in a UIScene, plays mouse or finger
 * frames, and compares the widget's state with values worked out from that geometry. Since each
 * input helper steps one frame, the number of calls matters wherever a widget reports per-frame
 * values. Widgets keep following the pointer that pressed them, even outside their own rect.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class WidgetTests
{
    [Fact]
    public void Hold_button_is_held_from_press_to_release_even_after_the_pointer_leaves_it()
    {
        var ui = new UIScene();
        var hold = ui.AddWidget<HoldButton>("Fire", 0, 0, 100, 100);
        var events = new List<string>();
        hold.OnDown.AddListener(() => events.Add("down"));
        hold.OnUp.AddListener(() => events.Add("up"));
        int holdUpdates = 0;
        hold.OnHoldUpdate.AddListener(() => holdUpdates++);

        ui.MouseDown(50, 50);
        Assert.True(hold.IsHeld);
        ui.MouseTo(600, 600);
        ui.MouseTo(700, 600);
        Assert.True(hold.IsHeld);
        ui.MouseUp(700, 600);

        Assert.False(hold.IsHeld);
        Assert.Equal(["down", "up"], events);
        // One update for the press frame and one for each of the two moves; the release frame adds
        // none.
        Assert.Equal(3, holdUpdates);
    }

    [Fact]
    public void Hold_button_lets_go_when_it_is_deactivated_while_held()
    {
        var ui = new UIScene();
        var hold = ui.AddWidget<HoldButton>("Gas", 0, 0, 100, 100);
        int ups = 0;
        hold.OnUp.AddListener(() => ups++);

        ui.MouseDown(50, 50);
        // No frame runs after this, so the button must let go and raise OnUp during the
        // deactivation itself.
        hold.SceneObject.SetActive(false);

        Assert.False(hold.IsHeld);
        Assert.Equal(1, ups);
    }

    [Fact]
    public void Touch_field_reports_the_pressing_finger_movement_of_each_frame_only()
    {
        var ui = new UIScene();
        var field = ui.AddWidget<TouchField>("Look", 500, 0, 1000, 1000);

        ui.Finger(1, 600, 100, down: true);
        Assert.True(field.Pressed);
        Assert.Equal(1, field.PointerId);
        // The first touch gives no distance, as there is no earlier position to measure from.
        Assert.Equal(Vector2.Zero, field.TouchDistance);

        ui.Finger(1, 630, 90, down: true);
        Assert.Equal(new Vector2(30, -10), field.TouchDistance);

        // The finger stays down at the same place, so the distance falls back to zero instead of
        // repeating the last movement.
        ui.Finger(1, 630, 90, down: true);
        Assert.Equal(Vector2.Zero, field.TouchDistance);

        // A second finger elsewhere does not disturb it.
        ui.Frame(i =>
        {
            i.SetTouch(1, new Vector2(640, 90), true);
            i.SetTouch(2, new Vector2(100, 100), true);
        });
        // Only finger 1 counts: it went from x 630 to 640, while finger 2 at x 100 lies outside
        // the field, which begins at 500.
        Assert.Equal(new Vector2(10, 0), field.TouchDistance);

        ui.Finger(1, 640, 90, down: false);
        Assert.False(field.Pressed);
        Assert.Equal(Vector2.Zero, field.TouchDistance);
    }

    [Theory]
    [InlineData(250, 150, 1, 0)]       // on the right edge
    [InlineData(1000, 150, 1, 0)]      // far beyond it: clamped
    [InlineData(1000, 1000, 0.7071, 0.7071)]
    [InlineData(150, 100, 0, -0.5)]
    [InlineData(155, 150, 0, 0)]       // inside the dead zone
    public void Joystick_direction_is_the_offset_over_the_radius_clamped_to_the_unit_circle(float x, float y, float expectedX, float expectedY)
    {
        var ui = new UIScene();
        var stick = ui.AddWidget<FixedJoystick>("Stick", 50, 50, 200, 200);

        ui.MouseDown(150, 150);
        ui.MouseTo(x, y);

        Assert.Equal(expectedX, stick.Direction.X, 3);
        Assert.Equal(expectedY, stick.Direction.Y, 3);
        Assert.True(stick.Direction.Length() <= 1.0001f);
    }

    [Fact]
    public void Joystick_handle_follows_within_the_rim_and_everything_recentres_on_release()
    {
        var ui = new UIScene();
        var stick = ui.AddWidget<FixedJoystick>("Stick", 50, 50, 200, 200);
        // Created at the stick's bottom-left corner, not in its centre. The screen position
        // checked below therefore also requires the joystick to anchor its handle to the middle.
        var handle = ui.AddImage("Handle", 0, 0, 60, 60, stick.SceneObject).GetComponent<UIRect>()!;
        stick.Handle = handle;

        ui.MouseDown(150, 150);
        ui.MouseTo(150, 900);
        // The pointer is 750 above the centre but the handle stops at the radius, 100, which puts
        // its centre at (150, 250).
        Assert.Equal(new Vector2(0, 100), handle.AnchoredPosition);
        Assert.Equal(new Vector2(150, 250), handle.ScreenRect.Center);

        ui.MouseUp(150, 900);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(Vector2.Zero, handle.AnchoredPosition);
    }

    [Fact]
    public void Scroll_view_drags_and_wheels_its_content_and_stops_at_the_ends()
    {
        var ui = new UIScene();
        var view = ui.AddImage("View", 0, 0, 400, 400);
        // Inertia is off so that the content stops with the pointer and the positions can be
        // compared exactly.
        var scroll = view.AddComponent<ScrollView>(s => s.Inertia = false);
        var content = ui.AddRect("Content", 0, 0, 400, 1000, view).GetComponent<UIRect>()!;
        content.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(400, 1000));  // top-left, hanging down
        scroll.Content = content;
        ui.Frame();
        // The vertical position is 1 at the top of the content and 0 at the bottom.
        Assert.Equal(1f, scroll.NormalizedPosition.Y, 3);

        ui.MouseDown(200, 100);
        // The first 20 pixels start the drag and still count towards the 300, so the distance is
        // measured from the press point.
        ui.MouseTo(200, 120);
        ui.MouseTo(200, 400);  // 300 px up in all, half the 600 px it can travel
        ui.MouseUp(200, 400);
        Assert.Equal(0.5f, scroll.NormalizedPosition.Y, 3);

        ui.Frame(i =>
        {
            i.SetMousePosition(new Vector2(200, 200));
            // A negative wheel value scrolls down. The amount is large enough to overshoot, so
            // this checks the stop at the end, where the bottom edges of content and view meet.
            i.AddMouseWheel(-100);
        });
        Assert.Equal(0f, scroll.NormalizedPosition.Y, 3);
        Assert.Equal(view.GetComponent<UIRect>()!.ScreenRect.Y, content.ScreenRect.Y, 3);

        scroll.NormalizedPosition = new Vector2(0, 1);
        Assert.Equal(400f, content.ScreenRect.Max.Y, 3);
    }

    [Fact]
    public void Scroll_view_keeps_coasting_after_a_flick_and_slows_down()
    {
        var ui = new UIScene();
        var view = ui.AddImage("View", 0, 0, 400, 400);
        var scroll = view.AddComponent<ScrollView>();
        var content = ui.AddRect("Content", 0, 0, 400, 4000, view).GetComponent<UIRect>()!;
        content.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(400, 4000));
        scroll.Content = content;

        ui.MouseDown(200, 100);
        // Seven moves, the first of 20 pixels and the rest of 30, build up a steady upward speed
        // before the release.
        for (int y = 120; y <= 300; y += 30) ui.MouseTo(200, y);
        ui.MouseUp(200, 300);
        float atRelease = content.AnchoredPosition.Y;
        float speedAtRelease = scroll.Velocity.Y;
        // Half a second of coasting. At 30 pixels a frame the content would cover at most 900 of
        // its 3600 pixels of travel, so the slowdown comes from the inertia and not from reaching
        // the end.
        for (int i = 0; i < 30; i++) ui.Frame();

        Assert.True(speedAtRelease > 0f);
        Assert.True(content.AnchoredPosition.Y > atRelease + 10f);
        Assert.True(scroll.Velocity.Y < speedAtRelease * 0.5f);
    }

    [Fact]
    public void Items_scrolled_out_of_the_viewport_are_clipped_and_cannot_be_hit()
    {
        var ui = new UIScene();
        var view = ui.AddImage("View", 0, 0, 400, 400);
        // Keeps the view's own image out of the raycasts, so that a hit can come only from an
        // item.
        view.GetComponent<Image>()!.RaycastTarget = false;
        var scroll = view.AddComponent<ScrollView>();
        var content = ui.AddRect("Content", 0, 0, 400, 1000, view);
        scroll.Content = content.GetComponent<UIRect>();
        ui.AddImage("Visible", 0, 0, 400, 100, content);
        ui.AddImage("Hidden", 0, 500, 400, 100, content);  // y 500…600, above the 400 px viewport

        Assert.Equal("Visible", ui.Runtime.UI.Raycast(new Vector2(200, 50))?.Name);
        Assert.Null(ui.Runtime.UI.Raycast(new Vector2(200, 550)));
        var drawn = new List<UIDrawItem>();
        ui.Runtime.UI.CollectDrawList(drawn);
        Assert.DoesNotContain(drawn, d => d.Graphic.Name == "Hidden");
        var visible = Assert.Single(drawn, d => d.Graphic.Name == "Visible");
        // The clip rect is the viewport's screen rect, not the item's own 400 by 100 area.
        Assert.Equal(new Rect(0, 0, 400, 400), visible.ClipRect);
    }
    [Theory]
    [InlineData("shown", true)]
    [InlineData("hidden", false)]
    [InlineData("not interactable", false)]
    [InlineData("in a group that blocks interaction", false)]
    public void A_button_clicked_from_code_acts_only_as_a_pointer_could(string state, bool clicks)
    {
        var ui = new UIScene();
        var button = ui.AddWidget<Button>("Save", 0, 0, 100, 100);
        int clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        switch (state)
        {
            case "hidden": button.SceneObject.SetActive(false); break;
            case "not interactable": button.Interactable = false; break;
            // The group sits on the button's own object, so a group there counts just as one on a
            // parent does.
            case "in a group that blocks interaction": button.SceneObject.AddComponent<CanvasGroup>().Interactable = false; break;
        }

        Assert.Equal(clicks, button.Click());
        Assert.Equal(clicks ? 1 : 0, clicked);
    }
}
