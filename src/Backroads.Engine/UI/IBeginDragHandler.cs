namespace Backroads.Engine.UI;

/// <summary>Told when a pointer pressed on its object starts to move far enough to count as a drag.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
