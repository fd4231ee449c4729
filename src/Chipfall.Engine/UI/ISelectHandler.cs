namespace Chipfall.Engine.UI;

/// <summary>Called when the object becomes the selected object (a text field takes the keyboard).</summary>
public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(PointerEventData eventData);
}
