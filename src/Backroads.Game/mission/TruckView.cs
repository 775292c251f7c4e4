using Backroads.Engine.Core;
using Backroads.Game.Progress;

namespace Backroads.Game.Mission;

/// <summary>One truck of the game scene: its model, its scene object, its vehicle controller and its two loads.</summary>
[Serializable]
public class TruckView
{
    public CarType type;
    public Transform view;
    public IVehicleSettings? carController;
    public SceneObject? logs;
    public SceneObject? barrels;
}
