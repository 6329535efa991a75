/*
 * Checks when the pointer counts as being over the UI, using a single panel on a 1920 by 1080
 * screen. The constructor registers a scene and then loads it by name before each test, and the
 * tests set mouse and touch positions and ask without stepping a frame.
 */
using System.Numerics;
using _Client.Scripts.Art;
using Brannik.Extensions;
using Engine.Core;
using Engine.Rendering;

namespace Game.Tests.Common;

public sealed class PointerOverUITests
{
    /// <summary>
    /// Lies inside the 400 by 400 panel in the bottom left corner, while Elsewhere is beyond it on
    /// both axes.
    /// </summary>
    private static readonly Vector2 OverPanel = new(100f, 100f);
    private static readonly Vector2 Elsewhere = new(1500f, 900f);
    private readonly Runtime _runtime = new();

    public PointerOverUITests()
    {
        _runtime.Screen.Width = 1920;
        _runtime.Screen.Height = 1080;
        _runtime.Scenes.Register("Panel", 0, scene =>
            UiFactory.Panel(UiFactory.Canvas(scene, "Canvas"), "Panel", UiFactory.BottomLeft, Vector2.Zero, new Vector2(400f), Color.White));
        _runtime.Scenes.LoadNow("Panel");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_mouse_counts_by_where_it_is(bool over)
    {
        _runtime.Input.SetMousePosition(over ? OverPanel : Elsewhere);

        Assert.Equal(over, _runtime.IsMouseOverUI());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_the_mouse_elsewhere_the_first_touch_decides(bool over)
    {
        // The mouse must be off the panel, or it could give true by itself and hide what the touch
        // does.
        _runtime.Input.SetMousePosition(Elsewhere);
        _runtime.Input.SetTouch(4, over ? OverPanel : Elsewhere, down: true);

        Assert.Equal(over, _runtime.IsMouseOverUI());
    }

    [Fact]
    public void Only_the_first_touch_is_asked()
    {
        _runtime.Input.SetMousePosition(Elsewhere);
        _runtime.Input.SetTouch(1, Elsewhere, down: true);
        // This touch is over the panel, so the answer would be true if later touches were asked as
        // well.
        _runtime.Input.SetTouch(2, OverPanel, down: true);

        Assert.False(_runtime.IsMouseOverUI());
    }
}
