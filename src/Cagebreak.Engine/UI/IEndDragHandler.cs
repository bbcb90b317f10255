namespace Cagebreak.Engine.UI;

/// <summary>A component that wants the EndDrag event of presses that started on its object.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
