/*
 * Lets code that holds an IVehicleSettings read and write the controller's own state. Each
 * property forwards to the controller's member of the same name, so no second copy exists and a
 * write shows in the controller at once. The implementations are explicit, because a public field
 * cannot implement an interface property, and they are reached only through the interface type.
 */
using Backroads.Game.Mission;

namespace Backroads.Game.Platform.Vehicle;

/// <summary>The settings table the level reads and writes, so the controller can stand where its seam stood.</summary>
public sealed partial class VehicleController : IVehicleSettings
{
    bool IVehicleSettings.enabled { get => Enabled; set => Enabled = value; }
    bool IVehicleSettings.steeringWheelControl { get => steeringWheelControl; set => steeringWheelControl = value; }
    bool IVehicleSettings.accelerometerSteering { get => accelerometerSteering; set => accelerometerSteering = value; }
    bool IVehicleSettings.automaticGear { get => automaticGear; set => automaticGear = value; }
    bool IVehicleSettings.differentialLock { get => differentialLock; set => differentialLock = value; }
    float IVehicleSettings.engineTorque { get => engineTorque; set => engineTorque = value; }
    float IVehicleSettings.topSpeed { get => topSpeed; set => topSpeed = value; }
    float IVehicleSettings.brakeTorque { get => brakeTorque; set => brakeTorque = value; }
    float IVehicleSettings.steeringAssistance { get => steeringAssistance; set => steeringAssistance = value; }
    /// <summary>
    /// Writes the index directly, without the clamp and the drive pause that BeginShift gives
    /// ShiftUp and ShiftDown.
    /// </summary>
    int IVehicleSettings.currentGear { get => currentGear; set => currentGear = value; }
    bool IVehicleSettings.reverseGear { get => reverseGear; set => reverseGear = value; }
    bool IVehicleSettings.changingGear { get => changingGear; set => changingGear = value; }
    bool IVehicleSettings.towOn { get => towOn; set => towOn = value; }
    bool IVehicleSettings.towCoupled { get => towCoupled; set => towCoupled = value; }
    bool IVehicleSettings.headlightsOn { get => headlightsOn; set => headlightsOn = value; }
}
