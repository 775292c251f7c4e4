using Backroads.Engine.Core;

namespace Backroads.Game.Equipment;

/// <summary>A log that is gone for good once hidden.</summary>
public class LogDestroy : Behaviour
{
    protected override void OnDisable() => SceneObject.Destroy(GameObject);
}
