using Backroads.Engine.Core;
using Backroads.Engine.UI;

namespace Backroads.Game.Timers;

/// <summary>
/// What the mission timers share: the seconds left and their label, a count down of one step per second of game
/// time, and the loss when it runs out before the mission is completed.
/// </summary>
public abstract class MissionCountdown : Behaviour
{
    protected static readonly WaitForSeconds OneSecond = new(1f);

    public Text timerText;
    public SceneObject timerObj;
    public float residualTime;
    public bool timerActive;
    public MissionTimeData[] levelTimeData = Array.Empty<MissionTimeData>();
    protected bool missionComplete;
    protected event Action? TimeRunOut;

    protected void RaiseTimeRunOut() => TimeRunOut?.Invoke();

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
        ILevel.Current?.GameOver(LoseType.outOfTime);
    }
}
