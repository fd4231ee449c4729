namespace Chipfall.Engine.UI;

/// <summary>Called when the pointer's first hit leaves the object and its children.</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}
