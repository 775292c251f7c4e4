/*
 * Adds opposite margins afresh on each read, so Left 10 and Right 6 give Horizontal 16; negative
 * margins simply subtract.
 */
namespace Backroads.Engine.UI;

/// <summary>Margins inside a rectangle, in reference units.</summary>
public struct RectOffset
{
    public int Left, Right, Top, Bottom;

    public RectOffset(int left, int right, int top, int bottom)
    {
        Left = left; Right = right; Top = top; Bottom = bottom;
    }

    public readonly int Horizontal => Left + Right;
    public readonly int Vertical => Top + Bottom;
}
