using System.Collections;
using Backroads.Engine.Core;

namespace Backroads.Game.Timers;

/// <summary>
/// The mission timer: armed with the mission's seconds, started when the start countdown ends, one step per second
/// of game time; running out loses the level unless the mission was completed first.
/// </summary>
public class Timer : MissionCountdown
{
    private int missionNumber = 0;

    /// <summary>Kept from the scene; nothing reads it.</summary>
    internal int MissionNumber => missionNumber;

    public bool MissionComplete => missionComplete;

    public void SetCountDown(float seconds)
    {
        residualTime = seconds;
        UpdateText();
        timerObj.SetActive(true);
        TimeRunOut += OnTimeRunOut;
        var controller = ITimedLevel.Current?.taskController ?? GetTaskController();
        if (controller != null) controller.MissionCompleted += PlayerCompletedMission;
    }

    // The level controller wakes first; a timer armed before it (a test scene) finds the mission controller itself.
    private static IMissionCompletion? GetTaskController() => SceneObject.FindObjectOfType<IMissionCompletion>();

    public void StartCountDown()
    {
        StartCoroutine(CountDown(showObjects: true));
    }

    internal IEnumerator CountDown(bool showObjects)
    {
        while (residualTime > 0f)
        {
            yield return OneSecond;
            residualTime -= 1f;
            UpdateText();
            if (showObjects)
            {
                timerObj.SetActive(true);
                timerText.GameObject.SetActive(true);
                timerText.Enabled = true;
            }
        }
        RaiseTimeRunOut();
    }

    public void TurnOff()
    {
        timerText.GameObject.SetActive(false);
        timerObj.SetActive(false);
        timerActive = false;
    }
}
