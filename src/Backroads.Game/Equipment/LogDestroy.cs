using Backroads.Engine.Core;

namespace Backroads.Game.Equipment;

/// <summary>A log that is gone for good once hidden.</summary>
// Nothing places it: no log of this game is thrown away when hidden.
public class LogDestroy : Behaviour
{
    protected override void OnDisable() => SceneObject.Destroy(GameObject);
}
