namespace Cagebreak.Engine.UI;

/// <summary>A component that wants the Drag event of presses that started on its object.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
