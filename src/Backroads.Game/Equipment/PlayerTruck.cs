using Backroads.Engine.Core;
using Backroads.Game.World;

namespace Backroads.Game.Equipment;

/// <summary>The player's truck as the level names it; on a driving range without a level, the object tagged "Player".</summary>
internal static class PlayerTruck
{
    public static Transform? Find()
    {
        if (ILevel.Current is { } level) return level.playerTransform;
        var live = RunState<Cached>.Current;
        if (live.truck == null || live.truck.GameObject.IsDestroyed) live.truck = SceneObject.FindWithTag(GameTags.Player)?.Transform;
        return live.truck;
    }

    private sealed class Cached { public Transform? truck; }
}
