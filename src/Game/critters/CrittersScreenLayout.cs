using System.Numerics;
using _Client.Scripts.Art;
using _Client.Scripts.PlayerCharacter;
using Engine.Core;
using Engine.UI;
using static _Client.Scripts.Art.UiFactory;

namespace _Client.Scripts.UI;

/// <summary>
/// The critter screen on the HUD: a row of four roster panels on the left, under the hit points and
/// the weapon panel and clear of the movement stick, each with a delete button at its corner.
/// </summary>
public static class CrittersScreenLayout
{
    private const float PanelSize = 100f;
    private const float Spacing = 12f;
    private const float DeleteSize = 44f;

    public static CrittersScreen Build(SceneObject canvas)
    {
        float width = PlayerCrittersController.MaxCritters * PanelSize + (PlayerCrittersController.MaxCritters + 1) * Spacing;
        var frame = Panel(canvas, "CrittersScreen", TopLeft, new Vector2(40f, -300f), new Vector2(width, PanelSize + 2f * Spacing),
            Palette.Panel, 24f);
        var panels = new CritterPanel[PlayerCrittersController.MaxCritters];
        for (int i = 0; i < panels.Length; i++)
        {
            float x = Spacing + i * (PanelSize + Spacing);
            var face = Panel(frame.SceneObject, $"CritterPanel{i + 1}", new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(PanelSize), Palette.Control, 18f);
            face.SceneObject.GetComponent<UIRect>()!.Pivot = new Vector2(0f, 0.5f);
            var button = AddButton(face.SceneObject);
            // A faint capsule marks the place; the critter's icon covers it once the place is filled.
            Icon(face.SceneObject, CapsuleIcons.Empty, PanelSize * 0.6f).Color = Engine.Rendering.Color.White;
            var icon = Icon(face.SceneObject, CapsuleIcons.Empty, PanelSize * 0.86f);
            icon.Color = Engine.Rendering.Color.White;
            var cross = Element(face.SceneObject, "DeleteButton", TopRight, new Vector2(DeleteSize * 0.3f, DeleteSize * 0.3f), new Vector2(DeleteSize))
                .AddComponent<Image>();
            cross.Sprite = CapsuleIcons.Delete;
            var delete = AddButton(cross.SceneObject);
            panels[i] = face.SceneObject.AddComponent<CritterPanel>(p =>
            {
                p._buttonImage = face;
                p._button = button;
                p._deleteButton = delete;
                p._icon = icon;
                p._selectedColor = Palette.Highlight with { A = 0.8f };
                p._defaultColor = Palette.Control;
                p._defaultSprite = CapsuleIcons.Empty;
            });
        }
        return frame.SceneObject.AddComponent<CrittersScreen>(s => s._crittersPanels = panels);
    }
}
