using Chipfall.Engine.Core;
using Chipfall.Engine.UI;

namespace Chipfall.Game.Boards;

/// <summary>Hands the drag gestures that start on the inventory panel to the inventory.</summary>
public sealed class InventoryDragArea : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public InventoryManager? inventory;

    public void OnBeginDrag(PointerEventData eventData) => Inventory()?.OnBeginDrag(eventData);

    public void OnDrag(PointerEventData eventData) => Inventory()?.OnDrag(eventData);

    public void OnEndDrag(PointerEventData eventData) => Inventory()?.OnEndDrag(eventData);

    private InventoryManager? Inventory() => inventory != null && !inventory.isDestroyed ? inventory : null;
}
