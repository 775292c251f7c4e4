using Backroads.Engine.Core;

namespace Backroads.Game.Cameras;

/// <summary>Marks the place in a truck's cab where the camera may sit.</summary>
public sealed class CockpitCamera : Behaviour
{
}
