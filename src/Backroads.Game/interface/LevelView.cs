using Backroads.Engine.Core;

namespace Backroads.Game.Interface;

/// <summary>
/// What the interface reads of the running level: the truck and the current mission's finishes. The level
/// controller sets these when it is created; outside a level they give nothing.
/// </summary>
public static class LevelView
{
    /// <summary>The player's truck (the level controller's player transform), or null.</summary>
    public static Func<Transform?> PlayerTransform = static () => null;

    /// <summary>The current mission's finish, or its second finish when asked, or null.</summary>
    public static Func<bool, Transform?> FinishPosition = static _ => null;

    public static void Reset()
    {
        PlayerTransform = static () => null;
        FinishPosition = static _ => null;
    }
}
