namespace Backroads.Game.Mission;

/// <summary>A Story mission number and the seconds it allows.</summary>
[Serializable]
public class MissionTimeData
{
    public int level;
    public int time;
}
