using Engine.UI;

namespace _Client.Scripts.UI.Inventory;

/// <summary>
/// The scroll list of item panels. Dragging never scrolls it, so a drag that starts on a panel
/// always carries that item towards the quick slots; the wheel still scrolls.
/// </summary>
public sealed class InventoryMenu : ScrollView
{
    public override void OnBeginDrag(PointerEventData eventData)
    {
    }

    public override void OnDrag(PointerEventData eventData)
    {
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
    }
}
