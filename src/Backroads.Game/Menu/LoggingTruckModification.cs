using Backroads.Engine.Core;

namespace Backroads.Game.Menu;

/// <summary>The logging truck: engine and brakes as any truck; the steering upgrade makes its crane handier instead.</summary>
public class LoggingTruckModification : Modifications
{
    public override void DoModification()
    {
        if (vehicleController == null) return;
        vehicleController.engineTorque += engineModification;
        vehicleController.brakeTorque += brakeModification;
        var crane = GetComponent<Equipment.LoggingTruckManipulator>();
        if (crane == null) Log.Error("{0}: no logging crane to tune", GameObject.Name);
        else crane.sensitivity += steerModification / 5f;
    }
}
