using Backroads.Engine.Core;

namespace Backroads.Game.Traffic;

/// <summary>Which bots (pool keys) may be placed on the ground layer of <see cref="objectWithAllowedLayer"/>.</summary>
[Serializable]
public sealed class BotSet
{
    public SceneObject? objectWithAllowedLayer;
    public string[] keys = Array.Empty<string>();
    public int density;
}
