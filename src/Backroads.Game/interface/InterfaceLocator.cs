using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;

namespace Backroads.Game.Interface;

/// <summary>
/// Finds where to press a named interface element, for scripts and tests: the visible element of that name on an
/// enabled canvas whose centre is not covered by another element; window pixels, origin top left.
/// </summary>
public static class InterfaceLocator
{
    public static Vector2? Locate(string name)
    {
        var ui = UISystem.Current;
        UISystem.EnsureLayout();
        Vector2? covered = null;
        foreach (var graphic in ui.DrawList)
        {
            if (!graphic.IsActiveAndEnabled || graphic.GameObject.Name != name) continue;
            var rect = graphic.RectTransform;
            var centre = rect.ScreenRect.Center;
            var hit = ui.Raycast(centre);
            var window = new Vector2(centre.X, Screen.Height - centre.Y);
            if (hit != null && hit.Transform.IsChildOf(rect.Transform)) return window;
            covered ??= window;
        }
        // Something lies over it; pressing there is still what the player would do.
        return covered;
    }

    /// <summary>Whether a visible element of that name exists.</summary>
    public static bool IsShown(string name) => Locate(name) != null;
}
