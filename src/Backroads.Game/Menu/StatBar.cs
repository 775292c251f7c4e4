using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.UI;

namespace Backroads.Game.Menu;

/// <summary>A bar filled to a share of its length: a truck's figure against the best there is, or an upgrade's level.</summary>
public class StatBar : Behaviour
{
    /// <summary>The filled part, a child stretched over the bar's height from its left end.</summary>
    public RectTransform? fill;

    /// <summary>The share shown, from 0 to 1.</summary>
    public float Share { get; private set; }

    public void Set(float share)
    {
        Share = Math.Clamp(float.IsFinite(share) ? share : 0f, 0f, 1f);
        if (fill == null) return;
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(Share, 1f);
    }
}
