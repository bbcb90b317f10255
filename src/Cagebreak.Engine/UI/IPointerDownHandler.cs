namespace Cagebreak.Engine.UI;

/// <summary>A component that wants pointer down events on its object.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
