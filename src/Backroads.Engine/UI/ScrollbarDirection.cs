/*
 * Selects a scroll bar's axis and the end where 0 sits.
 */
namespace Backroads.Engine.UI;

public enum ScrollbarDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
