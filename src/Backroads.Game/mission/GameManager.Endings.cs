/*
 * Ends a level and moves between scenes. Winning and losing both freeze game time, hide the
 * in-level interface and show their own screen. From there the player restarts, returns to the
 * menu or goes on to the next mission. Progress is changed in the player data first and then
 * written through one shared save helper.
 */
using Backroads.Engine.Core;
using Backroads.Game.Progress;

namespace Backroads.Game.Mission;

public partial class GameManager
{
    /// <summary>The mission controller reports the mission completed: pay, unlock, save, show the win screen.</summary>
    public void ShowWinMenu()
    {
        int reward = taskController.currentTask.reward;
        Log.Info("mission completed: {0}", PlayerData.missionLevel);
        LevelServices.PlaySound("win");
        LevelServices.ShowInterstitial();
        Time.TimeScale = 0f;
        // Only winning the highest unlocked mission unlocks another: with 4 unlocked of 10,
        // winning 4 gives 5, while replaying 2 leaves 4.
        if (PlayerData.missionLevel == PlayerData.HighestLevel && PlayerData.missionLevel < PlayerData.allLevelCount)
            PlayerData.HighestLevel += 1;
        taskController.AddGold(reward);
        // Saved after the unlock and the payment, so one write follows both.
        Save();
        taskController.gameGUI.SetActive(false);
        winMenu.Show(reward);
        commonGUI.SetActive(false);
    }

    /// <summary>Loses the level for <paramref name="loseType"/>. Each call counts a loss, also after the level ended.</summary>
    public void GameOver(LoseType loseType)
    {
        var data = PlayerData.instance;
        if (data != null) data.counterOfLoses += 1;
        SetGameOverText(loseType);
        Time.TimeScale = 0f;
        taskController.gameGUI.SetActive(false);
        commonGUI.SetActive(false);
        LevelServices.PlaySound("fail");
        LevelServices.ShowInterstitial();
        // Matches exactly 3; ShowOn3Loses sets the count back to 0, so the offer returns after
        // three more losses.
        if (data != null && data.counterOfLoses == 3) ShowOn3Loses();
    }

    public void ShowOn3Loses()
    {
        showExactMessage.SetNewText(textManager.on3LoseText);
        showExactMessage.Show();
        if (PlayerData.instance != null) PlayerData.instance.counterOfLoses = 0;
    }

    public void SetGameOverText(LoseType loseType)
    {
        lose_screen.SetActive(true);
        loseInfoText.Value = textManager.GetLoseTextByType(loseType);
    }

    public void LoseGame_ForDebug() => GameOver(LoseType.crush);

    public void Pause() => Time.TimeScale = 0f;

    public void Play() => Time.TimeScale = 1f;

    public void Restart()
    {
        loading.SetActive(true);
        // The end screens and Pause leave the scale at 0, so it is restored before the scene
        // loads.
        Time.TimeScale = 1f;
        SceneManager.LoadScene(GameSceneName);
    }

    public void Menu()
    {
        loading.SetActive(true);
        Time.TimeScale = 1f;
        SceneManager.LoadScene(MenuSceneName);
    }

    public void NextLevel()
    {
        loading.SetActive(true);
        // Checked before the increment, so missionLevel is not raised past the last mission; Menu
        // restores the time scale itself.
        if (PlayerData.missionLevel >= PlayerData.allLevelCount)
        {
            Menu();
            return;
        }
        Time.TimeScale = 1f;
        PlayerData.missionLevel += 1;
        Save();
        SceneManager.LoadScene(GameSceneName);
    }

    /// <summary>Plays the highest unlocked mission; the time scale stays as it is.</summary>
    public void LoadLast()
    {
        PlayerData.missionLevel = PlayerData.HighestLevel;
        Save();
        SceneManager.LoadScene(GameSceneName);
    }

    public void TutorialCompleted()
    {
        PlayerData.instance?.TutorialCompleted();
        Save();
    }

    /// <summary>
    /// Without live player data this logs and returns, so callers carry on: NextLevel still loads
    /// the scene with the raised mission number unsaved.
    /// </summary>
    private static void Save()
    {
        if (PlayerData.instance == null)
        {
            Log.Error("no live player data: the progress is not saved");
            return;
        }
        PlayerData.instance.SaveData();
    }
}
