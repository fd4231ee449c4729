namespace Chipfall.Engine.UI;

/// <summary>Called when each frame the dragging pointer moves, to the object that began the drag even when the pointer has left it.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
