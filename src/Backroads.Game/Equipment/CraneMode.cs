using Backroads.Engine.Core;

namespace Backroads.Game.Equipment;

/// <summary>Marks the crane-work controls; the switch shows them in place of the driving controls.</summary>
public class CraneMode : Behaviour
{
    public SceneObject? playerCarGO;
}
