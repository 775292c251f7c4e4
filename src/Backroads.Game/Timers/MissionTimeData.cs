namespace Backroads.Game.Timers;

/// <summary>A Story mission number and the seconds it allows.</summary>
[Serializable]
public class MissionTimeData
{
    public int level;
    public int time;
}
