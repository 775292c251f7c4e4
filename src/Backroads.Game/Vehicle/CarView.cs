using Backroads.Engine.Core;
using Backroads.Game.Progress;

namespace Backroads.Game.Vehicle;

/// <summary>On each truck of the game scene: its model, its scene object, its vehicle controller and its two loads.</summary>
public sealed class CarView : Component
{
    public CarType type;
    public Transform view;
    public VehicleController? carController;
    public SceneObject? logs;
    public SceneObject? barrels;
}
