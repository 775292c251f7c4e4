using System.Collections;
using Backroads.Engine.UI;
using Backroads.Game.Progress;

namespace Backroads.Game.Timers;

/// <summary>A table-driven timer for Story missions: counts from the level start when the mission is in its table.</summary>
// Nothing places it: a timed mission carries its seconds in missions.json, so no Story mission needs a table of its own.
public class StoryTimer : MissionCountdown
{

    protected override void Start()
    {
        timerText.GameObject.SetActive(false);
        timerObj.SetActive(false);
        timerActive = false;
        MissionTimeData? entry = null;
        foreach (var data in levelTimeData)
        {
            if (data.level != PlayerData.missionLevel || PlayerData.GameRegime != GameRegime.Story) continue;
            timerText.GameObject.SetActive(true);
            timerObj.SetActive(true);
            timerActive = true;
            TimeRunOut += OnTimeRunOut;
            entry = data;
        }
        if (entry != null) StartCountDown(entry.time);
        var controller = ITimedLevel.Current?.taskController;
        if (controller != null) controller.MissionCompleted += PlayerCompletedMission;
    }

    public void StartCountDown(float seconds)
    {
        residualTime = seconds;
        UpdateText();
        StartCoroutine(CountDown());
    }

    private IEnumerator CountDown()
    {
        while (residualTime > 0f)
        {
            yield return OneSecond;
            residualTime -= 1f;
            UpdateText();
        }
        RaiseTimeRunOut();
    }
}
