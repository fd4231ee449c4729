namespace Chipfall.Engine.UI;

/// <summary>Called when the pointer is pressed over the object (the first hit's nearest handler up the hierarchy).</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
