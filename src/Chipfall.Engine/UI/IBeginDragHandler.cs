namespace Chipfall.Engine.UI;

/// <summary>Called when the pressed pointer moved past the drag threshold; sent to the drag handler found at the press.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
