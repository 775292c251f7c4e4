namespace Backroads.Game.Timers;

/// <summary>The mission controller as the timers see it: a timer that runs out once the mission is completed loses nothing.</summary>
public interface IMissionCompletion
{
    event Action? MissionCompleted;
}
