using Backroads.Engine.Core;

namespace Backroads.Game.Cameras;

/// <summary>The package's per-vehicle camera settings: the chase distance and height that suit this truck.</summary>
public sealed class VehicleCameraSettings : Behaviour
{
    public float distance = 12f;
    public float height = 5f;
}
