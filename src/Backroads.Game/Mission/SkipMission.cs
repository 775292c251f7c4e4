using Backroads.Engine.Core;
using Backroads.Game.Progress;
using Backroads.Game.Sound;


namespace Backroads.Game.Mission;

/// <summary>The skip button of the offer after three losses: the mission counts as won.</summary>
public class SkipMission : Behaviour
{
    public void Skip()
    {
        var level = GameManager.instance;
        // A level already won (the button pressed twice) is not paid again.
        if (level == null || !level.EndAsWon()) return;
        LevelServices.Current.ShowInterstitial();
        level.showExactMessage.Close();
        if (PlayerData.missionLevel == PlayerData.HighestLevel && PlayerData.missionLevel < PlayerData.allLevelCount)
            PlayerData.HighestLevel += 1;
        int reward = level.taskController.currentTask.reward;
        // Saved with the unlock: the win screen's Restart reads the progress again, and the reward must be in it.
        PlayerData.AddGold(reward);
        PlayerData.instance?.SaveData();
        AudioManager.instance?.PlaySound("win");
        level.commonGUI.SetActive(false);
        level.taskController.win_screen.Show(reward);
    }
}
