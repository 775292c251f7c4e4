using Backroads.Engine.Core;
using Backroads.Game.Vehicle;
using Backroads.Game.Progress;

namespace Backroads.Game.Replay;

/// <summary>
/// Before a replayed level chooses its truck: puts the recorded truck, its upgrades and the steering settings into
/// the progress (and the save, which the level reads again when it starts). Wakes after the launch, before the level.
/// </summary>
[ExecutionOrder(-800)]
public sealed class ReplaySettings : Behaviour
{
    public const byte NoTruck = 255;

    protected override void Awake()
    {
        var data = ReplayLaunch.Playing;
        var player = PlayerData.instance;
        if (data == null || player == null) return;
        PlayerData.steeringType = data.SteeringType;
        VehicleInput.SteeringSensitivity = data.SteeringSensitivity;
        // Story's mission picks the truck: only its upgrades are put back, the player's own truck stays as it is.
        bool story = data.Regime == nameof(GameRegime.Story);
        foreach (var car in player.playerCars)
        {
            bool recorded = data.Truck != NoTruck && (int)car.type == data.Truck;
            if (!story) car.current = recorded;
            if (!recorded) continue;
            if (!story) car.bought = true;
            car.EngineUpgrade = data.EngineUpgrade;
            car.BrakeUpgrade = data.BrakeUpgrade;
            car.SteerUpgrade = data.SteerUpgrade;
        }
        player.SaveData();
    }

    /// <summary>The settings of the level about to be played, for a recording's header.</summary>
    public static void Capture(ReplayData data)
    {
        data.SteeringType = (byte)Math.Clamp(PlayerData.steeringType, 0, 3);
        data.SteeringSensitivity = VehicleInput.SteeringSensitivity;
        // The truck driven: Story's mission truck (the level has chosen it), else the player's own.
        var player = PlayerData.instance;
        var chosen = Mission.GameManager.instance?.playerCar;
        var car = PlayerData.GameRegime != GameRegime.Story ? player?.GetCurrentCar()
            : chosen != null ? player?.GetCarOfType(chosen.type) : null;
        data.Truck = car == null ? NoTruck : (byte)car.type;
        data.EngineUpgrade = (byte)Math.Clamp(car?.EngineUpgrade ?? 1, 0, 20);
        data.BrakeUpgrade = (byte)Math.Clamp(car?.BrakeUpgrade ?? 1, 0, 20);
        data.SteerUpgrade = (byte)Math.Clamp(car?.SteerUpgrade ?? 1, 0, 20);
    }
}
