namespace Backroads.Engine.UI;

/// <summary>Told of a pointer enter on its object (the nearest handling object above the topmost graphic hit).</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
