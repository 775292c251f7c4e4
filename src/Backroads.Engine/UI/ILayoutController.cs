namespace Backroads.Engine.UI;

/// <summary>A component that places the children of its rectangle (a grid) or parts of itself (a scroll bar's handle) before they are laid out.</summary>
public interface ILayoutController
{
    void SetLayout(RectTransform self);
}
