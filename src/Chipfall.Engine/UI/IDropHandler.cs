namespace Chipfall.Engine.UI;

/// <summary>Called when a drag ends over the object (sent before the end of the drag).</summary>
public interface IDropHandler : IEventSystemHandler
{
    void OnDrop(PointerEventData eventData);
}
