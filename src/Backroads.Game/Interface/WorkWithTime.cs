using Backroads.Engine.Core;

namespace Backroads.Game.Interface;

/// <summary>A pause switch for a button: stops or restarts game time.</summary>
// Nothing places it: the pause and play buttons go through PauseMenu.
public class WorkWithTime : Behaviour
{
    public bool stop;

    public void StartStopTime() => Time.TimeScale = stop ? 0f : 1f;
}
