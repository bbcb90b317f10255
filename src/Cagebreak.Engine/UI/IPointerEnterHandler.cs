namespace Cagebreak.Engine.UI;

/// <summary>A component that wants pointer enter events on its object.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
