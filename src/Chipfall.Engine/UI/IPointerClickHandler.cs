namespace Chipfall.Engine.UI;

/// <summary>Called when the pointer is pressed and released over the same object without a drag taking the press away.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
