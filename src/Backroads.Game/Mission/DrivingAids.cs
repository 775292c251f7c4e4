using Backroads.Engine.Core;
using Backroads.Game.Progress;

using Backroads.Game.Vehicle;

namespace Backroads.Game.Mission;

// The vehicle controller settings the game reads and writes, by role, and the controller's fields:
// enabled (Enabled), steering-wheel control (steeringWheelControl), accelerometer steering (accelerometerSteering),
// automatic gear (automaticGear), differential lock (differentialLock), engine torque (engineTorque), top speed
// (topSpeed), brake torque (brakeTorque), steering assistance (steeringAssistance), current gear (currentGear),
// reverse gear (reverseGear), gear change in progress (gearChangeInProgress), tow on and tow coupled (towMode,
// towCoupled), headlights on (headlightsOn). The level writes enabled, the steering pair, automatic gear, the lock,
// torque, top speed, current gear (reading reverse) and the headlights; the upgrades and towing own the rest.

/// <summary>The level's buttons that change how the chosen truck drives: lock, low gear, steering mode, speed multiplier.</summary>
internal sealed class DrivingAids(GameManager level)
{
    private bool lowGear;
    private bool diffLock;
    private float temp_speed;
    private float temp_torque;
    private int count;

    public bool LowGearEngaged => lowGear;
    public bool DiffLockEngaged => diffLock;

    private VehicleController? Controller => level.playerCar?.carController;

    /// <summary>Toggles the differential lock; with it the gearbox leaves automatic.</summary>
    public void DiffLock()
    {
        LevelServices.Current.DiffLockPressed();
        var controller = Controller;
        if (diffLock)
        {
            level.diffLockOffButton.SetActive(true);
            level.diffLockOnButton.SetActive(false);
            if (controller != null)
            {
                controller.automaticGear = true;
                controller.differentialLock = false;
            }
        }
        else
        {
            level.diffLockOnButton.SetActive(true);
            level.diffLockOffButton.SetActive(false);
            if (controller != null)
            {
                controller.automaticGear = false;
                controller.differentialLock = true;
            }
        }
        diffLock = !diffLock;
    }

    /// <summary>Toggles the low gear: twice the torque at half the top speed, first gear held.</summary>
    public void LowGear()
    {
        LevelServices.Current.LowGearPressed();
        var controller = Controller;
        if (lowGear)
        {
            level.lowOffButton.SetActive(true);
            level.lowOnButton.SetActive(false);
            if (controller != null)
            {
                controller.automaticGear = true;
                controller.engineTorque *= 0.5f;
                controller.topSpeed *= 2f;
            }
            lowGear = false;
        }
        else
        {
            level.lowOnButton.SetActive(true);
            level.lowOffButton.SetActive(false);
            if (controller != null)
            {
                if (!controller.reverseGear) controller.currentGear = 0;
                controller.automaticGear = false;
                controller.engineTorque *= 2f;
                controller.topSpeed *= 0.5f;
            }
            lowGear = true;
        }
    }

    /// <summary>1 steering wheel, 2 tilt, 3 neither; other values leave the controller as it is. Saves.</summary>
    public void SetStereringType(int i)
    {
        PlayerData.steeringType = i;
        var controller = Controller;
        if (controller != null)
        {
            switch (i)
            {
                case 1: controller.steeringWheelControl = true; controller.accelerometerSteering = false; break;
                case 2: controller.steeringWheelControl = false; controller.accelerometerSteering = true; break;
                case 3: controller.steeringWheelControl = false; controller.accelerometerSteering = false; break;
            }
        }
        try
        {
            PlayerData.instance?.SaveData();
        }
        catch (Exception)
        {
            Log.Error("SaveException");
        }
    }

    /// <summary>The first call remembers top speed and torque; later calls set them to the remembered values times i.</summary>
    public void SetSpeedMult(int i)
    {
        var truck = level.playerTransform;
        var controller = truck.GetComponent<VehicleController>() ?? truck.GetComponentInChildren<VehicleController>(true);
        if (controller == null)
        {
            Log.Error("SetSpeedMult: no vehicle controller on {0}", truck.Name);
            return;
        }
        if (count == 0)
        {
            temp_speed = controller.topSpeed;
            temp_torque = controller.engineTorque;
        }
        else
        {
            controller.topSpeed = temp_speed * i;
            controller.engineTorque = temp_torque * i;
        }
        count++;
    }
}
