using Backroads.Engine.Core;

namespace Backroads.Game.Cameras;

/// <summary>Marks the place by a truck's wheel where the camera may sit.</summary>
public sealed class WheelCamera : Behaviour
{
}
