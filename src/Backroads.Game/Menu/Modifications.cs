using Backroads.Engine.Core;
using Backroads.Game.Vehicle;
using Backroads.Game.Progress;

namespace Backroads.Game.Menu;

/// <summary>
/// On each truck of the game scene: applies the upgrade levels of that truck's own record to the vehicle controller
/// on its first frame. Level 1 already adds 5 % engine and brake torque, level 10 adds 50 %.
/// </summary>
public class Modifications : Behaviour
{
    protected VehicleController? vehicleController;
    protected float engineModification;
    protected float brakeModification;
    protected float steerModification;

    /// <summary>The three figures computed on the first frame (engine, brake, steering).</summary>
    public (float Engine, float Brake, float Steer) Figures => (engineModification, brakeModification, steerModification);

    protected override void Start()
    {
        vehicleController = GetComponent<VehicleController>();
        if (vehicleController == null)
        {
            Log.Error("{0}: no vehicle controller to modify", GameObject.Name);
            return;
        }
        var data = PlayerData.instance;
        if (data == null)
        {
            // A practice yard keeps no progress: its truck drives on its stock figures.
            Log.Info("{0}: no player progress here, the truck keeps its stock figures", GameObject.Name);
            return;
        }
        // The truck's own record: the current one would hand Story's next truck the last one's upgrades.
        var view = GetComponent<Vehicle.CarView>();
        PlayerCar? car;
        if (view != null)
        {
            car = data.playerCars == null ? null : data.GetCarOfType(view.type);
            if (car == null)
            {
                Log.Error("{0}: no truck record of type {1} to take the upgrades from", GameObject.Name, view.type);
                return;
            }
        }
        else
        {
            var cars = data.playerCars;
            int index = PlayerData.currentCar;
            if (cars == null || index < 0 || index >= cars.Length)
            {
                Log.Error("{0}: no truck record {1} to take the upgrades from", GameObject.Name, index);
                return;
            }
            car = cars[index];
        }
        steerModification = car.SteerUpgrade / 10f;
        engineModification = vehicleController.engineTorque * car.EngineUpgrade * 0.05f;
        brakeModification = vehicleController.brakeTorque * car.BrakeUpgrade * 0.05f;
        DoModification();
    }

    public virtual void DoModification()
    {
        if (vehicleController == null) return;
        vehicleController.steeringAssistance = steerModification;
        vehicleController.engineTorque += engineModification;
        vehicleController.brakeTorque += brakeModification;
    }
}
