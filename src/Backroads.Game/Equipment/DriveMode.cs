using Backroads.Engine.Core;

namespace Backroads.Game.Equipment;

/// <summary>Marks the driving controls; the switch hides them while the crane works.</summary>
public class DriveMode : Behaviour
{
    public SceneObject? playerCarGO;
}
