/*
 * Checks the queries that tell a game whether a pointer is above the UI, for the mouse, for a
 * finger by id and for any pointer at all. Mouse tests go through the Over helper, which plays a
 * frame at a position before asking, because the answer comes from pointers routed during a frame.
 * Whether a graphic counts depends on its raycast flag, its active state and the groups above it,
 * not on its visibility.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class OverUITests
{
    [Fact]
    public void The_mouse_is_over_UI_only_above_an_active_raycast_target()
    {
        var ui = new UIScene();
        ui.AddImage("Target", 0, 0, 100, 100);
        ui.AddImage("NotTarget", 200, 0, 100, 100).GetComponent<Image>()!.RaycastTarget = false;
        var text = ui.AddRect("Caption", 400, 0, 100, 100).AddComponent<Label>();
        text.Text = "labels let pointers through";
        var inactive = ui.AddImage("Inactive", 600, 0, 100, 100);
        inactive.SetActive(false);

        Assert.True(Over(ui, 50, 50));
        Assert.False(Over(ui, 250, 50));
        Assert.False(Over(ui, 450, 50));
        Assert.False(Over(ui, 650, 50));
        Assert.False(Over(ui, 900, 900));
        // The same point that missed a moment ago now hits, so the earlier miss came from the
        // inactive state and not from the layout.
        inactive.SetActive(true);
        Assert.True(Over(ui, 650, 50));
    }

    [Fact]
    public void A_group_that_does_not_block_raycasts_hides_its_targets_from_pointers()
    {
        var ui = new UIScene();
        var group = ui.AddRect("Menu", 0, 0, 500, 500).AddComponent<CanvasGroup>();
        ui.AddImage("Item", 0, 0, 100, 100, group.SceneObject);

        group.Alpha = 0f;
        Assert.True(Over(ui, 50, 50));  // invisible but still blocking
        group.BlocksRaycasts = false;
        Assert.False(Over(ui, 50, 50));
    }

    [Fact]
    public void Fingers_are_asked_for_by_id_and_any_pointer_counts()
    {
        var ui = new UIScene();
        ui.Input.TouchMode = true;
        ui.AddImage("Pad", 0, 0, 100, 100);

        ui.Frame(i =>
        {
            i.SetTouch(4, new Vector2(50, 50), true);
            i.SetTouch(5, new Vector2(800, 800), true);
        });

        Assert.True(ui.Runtime.UI.IsPointerOverUI(4));
        Assert.False(ui.Runtime.UI.IsPointerOverUI(5));
        // Finger 9 was never reported; an unknown id gives false rather than an error.
        Assert.False(ui.Runtime.UI.IsPointerOverUI(9));
        Assert.True(ui.Runtime.UI.IsAnyPointerOverUI);
    }

    /// <summary>
    /// Moves the mouse and steps one frame before asking, so changes made just before the call,
    /// such as SetActive or BlocksRaycasts, are taken into account.
    /// </summary>
    private static bool Over(UIScene ui, float x, float y)
    {
        ui.MouseTo(x, y);
        return ui.Runtime.UI.IsPointerOverUI();
    }
}
