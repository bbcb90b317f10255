namespace Cagebreak.Engine.UI;

/// <summary>A component that wants pointer click events on its object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
