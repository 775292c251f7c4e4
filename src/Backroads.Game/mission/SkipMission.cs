using Backroads.Engine.Core;
using Backroads.Game.Progress;

namespace Backroads.Game.Mission;

/// <summary>The skip button of the offer after three losses: the mission counts as won.</summary>
public class SkipMission : Behaviour
{
    public void Skip()
    {
        var level = GameManager.instance;
        if (level == null) return;
        LevelServices.ShowInterstitial();
        level.showExactMessage.Close();
        if (PlayerData.missionLevel == PlayerData.HighestLevel && PlayerData.missionLevel < PlayerData.allLevelCount)
        {
            PlayerData.HighestLevel += 1;
            PlayerData.instance?.SaveData();
        }
        LevelServices.PlaySound("win");
        level.commonGUI.SetActive(false);
        int reward = level.taskController.currentTask.reward;
        level.taskController.win_screen.Show(reward);
        // Written with the next save (the next-level button, say).
        PlayerData.Gold += reward;
    }
}
