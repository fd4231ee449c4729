namespace Chipfall.Engine.UI;

/// <summary>Called when the pointer's first hit enters the object or one of its children.</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
