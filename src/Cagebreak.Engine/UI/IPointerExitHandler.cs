namespace Cagebreak.Engine.UI;

/// <summary>A component that wants pointer exit events on its object.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
