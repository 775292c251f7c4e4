/*
 * Decides how a level ends and keeps that result for its GameManager. A win or a loss first sets
 * the ended flag, which turns away later reports of either kind, then stops time, updates
 * PlayerData and swaps the game's interface for a result screen.
 */
using Backroads.Engine.Core;
using Backroads.Game.Progress;

using Backroads.Game.Sound;

namespace Backroads.Game.Mission;

/// <summary>The level's two endings, the win and the loss, and the offer after three losses; each ends the level once.</summary>
internal sealed class LevelOutcome(GameManager level)
{
    private bool ended, won;

    public bool Ended => ended;
    public bool Won => won;
    public LoseType? LostTo { get; private set; }

    public bool EndAsWon()
    {
        // Tests won, not ended, so a lost level can still be turned into a win; that path pays
        // nothing here, since ShowWinMenu returns early once the level has ended.
        if (won) return false;
        ended = won = true;
        return true;
    }

    public void ShowWinMenu()
    {
        if (ended)
        {
            Log.Info("mission completed after the level ended: ignored");
            return;
        }
        EndAsWon();
        var tasks = level.taskController;
        int reward = tasks.currentTask.reward;
        Log.Info("event: mission-won regime={0} mission={1} reward={2}", PlayerData.GameRegime, PlayerData.missionLevel, reward);
        Log.Info("mission completed: {0}", PlayerData.missionLevel);
        AudioManager.instance?.PlaySound("win");
        LevelServices.Current.ShowInterstitial();
        Time.TimeScale = 0f;
        // Winning the highest unlocked mission opens the next: with 5 unlocked of 20, winning 5
        // gives 6, while winning 3 leaves 5.
        if (PlayerData.missionLevel == PlayerData.HighestLevel && PlayerData.missionLevel < PlayerData.allLevelCount)
            PlayerData.HighestLevel += 1;
        tasks.AddGold(reward);
        level.RaiseWinPaying();
        // Comes after the unlock, the reward and the WinPaying handlers, so one save covers all
        // three.
        LevelMenuActions.Save();
        tasks.gameGUI.SetActive(false);
        level.winMenu.Show(reward);
        level.commonGUI.SetActive(false);
    }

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
        level.taskController.gameGUI.SetActive(false);
        level.commonGUI.SetActive(false);
        AudioManager.instance?.PlaySound("fail");
        LevelServices.Current.ShowInterstitial();
        // The count reaching 3 brings the offer, and ShowOn3Loses zeroes it, so counting starts
        // over; without player data the level still ends, but no loss is counted.
        if (data != null && data.counterOfLoses == 3) ShowOn3Loses();
    }

    public void ShowOn3Loses()
    {
        level.showExactMessage.SetNewText(level.textManager.on3LoseText);
        level.showExactMessage.Show();
        if (PlayerData.instance != null) PlayerData.instance.counterOfLoses = 0;
    }

    public void SetGameOverText(LoseType loseType)
    {
        level.lose_screen.SetActive(true);
        level.loseInfoText.Value = level.textManager.GetLoseTextByType(loseType);
    }
}
