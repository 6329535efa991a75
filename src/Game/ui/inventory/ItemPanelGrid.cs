using System.Numerics;
using Engine.UI;

namespace _Client.Scripts.UI.Inventory;

/// <summary>Lays item panels out in rows from the top-left of the list's content and sizes the content to fit them.</summary>
public sealed record ItemPanelGrid(int Columns, Vector2 CellSize, float Spacing)
{
    public void Arrange(UIRect content, IReadOnlyList<ItemPanel> panels)
    {
        for (int i = 0; i < panels.Count; i++)
        {
            if (panels[i].GetComponent<UIRect>() is not { } rect) continue;
            rect.SetAnchors(new Vector2(0f, 1f));
            rect.Pivot = new Vector2(0f, 1f);
            rect.SizeDelta = CellSize;
            int column = i % Columns;
            int row = i / Columns;
            rect.AnchoredPosition = new Vector2(Spacing + column * (CellSize.X + Spacing), -Spacing - row * (CellSize.Y + Spacing));
        }
        int rows = (panels.Count + Columns - 1) / Columns;
        content.SizeDelta = content.SizeDelta with { Y = Spacing + rows * (CellSize.Y + Spacing) };
    }
}
