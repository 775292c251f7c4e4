using System.Collections;
using Backroads.Engine.Core;
using Backroads.Engine.UI;

namespace Backroads.Game.Mission;

/// <summary>
/// The mission timer: armed with the mission's seconds, started when the start countdown ends, one step per second
/// of game time; running out loses the level unless the mission was completed first.
/// </summary>
public class Timer : Behaviour
{
    private static readonly WaitForSeconds OneSecond = new(1f);

    public Text timerText;
    public SceneObject timerObj;
    public float residualTime;
    public bool timerActive;
    public MissionTimeData[] levelTimeData = Array.Empty<MissionTimeData>();
    private bool missionComplete;
    private int missionNumber = 0;

    /// <summary>Kept from the scene; nothing reads it.</summary>
    internal int MissionNumber => missionNumber;
    private event Action? TimeRunOut;

    public bool MissionComplete => missionComplete;

    public void SetCountDown(float seconds)
    {
        residualTime = seconds;
        UpdateText();
        timerObj.SetActive(true);
        TimeRunOut += OnTimeRunOut;
        var controller = GameManager.instance?.taskController ?? GetTaskController();
        if (controller != null) controller.MissionCompleted += PlayerCompletedMission;
    }

    // The level controller wakes first; a timer armed before it (a test scene) finds the mission controller itself.
    private static TaskController? GetTaskController() => SceneObject.FindObjectOfType<TaskController>();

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
        TimeRunOut?.Invoke();
    }

    public void TurnOff()
    {
        timerText.GameObject.SetActive(false);
        timerObj.SetActive(false);
        timerActive = false;
    }

    public void AddTime(float seconds) => residualTime += seconds;

    public void UpdateText()
    {
        if (residualTime < 0f) residualTime = 0f;
        timerText.Value = TimerText.Format(residualTime);
    }

    public void PlayerCompletedMission() => missionComplete = true;

    public void OnTimeRunOut()
    {
        if (missionComplete)
        {
            GameObject.SetActive(false);
            return;
        }
        GameManager.instance?.GameOver(LoseType.outOfTime);
    }
}
