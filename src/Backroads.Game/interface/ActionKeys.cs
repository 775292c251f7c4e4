using Backroads.Engine.Core;
using Backroads.Game.Mission;
using EngineInput = Backroads.Engine.Input.Input;
using Key = Backroads.Engine.Input.Key;

namespace Backroads.Game.Interface;

/// <summary>The driving aids' keys, as their tiles show them: X the differential lock, Z the low gear.</summary>
public sealed class ActionKeys : Behaviour
{
    public const Key DiffLockKey = Key.X, LowGearKey = Key.Z;

    protected override void Update()
    {
        var level = GameManager.instance;
        // Not behind a result screen or the pause: the tiles cannot be pressed there either.
        if (level == null || level.Ended || Time.TimeScale == 0f) return;
        if (EngineInput.GetKeyDown(DiffLockKey)) level.DiffLock();
        if (EngineInput.GetKeyDown(LowGearKey)) level.LowGear();
    }
}
