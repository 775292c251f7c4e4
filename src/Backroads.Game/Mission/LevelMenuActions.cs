/*
 * Stops and resumes the level's time and carries out the buttons that load a scene, which
 * GameManager forwards here. Buttons that change the mission set it in PlayerData, save, and only
 * then load the scene. Whether time may run again depends on the level's Ended.
 */
using Backroads.Engine.Core;
using Backroads.Game.Progress;

namespace Backroads.Game.Mission;

/// <summary>The pause and the buttons that leave the level: restart, menu, next, last; and the saves they make.</summary>
internal sealed class LevelMenuActions(GameManager level)
{
    public void Pause() => Time.TimeScale = 0f;

    public void Play()
    {
        if (!level.Ended) Time.TimeScale = 1f;
    }

    public void Restart()
    {
        level.loading.SetActive(true);
        // Pause and both endings leave the scale at 0, so it goes back to 1 before the scene
        // loads.
        Time.TimeScale = 1f;
        SceneManager.LoadScene(GameManager.GameSceneName);
    }

    public void Menu()
    {
        level.loading.SetActive(true);
        Time.TimeScale = 1f;
        SceneManager.LoadScene(GameManager.MenuSceneName);
    }

    public void NextLevel()
    {
        level.loading.SetActive(true);
        // On the last mission, say 20 of 20, the menu loads instead, with missionLevel unchanged
        // and nothing saved.
        if (PlayerData.missionLevel >= PlayerData.allLevelCount)
        {
            Menu();
            return;
        }
        Time.TimeScale = 1f;
        PlayerData.missionLevel += 1;
        Save();
        SceneManager.LoadScene(GameManager.GameSceneName);
    }

    public void LoadLast()
    {
        PlayerData.missionLevel = PlayerData.HighestLevel;
        Save();
        SceneManager.LoadScene(GameManager.GameSceneName);
    }

    public void TutorialCompleted()
    {
        PlayerData.instance?.TutorialCompleted();
        Save();
    }

    public static void Save()
    {
        if (PlayerData.instance == null)
        {
            Log.Error("no live player data: the progress is not saved");
            return;
        }
        PlayerData.instance.SaveData();
    }
}
