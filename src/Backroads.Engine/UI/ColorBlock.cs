/*
 * Carries one tint per selectable state; Default builds a new value on each read, with white for
 * normal and half alpha for disabled.
 */
using Backroads.Engine.Rendering;

namespace Backroads.Engine.UI;

/// <summary>Tints of a selectable's graphic by state.</summary>
public struct ColorBlock
{
    public Color Normal, Highlighted, Pressed, Disabled;

    public static ColorBlock Default => new()
    {
        Normal = Color.White,
        Highlighted = new Color(0.96f, 0.96f, 0.96f),
        Pressed = new Color(0.78f, 0.78f, 0.78f),
        Disabled = new Color(0.78f, 0.78f, 0.78f, 0.5f),
    };
}
