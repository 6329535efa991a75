/*
 * Checks how pointer input becomes enter, press, drag and click events on UI objects. Tests feed
 * one input change per frame through UIScene, then look at button click counts, or at the events a
 * PointerRecorder noted. The topmost graphic under the pointer is found first, and the handler is
 * then looked for on it and its parents. Presses, drags and clicks span several frames, so the
 * order of the MouseDown, MouseTo and MouseUp calls is part of each test.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class PointerRoutingTests
{
    [Fact]
    public void The_later_of_two_overlapping_buttons_is_on_top_and_alone_gets_the_click()
    {
        var ui = new UIScene();
        var below = ui.AddWidget<Button>("Below", 100, 100, 200, 100);
        // The buttons cover x 100 to 300 and 150 to 350, y 100 to 200 and 120 to 220, so (200,
        // 150) lies in both and (120, 110) only in the first.
        var above = ui.AddWidget<Button>("Above", 150, 120, 200, 100);
        int belowClicks = 0, aboveClicks = 0;
        below.OnClick.AddListener(() => belowClicks++);
        above.OnClick.AddListener(() => aboveClicks++);

        ui.Click(200, 150);  // inside both
        ui.Click(120, 110);  // only inside the lower one

        Assert.Equal(1, aboveClicks);
        Assert.Equal(1, belowClicks);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_is_on_top_whatever_the_creation_order()
    {
        var ui = new UIScene();
        // The back canvas and its button are created later, which would put them on top if
        // creation order decided; the sort orders 5 and 1 must outweigh it.
        ui.Canvas.SortOrder = 5;
        var front = ui.AddWidget<Button>("Front", 0, 0, 300, 300);
        var backCanvas = ui.Runtime.CreateObject("BackCanvas");
        backCanvas.AddComponent<Canvas>(c => c.SortOrder = 1);
        var back = ui.AddWidget<Button>("Back", 0, 0, 300, 300, backCanvas);
        int frontClicks = 0, backClicks = 0;
        front.OnClick.AddListener(() => frontClicks++);
        back.OnClick.AddListener(() => backClicks++);

        ui.Click(150, 150);

        Assert.Equal((1, 0), (frontClicks, backClicks));
        Assert.Equal("Front", ui.Runtime.UI.Raycast(new Vector2(150, 150))?.Name);
    }

    [Fact]
    public void Pressing_on_one_button_and_releasing_on_another_clicks_neither()
    {
        var ui = new UIScene();
        var a = ui.AddWidget<Button>("A", 0, 0, 100, 100);
        var b = ui.AddWidget<Button>("B", 200, 0, 100, 100);
        int clicks = 0;
        a.OnClick.AddListener(() => clicks++);
        b.OnClick.AddListener(() => clicks++);

        ui.MouseDown(50, 50);
        // The pointer moves in a frame of its own with the button still down, so the release
        // happens over B although the press belongs to A.
        ui.MouseTo(250, 50);
        ui.MouseUp(250, 50);

        Assert.Equal(0, clicks);
        Assert.False(a.IsPointerDown);
    }

    [Fact]
    public void Handlers_are_found_on_parents_of_the_hit_graphic_and_disabled_ones_are_skipped()
    {
        var ui = new UIScene();
        // The panel has no graphic and cannot be hit itself; events reach its recorder only
        // through the icon.
        var panel = ui.AddRect("Panel", 0, 0, 400, 400);
        var recorder = panel.AddComponent<PointerRecorder>();
        ui.AddImage("Icon", 10, 10, 50, 50, panel);

        ui.Click(30, 30);
        // Position and button change in the same frame, yet enter is delivered before down. No
        // exit follows, as the mouse stays where it is.
        Assert.Equal(["enter", "down", "up", "click"], recorder.Events);

        recorder.Enabled = false;
        ui.Click(30, 30);
        Assert.Equal(4, recorder.Events.Count);
    }

    [Fact]
    public void A_drag_begins_after_the_threshold_and_keeps_going_to_its_object_outside_it()
    {
        var ui = new UIScene();
        var recorder = ui.AddImage("Draggable", 0, 0, 100, 100).AddComponent<PointerRecorder>();

        ui.MouseDown(50, 50);
        // Three pixels from the press point is still below the drag threshold; the next move, 20
        // pixels away, is beyond it.
        ui.MouseTo(53, 50);
        Assert.Equal(0, recorder.Count("begin-drag"));

        ui.MouseTo(70, 50);
        ui.MouseTo(400, 300);  // far outside the object
        ui.MouseUp(400, 300);

        Assert.Equal(1, recorder.Count("begin-drag"));
        // The frame that begins the drag also delivers a drag event at (70, 50). The release at an
        // unchanged position adds no further one.
        Assert.Equal([new Vector2(70, 50), new Vector2(400, 300)], recorder.DragPositions);
        Assert.Equal(1, recorder.Count("end-drag"));
        Assert.Equal(0, recorder.Count("click"));
    }

    [Fact]
    public void Dragging_a_scroll_view_through_a_button_releases_the_button_without_a_click()
    {
        var ui = new UIScene();
        var view = ui.AddImage("View", 0, 0, 400, 400);
        var scroll = view.AddComponent<ScrollView>();
        var content = ui.AddRect("Content", 0, -600, 400, 1000, view);
        scroll.Content = content.GetComponent<UIRect>();
        // The content starts 600 below the view, so the button at 700 shows at y 100 to 200, under
        // the press at 150.
        var button = ui.AddWidget<Button>("Item", 0, 700, 400, 100, content);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.MouseDown(200, 150);
        Assert.True(button.IsPointerDown);
        // Moving 30 pixels passes the threshold, and the nearest drag handler is the scroll view,
        // so it takes the pointer over from the button. The pointer is still above the button at
        // release, so only the drag prevents the click.
        ui.MouseTo(200, 180);
        ui.MouseUp(200, 180);

        Assert.Equal(0, clicks);
        Assert.False(button.IsPointerDown);
        Assert.False(scroll.IsDragging);
    }

    [Fact]
    public void Enter_and_exit_follow_the_mouse_but_not_between_a_widget_and_its_own_children()
    {
        var ui = new UIScene();
        var outer = ui.AddImage("Outer", 0, 0, 200, 200);
        var recorder = outer.AddComponent<PointerRecorder>();
        ui.AddImage("Inner", 50, 50, 50, 50, outer);

        ui.MouseTo(10, 10);
        ui.MouseTo(60, 60);  // onto the child: still inside the outer object
        ui.MouseTo(500, 500);

        // Hitting Inner raises no second enter and no exit, because the recorder's object is a
        // parent of the new hit and so still counts as hovered.
        Assert.Equal(["enter", "exit"], recorder.Events);
    }

    [Fact]
    public void A_finger_is_routed_like_the_mouse_and_a_tap_clicks()
    {
        var ui = new UIScene();
        var button = ui.AddWidget<Button>("B", 0, 0, 100, 100);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Finger(3, 50, 50, down: true);
        Assert.True(button.IsPointerDown);
        // The button remembers which pointer pressed it, under the id the finger was reported
        // with.
        Assert.Equal(3, button.PressPointerId);
        ui.Finger(3, 50, 50, down: false);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void In_touch_mode_the_mouse_button_itself_is_not_routed_but_the_mouse_finger_is()
    {
        var ui = new UIScene();
        ui.Input.TouchMode = true;
        var recorder = ui.AddImage("Target", 0, 0, 100, 100).AddComponent<PointerRecorder>();
        var seen = new List<int>();
        // The probe covers the target and takes the press as the nearest down handler. It does not
        // handle clicks, so the click goes on to the recorder on its parent.
        ui.AddImage("Probe", 0, 0, 100, 100, recorder.SceneObject).AddComponent<IdProbe>().Seen = seen;

        ui.Click(50, 50);

        // A single entry shows that the press arrived once, under finger id 0, and not a second
        // time as the mouse button.
        Assert.Equal([0], seen);
        Assert.Equal(1, recorder.Count("click"));
    }

    [Fact]
    public void While_the_cursor_is_captured_the_mouse_reaches_no_widget_and_freed_it_clicks_again()
    {
        var ui = new UIScene();
        var recorder = ui.AddImage("Target", 0, 0, 100, 100).AddComponent<PointerRecorder>();
        ui.MouseTo(50, 50);
        Assert.Equal(["enter"], recorder.Events);

        ui.Input.CursorLocked = true;
        ui.Click(50, 50);
        // Leaving the widget is the only event: the hidden pointer is over nothing.
        Assert.Equal(["enter", "exit"], recorder.Events);
        Assert.False(ui.Runtime.UI.IsPointerOverUI());

        ui.Input.CursorLocked = false;
        ui.Click(50, 50);
        Assert.Equal(1, recorder.Count("click"));
        Assert.True(ui.Runtime.UI.IsPointerOverUI());
    }

    /// <summary>
    /// Notes the pointer id of each press. The test swaps in its own list, so it can read the ids
    /// without holding on to the probe.
    /// </summary>
    private sealed class IdProbe : Behaviour, IPointerDownHandler
    {
        public List<int> Seen { get; set; } = [];
        public void OnPointerDown(PointerEventData e) => Seen.Add(e.PointerId);
    }

    [Fact]
    public void A_button_that_is_not_interactable_or_in_a_non_interactable_group_does_not_click()
    {
        var ui = new UIScene();
        var group = ui.AddRect("Group", 0, 0, 500, 500).AddComponent<CanvasGroup>();
        var button = ui.AddWidget<Button>("B", 0, 0, 100, 100, group.SceneObject);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        button.Interactable = false;
        ui.Click(50, 50);
        // Restored before the group is switched off, so the second click can be refused only
        // because of the group.
        button.Interactable = true;
        group.Interactable = false;
        ui.Click(50, 50);
        Assert.Equal(SelectionState.Disabled, button.State);
        group.Interactable = true;
        // The third click, with both flags on again, is the one that counts; it shows that nothing
        // stays blocked.
        ui.Click(50, 50);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Button_tint_follows_hover_and_press_and_the_press_shrinks_it()
    {
        var ui = new UIScene();
        var button = ui.AddWidget<Button>("B", 0, 0, 100, 100);
        var image = button.GetComponent<Image>()!;

        ui.MouseTo(50, 50);
        // Ten more frames, about 0.17 seconds, let the colour fade finish. The comparison is
        // exact, so the fade has to land on its target and not just come near it.
        for (int i = 0; i < 10; i++) ui.MouseTo(50, 50);
        Assert.Equal(button.Colors.Highlighted, image.Tint);

        ui.MouseDown(50, 50);
        for (int i = 0; i < 10; i++) ui.Frame();
        Assert.Equal(button.Colors.Pressed, image.Tint);
        Assert.Equal(button.PressedScale, button.Transform.LocalScale.X, 3);

        ui.MouseUp(50, 50);
        for (int i = 0; i < 10; i++) ui.Frame();
        // The scale must return to 1 after the release, even though the mouse is still hovering
        // over the button.
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
    }
}
