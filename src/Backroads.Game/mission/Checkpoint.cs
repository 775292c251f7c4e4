using Backroads.Engine.Core;

namespace Backroads.Game.Mission;

/// <summary>A route point's checkpoint: passing it moves the mission's target zone on to <see cref="newTarget"/>.</summary>
public class Checkpoint : Behaviour
{
    public Transform? newTarget;
    private bool reached;

    public bool Reached => reached;

    /// <summary>
    /// Clears the latch but does not reactivate an object that switched itself off on being passed.
    /// </summary>
    public void SetReachFalse() => reached = false;
}
