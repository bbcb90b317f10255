namespace Cagebreak.Engine.UI;

/// <summary>A component that wants pointer up events on its object.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
