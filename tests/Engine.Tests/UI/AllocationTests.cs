/*
 * Checks that a warmed-up UI frame allocates nothing while pointers move, tweens run and the draw
 * list is collected. One scene holds buttons with rich-text labels, a joystick and endless tweens.
 * A local function plays one frame from its index, first for 100 warm-up frames and then for 100
 * more under the allocation counter.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class AllocationTests
{
    [Fact]
    public void Routing_pointers_collecting_the_draw_list_and_running_tweens_allocate_nothing_per_frame()
    {
        var ui = new UIScene();
        var panel = ui.AddImage("Panel", 0, 0, 800, 800);
        panel.AddComponent<CanvasGroup>();
        for (int i = 0; i < 10; i++)
        {
            var button = ui.AddWidget<Button>($"Button{i}", 10, 10 + i * 70, 300, 60, panel);
            ui.AddRect($"Caption{i}", 0, 0, 300, 60, button.SceneObject).AddComponent<Label>().Text = $"<b>Item</b> {i}";
        }
        ui.AddWidget<FixedJoystick>("Stick", 1000, 100, 200, 200);
        for (int i = 0; i < 5; i++)
            ui.Runtime.Tweens.MoveAnchored(panel.GetComponent<UIRect>()!, new Vector2(0, 100), 100f).SetLoops(-1, LoopType.Yoyo);

        var drawList = new List<UIDrawItem>();
        var systems = new IFrameSystem[] { ui.Input, ui.Runtime.UI, ui.Runtime.Tweens };
        // Drives the three systems directly rather than through Runtime.Step. The index repeats
        // presses and releases: the mouse is down for 10 frames in every 20, the finger for 30 in
        // every 40.
        void Frame(int n)
        {
            ui.Input.BeginFrame();
            ui.Input.SetMousePosition(new Vector2(100 + n % 50, 100 + n % 300));
            ui.Input.SetMouseButton(MouseButton.Left, n % 20 < 10);
            ui.Input.SetTouch(1, new Vector2(1100 + n % 30, 200), n % 40 < 30);
            foreach (var system in systems)
            {
                system.BeforeUpdate(1f / 60f);
                system.AfterUpdate(1f / 60f);
            }
            ui.Runtime.UI.CollectDrawList(drawList);
        }

        for (int n = 0; n < 100; n++) Frame(n);
        long allocated = Allocations.SteadyState(() =>
        {
            for (int n = 0; n < 100; n++) Frame(n);
        });

        Assert.Equal(0, allocated);
        // One panel, ten button images, ten labels and the stick make 22. The same list served all
        // 200 frames, so this also shows that collecting replaces the old contents instead of
        // appending.
        Assert.Equal(22, drawList.Count);
    }
}
