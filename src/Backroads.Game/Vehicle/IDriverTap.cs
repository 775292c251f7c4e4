namespace Backroads.Game.Vehicle;

/// <summary>A gear request of the driver: the reverse toggle or a manual change up or down.</summary>
public enum GearRequest : byte
{
    Reverse = 1,
    Up = 2,
    Down = 3,
}

/// <summary>
/// Sees the driver's controls of each fixed step as the controller takes them (a recorder may round them), or
/// supplies them (a replay). Called on the game thread inside the controller's fixed update.
/// </summary>
public interface IDriverTap
{
    /// <summary>The controls of this step, after the axes or the autopilot gave them; may replace them.</summary>
    void Controls(VehicleController vehicle, ref float vertical, ref float horizontal, ref float handbrake);

    /// <summary>A gear request made this step, before the controls (from a key, a button or the autopilot).</summary>
    void Requested(VehicleController vehicle, GearRequest request);
}
