namespace Cagebreak.Engine.UI;

/// <summary>A component that wants the BeginDrag event of presses that started on its object.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
