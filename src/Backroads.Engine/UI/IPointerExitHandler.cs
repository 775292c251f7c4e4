namespace Backroads.Engine.UI;

/// <summary>Told of a pointer exit on its object (the nearest handling object above the topmost graphic hit).</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
