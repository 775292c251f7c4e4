namespace Backroads.Engine.UI;

/// <summary>Told of a pointer up on its object (the nearest handling object above the topmost graphic hit).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
