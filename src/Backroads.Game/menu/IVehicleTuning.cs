namespace Backroads.Game.Menu;

/// <summary>
/// The settings of a truck's vehicle controller that its upgrades change; the vehicle controller on the same
/// object offers them.
/// </summary>
public interface IVehicleTuning
{
    float EngineTorque { get; set; }
    float BrakeTorque { get; set; }
    float SteeringAssistance { get; set; }
}
