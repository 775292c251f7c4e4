using Backroads.Engine.Rendering;

namespace Backroads.Engine.UI;

/// <summary>A sprite (or a plain rectangle when it has none) tinted by its colour.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>Fit the sprite inside the rectangle without stretching it.</summary>
    public bool PreserveAspect { get; set; }
}
