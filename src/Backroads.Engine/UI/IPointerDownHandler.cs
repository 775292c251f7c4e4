namespace Backroads.Engine.UI;

/// <summary>Told of a pointer down on its object (the nearest handling object above the topmost graphic hit).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
