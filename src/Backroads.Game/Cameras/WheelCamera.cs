using Backroads.Engine.Core;
using Backroads.Game.Interface;
using Backroads.Game.Vehicle;

namespace Backroads.Game.Cameras;

/// <summary>Marks the place by a truck's wheel where the camera may sit.</summary>
public sealed class WheelCamera : Behaviour
{
}
