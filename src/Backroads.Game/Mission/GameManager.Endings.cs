using Backroads.Engine.Core;
using Backroads.Game.Progress;

using Backroads.Game.Interface;

namespace Backroads.Game.Mission;

public partial class GameManager
{
    private bool ended, won;

    /// <summary>
    /// Won or lost: from then on nothing completes, loses or resumes this level, whatever sets the time scale behind
    /// the result screen; only a scene load (Restart, Menu, Next) starts a level again.
    /// </summary>
    public bool Ended => ended;

    /// <summary>Won, by the finish or by the skip after three losses.</summary>
    public bool Won => won;

    /// <summary>
    /// Raised at a win after the reward is added and before the win is saved, for what the win pays on top of the
    /// reward (the saved eggs): a handler adds its gold and the win's one save keeps it.
    /// </summary>
    public event Action? WinPaying;

    /// <summary>Why the level was lost; null while it is not.</summary>
    public LoseType? LostTo { get; private set; }

    /// <summary>Ends the level as won unless it already is; false when it was won before.</summary>
    internal bool EndAsWon()
    {
        if (won) return false;
        ended = won = true;
        return true;
    }

    /// <summary>The mission controller reports the mission completed: pay, unlock, save, show the win screen.</summary>
    public void ShowWinMenu()
    {
        if (ended)
        {
            Log.Info("mission completed after the level ended: ignored");
            return;
        }
        EndAsWon();
        int reward = taskController.currentTask.reward;
        Log.Info("event: mission-won regime={0} mission={1} reward={2}", PlayerData.GameRegime, PlayerData.missionLevel, reward);
        Log.Info("mission completed: {0}", PlayerData.missionLevel);
        AudioManager.instance?.PlaySound("win");
        LevelServices.Current.ShowInterstitial();
        Time.TimeScale = 0f;
        if (PlayerData.missionLevel == PlayerData.HighestLevel && PlayerData.missionLevel < PlayerData.allLevelCount)
            PlayerData.HighestLevel += 1;
        taskController.AddGold(reward);
        WinPaying?.Invoke();
        Save();
        taskController.gameGUI.SetActive(false);
        winMenu.Show(reward);
        commonGUI.SetActive(false);
    }

    /// <summary>Loses the level for <paramref name="loseType"/>, once: a level that has ended is not lost again.</summary>
    public void GameOver(LoseType loseType)
    {
        if (ended)
        {
            Log.Info("loss ({0}) after the level ended: ignored", loseType);
            return;
        }
        ended = true;
        LostTo = loseType;
        Log.Info("event: mission-lost regime={0} mission={1} cause={2}", PlayerData.GameRegime, PlayerData.missionLevel, loseType);
        var data = PlayerData.instance;
        if (data != null) data.counterOfLoses = PlayerData.Saturating(data.counterOfLoses, 1);
        SetGameOverText(loseType);
        Time.TimeScale = 0f;
        taskController.gameGUI.SetActive(false);
        commonGUI.SetActive(false);
        AudioManager.instance?.PlaySound("fail");
        LevelServices.Current.ShowInterstitial();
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

    /// <summary>Resumes the game; an ended level stays stopped behind its result screen.</summary>
    public void Play()
    {
        if (!ended) Time.TimeScale = 1f;
    }

    public void Restart()
    {
        loading.SetActive(true);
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
