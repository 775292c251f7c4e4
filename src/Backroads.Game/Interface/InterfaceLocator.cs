using System.Numerics;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;

namespace Backroads.Game.Interface;

/// <summary>
/// Finds where to press a named interface element, for scripts and tests: the visible element of that name on an
/// enabled canvas whose centre is on screen and not covered by another element; window pixels, origin top left.
/// </summary>
public static class InterfaceLocator
{
    public static Vector2? Locate(string name)
    {
        var ui = UISystem.Current;
        UISystem.EnsureLayout();
        foreach (var graphic in ui.DrawList)
        {
            if (!graphic.IsActiveAndEnabled || graphic.GameObject.Name != name) continue;
            var rect = graphic.RectTransform;
            var centre = rect.ScreenRect.Center;
            if (centre.X < 0f || centre.Y < 0f || centre.X > Screen.Width || centre.Y > Screen.Height) continue;
            var window = new Vector2(centre.X, Screen.Height - centre.Y);
            // A label is seen through; a pressable element covered by another would take the press elsewhere.
            if (!graphic.RaycastTarget) return window;
            var hit = ui.Raycast(centre);
            if (hit != null && hit.Transform.IsChildOf(rect.Transform)) return window;
        }
        return null;
    }

    /// <summary>Whether a visible element of that name exists.</summary>
    public static bool IsShown(string name) => Locate(name) != null;
}
