using Backroads.Engine.Core;

namespace Backroads.Game.Menu;

/// <summary>The timber truck: engine and brakes as any truck; the steering upgrade makes its crane handier instead.</summary>
public class TimberTruckModification : Modifications
{
    public override void DoModification()
    {
        if (vehicleController == null) return;
        vehicleController.engineTorque += engineModification;
        vehicleController.brakeTorque += brakeModification;
        var crane = GetComponent<Equipment.TimberTruckManipulator>();
        if (crane == null) Log.Error("{0}: no timber crane to tune", GameObject.Name);
        else crane.sensitivity += steerModification / 5f;
    }
}
