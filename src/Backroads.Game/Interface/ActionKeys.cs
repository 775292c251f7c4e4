using Backroads.Engine.Core;
using Backroads.Game.Mission;
using EngineInput = Backroads.Engine.Input.Input;
using Key = Backroads.Engine.Input.Key;

namespace Backroads.Game.Interface;

/// <summary>
/// The driving aids' keys, as their tiles show them: X the differential lock, Z the low gear, and on the tow truck
/// T the tow mode and Enter the attach (or detach) button, each only while its tile is on screen.
/// </summary>
public sealed class ActionKeys : Behaviour
{
    public const Key DiffLockKey = Key.X, LowGearKey = Key.Z, TowKey = Key.T, AttachKey = Key.Enter;

    public Engine.UI.Button? tow, attach;

    protected override void Update()
    {
        var level = GameManager.instance;
        // Not behind a result screen or the pause: the tiles cannot be pressed there either.
        if (level == null || level.Ended || Time.TimeScale == 0f) return;
        if (EngineInput.GetKeyDown(DiffLockKey)) level.DiffLock();
        if (EngineInput.GetKeyDown(LowGearKey)) level.LowGear();
        if (EngineInput.GetKeyDown(TowKey)) PressShown(tow);
        if (EngineInput.GetKeyDown(AttachKey)) PressShown(attach);
    }

    private static void PressShown(Engine.UI.Button? tile)
    {
        if (tile != null && tile.GameObject.ActiveInHierarchy) tile.Press();
    }
}
