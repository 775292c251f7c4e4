/*
 * Borrows an InGamePopup from the object pool and shows the message at the truck; when the pool
 * yields none, the message goes to the error log.
 */
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Game.Traffic;
using Backroads.Game.Popups;

namespace Backroads.Game.Mission;

/// <summary>A floating message above the player's truck, taken from the pool's "Popup" objects.</summary>
internal static class TruckPopup
{
    public static void Show(Transform truck, string message)
    {
        var popup = ObjectPull.Instance?.Pop(InGamePopup.PoolKey);
        var shown = popup?.GetComponent<InGamePopup>();
        if (popup == null || shown == null)
        {
            Log.Error("Popup: the pool has no \"Popup\" object for '{0}'", message);
            return;
        }
        shown.Show(truck.Position, Color.White, message, 0f);
        // The lift follows the truck's own up axis, so it leans with a tilted truck.
        popup.Transform.Position += truck.Up * 0.2f;
    }
}
