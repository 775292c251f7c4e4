namespace Backroads.Game.Menu;

/// <summary>
/// How much the picture costs: Auto starts high and steps down while a level cannot hold its frame rate; the
/// others are fixed. Each sets the view distance, shadows, particles and anti-aliasing.
/// </summary>
public enum GraphicsPreset
{
    Auto = 0,
    Low = 1,
    Medium = 2,
    High = 3,
}
