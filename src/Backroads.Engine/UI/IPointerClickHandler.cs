namespace Backroads.Engine.UI;

/// <summary>Told of a pointer click on its object (the nearest handling object above the topmost graphic hit).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
