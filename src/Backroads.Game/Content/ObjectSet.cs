using Backroads.Engine.Core;

namespace Backroads.Game.Content;

/// <summary>Scene objects shown or hidden together for a mission.</summary>
[Serializable]
public class ObjectSet
{
    public SceneObject[] objects = Array.Empty<SceneObject>();
}
