using Backroads.Engine.Core;
using Backroads.Game.Progress;
using Backroads.Game.Content;

namespace Backroads.Game.Scenes;

/// <summary>
/// Starts the level where the command line asked (regime and mission), once, and fills in what the main menu
/// would have set when the game scene is entered directly. Wakes after the player data, before the level.
/// </summary>
[ExecutionOrder(-900)]
public sealed class GameLaunch : Behaviour
{
    protected override void Awake()
    {
        bool changed = false;
        if (LaunchSettings.Regime != null && Enum.TryParse<GameRegime>(LaunchSettings.Regime, out var regime))
        {
            PlayerData.GameRegime = regime;
            changed = true;
        }
        if (LaunchSettings.Mission is int mission)
        {
            PlayerData.missionLevel = mission;
            changed = true;
        }
        // The command line chooses the first level only; restarts and next levels follow the progress.
        LaunchSettings.Regime = null;
        LaunchSettings.Mission = null;

        int count = MissionCounts.Of(PlayerData.GameRegime);
        if (PlayerData.allLevelCount <= 0) PlayerData.allLevelCount = count;
        if (PlayerData.missionLevel < 1 || PlayerData.missionLevel > count)
        {
            // 0 is a fresh start that chose nothing; anything else out of range is a mistake worth a line.
            if (PlayerData.missionLevel == 0) Log.Info("no mission chosen; mission 1 of {0} is played", PlayerData.GameRegime);
            else Log.Error("mission {0} does not exist in {1} (1 to {2}); mission 1 is played", PlayerData.missionLevel, PlayerData.GameRegime, count);
            PlayerData.missionLevel = 1;
            changed = true;
        }
        // The level reloads the progress when it starts, so the choice must be in the save first.
        if (changed) PlayerData.instance?.SaveData();
    }
}
