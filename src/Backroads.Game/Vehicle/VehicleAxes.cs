namespace Backroads.Game.Vehicle;

/// <summary>
/// The named virtual axes the trucks are driven by. Keyboard, gamepad and on-screen controls all write these,
/// so a truck never knows which device moved it.
/// </summary>
public static class VehicleAxes
{
    /// <summary>-1 brake (or reverse at a standstill) to 1 throttle.</summary>
    public const string Vertical = "Vertical";
    /// <summary>-1 left to 1 right, from keys or steering buttons.</summary>
    public const string Horizontal = "Horizontal";
    /// <summary>-1 to 1 from the on-screen steering wheel.</summary>
    public const string SteeringWheel = "SteeringWheel";
    /// <summary>-1 to 1 from tilting the device.</summary>
    public const string Tilt = "Tilt";
    /// <summary>0 or 1.</summary>
    public const string Handbrake = "Handbrake";
    /// <summary>A button: going from 0 to 1 toggles reverse when the gearbox is manual.</summary>
    public const string Reverse = "Reverse";
    public const string GearUp = "GearUp";
    public const string GearDown = "GearDown";
}
