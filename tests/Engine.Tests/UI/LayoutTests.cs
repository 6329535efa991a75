/*
 * Checks how canvas scale, anchors, pivots and local scale turn reference units into screen
 * pixels, and which graphics reach the draw list, in what order and with what colour. Each test
 * builds its own UIScene, arranges rects under the canvas, then reads ScreenRect or collects a
 * draw list. No frame is stepped here, so these results have to be right as soon as they are asked
 * for. Screen rects start at their bottom-left corner, with y growing upwards.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class LayoutTests
{
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(1280, 720, 0.5f, 0.6667f)]  // same aspect: the blend does not matter
    [InlineData(1920, 540, 0f, 1f)]         // width only
    [InlineData(1920, 540, 1f, 0.5f)]       // height only
    [InlineData(1920, 540, 0.5f, 0.7071f)]  // halfway in log space: the geometric mean
    public void Canvas_scale_blends_width_and_height_fits_in_log_space(int width, int height, float match, float expected)
    {
        var ui = new UIScene(width, height);
        ui.Canvas.MatchWidthOrHeight = match;

        Assert.Equal(expected, ui.Canvas.ScaleFactor, 3);
    }

    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1024, 768, 0.5333f)]   // narrower: the width fits, the canvas is taller than the reference
    [InlineData(2560, 1080, 1f)]       // wider: the height fits, the canvas is wider than the reference
    public void An_expanding_canvas_keeps_the_whole_reference_area_on_screen(int width, int height, float expected)
    {
        var ui = new UIScene(width, height);
        ui.Canvas.ScaleMode = CanvasScaleMode.Expand;

        Assert.Equal(expected, ui.Canvas.ScaleFactor, 3);
        // Dividing the screen by the scale gives the canvas size in reference units; the 0.01
        // allows for float rounding.
        Assert.True(width / ui.Canvas.ScaleFactor >= 1920f - 0.01f && height / ui.Canvas.ScaleFactor >= 1080f - 0.01f);
    }

    [Fact]
    public void An_element_anchored_to_the_top_right_keeps_its_margin_in_scaled_units()
    {
        var ui = new UIScene(1280, 720);  // scale 2/3
        // The offset runs from the parent's top-right corner to the rect's own top-right corner,
        // so Place uses the anchor as the pivot too. Negative values move the rect inwards.
        var rect = ui.CanvasObject.CreateChild("Corner").AddComponent<UIRect>(r =>
            r.Place(new Vector2(1, 1), new Vector2(-30, -60), new Vector2(300, 150)));

        var screen = rect.ScreenRect;

        // Margins and size all shrink by 2/3: 30 and 60 become 20 and 40, and 300 by 150 becomes
        // 200 by 100.
        Assert.Equal(1280 - 20 - 200, screen.X, 3);
        Assert.Equal(720 - 40 - 100, screen.Y, 3);
        Assert.Equal(200, screen.Width, 3);
        Assert.Equal(100, screen.Height, 3);
    }

    [Fact]
    public void Nested_rects_place_inside_their_parent_and_stretch_with_insets()
    {
        var ui = new UIScene(960, 540);  // scale 1/2
        var panel = ui.CanvasObject.CreateChild("Panel").AddComponent<UIRect>(r =>
            r.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 400)));
        var fill = panel.SceneObject.CreateChild("Fill").AddComponent<UIRect>(r => r.Stretch(left: 20, bottom: 40, right: 20, top: 0));

        // The canvas is 1920 by 1080 units, so the centred panel starts at (560, 340) units, which
        // is (280, 170) in pixels.
        Assert.Equal(new Rect(280, 170, 400, 200), panel.ScreenRect);
        // Insets are in units as well: left 20 and bottom 40 move the corner by 10 and 20 pixels,
        // and the size is (800 - 40) by (400 - 40) units, halved.
        Assert.Equal(new Rect(290, 190, 380, 180), fill.ScreenRect);
    }

    [Fact]
    public void Local_scale_shrinks_a_rect_about_its_pivot_together_with_its_children()
    {
        var ui = new UIScene();
        var parent = ui.AddRect("Parent", 100, 100, 200, 200);
        var parentRect = parent.GetComponent<UIRect>()!;
        // With the pivot in the middle, the anchored position names the centre, so it has to
        // change as well to keep the unscaled rect at 100 to 300 on both axes.
        parentRect.Pivot = new Vector2(0.5f, 0.5f);
        parentRect.AnchoredPosition = new Vector2(200, 200);  // centred on 200,200
        var child = ui.AddRect("Child", 0, 0, 100, 100, parent).GetComponent<UIRect>()!;
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        Assert.Equal(new Rect(150, 150, 100, 100), parentRect.ScreenRect);
        // The child sits in the parent's bottom-left corner, so it starts where the shrunken
        // parent starts and its 100 units become 50 pixels.
        Assert.Equal(new Rect(150, 150, 50, 50), child.ScreenRect);
    }

    [Fact]
    public void The_draw_list_is_back_to_front_with_group_alpha_and_skips_what_cannot_be_seen()
    {
        var ui = new UIScene();
        // The overlay canvas is created before the other graphics, so it can come last in the list
        // through its sort order but not through creation order.
        var top = ui.Runtime.CreateObject("Overlay");
        top.AddComponent<Canvas>(c => c.SortOrder = 10);
        ui.AddImage("OnOverlay", 0, 0, 10, 10, top);
        var group = ui.AddRect("Group", 0, 0, 500, 500);
        group.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        ui.AddImage("Faded", 0, 0, 100, 100, group).GetComponent<Image>()!.Color = new Color(1, 0, 0, 0.8f);
        ui.AddImage("Clear", 0, 0, 100, 100, group).GetComponent<Image>()!.Color = Color.Clear;
        ui.AddImage("Off", 0, 0, 100, 100, group).SetActive(false);
        ui.AddImage("Last", 0, 0, 100, 100);

        var drawn = new List<UIDrawItem>();
        ui.Runtime.UI.CollectDrawList(drawn);

        Assert.Equal(["Faded", "Last", "OnOverlay"], drawn.Select(d => d.Graphic.Name));
        // The group's alpha multiplies the image's own: 0.5 * 0.8 = 0.4. The red channel stays at
        // 1, so colours are not premultiplied by alpha.
        Assert.Equal(0.4f, drawn[0].Color.A, 4);
        Assert.Equal(1f, drawn[0].Color.R);
        Assert.Equal(0.4f, drawn[0].Graphic.EffectiveColor.A, 4);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rect()
    {
        var ui = new UIScene();
        var image = ui.AddImage("Icon", 0, 0, 400, 100).GetComponent<Image>()!;
        image.Sprite = new Sprite("wide", new Texture("wide", 2, 1));
        image.PreserveAspect = true;

        var drawn = new List<UIDrawItem>();
        ui.Runtime.UI.CollectDrawList(drawn);

        // A 2:1 sprite in a 400 by 100 rect is limited by the height, giving 200 by 100, and the
        // spare 200 pixels are split evenly between left and right.
        Assert.Equal(new Rect(100, 0, 200, 100), Assert.Single(drawn).Rect);
    }

    [Fact]
    public void A_canvas_inside_another_is_laid_out_and_drawn_as_part_of_the_outer_tree()
    {
        var ui = new UIScene();
        var inner = ui.AddImage("Inner", 100, 100, 200, 200);
        // A root canvas with this sort order would be sorted by itself; under another canvas the
        // object keeps its place in the outer tree.
        inner.AddComponent<Canvas>(c => c.SortOrder = 99);
        var child = ui.AddImage("Child", 10, 10, 20, 20, inner);

        var drawn = new List<UIDrawItem>();
        ui.Runtime.UI.CollectDrawList(drawn);

        // The exact list also shows that neither graphic is drawn a second time through the inner
        // canvas.
        Assert.Equal(["Inner", "Child"], drawn.Select(d => d.Graphic.Name));
        Assert.Equal(new Rect(110, 110, 20, 20), child.GetComponent<UIRect>()!.ScreenRect);
        Assert.Equal(new Rect(110, 110, 20, 20), drawn[1].Rect);
    }

    [Fact]
    public void Widgets_are_found_by_name_among_the_active_rects_of_the_canvases()
    {
        var ui = new UIScene();
        ui.AddWidget<Button>("PlayButton", 10, 20, 300, 80);
        ui.AddImage("Hidden", 0, 0, 10, 10).SetActive(false);

        Assert.Equal(new Rect(10, 20, 300, 80), ui.Runtime.UI.FindRect("PlayButton")?.ScreenRect);
        Assert.Null(ui.Runtime.UI.FindRect("Hidden"));
        Assert.Contains(ui.Runtime.UI.AllRects, r => r.Name == "PlayButton");
    }
}
