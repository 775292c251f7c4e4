using Backroads.Engine.Core;
using Backroads.Game.Mission;
using Backroads.Game.Platform.Controls;

namespace Backroads.Game.Interface;

/// <summary>
/// The driving aids' keys, as their tiles show them: the differential lock, the low gear, and on the tow truck
/// the tow mode and the attach (or detach) button, each only while its tile is on screen.
/// </summary>
public sealed class ActionKeys : Behaviour
{
    public Engine.UI.Button? tow, attach;

    protected override void Update()
    {
        var level = GameManager.instance;
        // Not behind a result screen or the pause: the tiles cannot be pressed there either.
        if (level == null || level.Ended || Time.TimeScale == 0f) return;
        if (Bindings.Pressed(GameAction.DiffLock)) level.DiffLock();
        if (Bindings.Pressed(GameAction.LowGear)) level.LowGear();
        if (Bindings.Pressed(GameAction.Tow)) PressShown(tow);
        if (Bindings.Pressed(GameAction.Attach)) PressShown(attach);
    }

    private static void PressShown(Engine.UI.Button? tile)
    {
        if (tile != null && tile.GameObject.ActiveInHierarchy) tile.Press();
    }
}
