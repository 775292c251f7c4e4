using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Game.Interface;
using Backroads.Game.Traffic;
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
public partial class GameManager
{
    private VehicleController? Controller => playerCar?.carController;

    /// <summary>Toggles the differential lock; with it the gearbox leaves automatic.</summary>
    public void DiffLock()
    {
        Replay.LevelReplay.Current?.Pressed(Replay.LevelAction.DiffLock);
        var controller = Controller;
        if (diffLock)
        {
            diffLockOffButton.SetActive(true);
            diffLockOnButton.SetActive(false);
            if (controller != null)
            {
                controller.automaticGear = true;
                controller.differentialLock = false;
            }
        }
        else
        {
            diffLockOnButton.SetActive(true);
            diffLockOffButton.SetActive(false);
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
        Replay.LevelReplay.Current?.Pressed(Replay.LevelAction.LowGear);
        var controller = Controller;
        if (lowGear)
        {
            lowOffButton.SetActive(true);
            lowOnButton.SetActive(false);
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
            lowOnButton.SetActive(true);
            lowOffButton.SetActive(false);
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
        var controller = playerTransform.GetComponent<VehicleController>() ?? playerTransform.GetComponentInChildren<VehicleController>(true);
        if (controller == null)
        {
            Log.Error("SetSpeedMult: no vehicle controller on {0}", playerTransform.Name);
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

    /// <summary>A floating message above the truck, from the pool's "Popup" objects.</summary>
    public void Popup(string message)
    {
        var popup = ObjectPull.Instance?.Pop(InGamePopup.PoolKey);
        var shown = popup?.GetComponent<InGamePopup>();
        if (popup == null || shown == null)
        {
            Log.Error("Popup: the pool has no \"Popup\" object for '{0}'", message);
            return;
        }
        shown.Show(playerTransform.Position, Color.White, message, 0f);
        popup.Transform.Position += playerTransform.Up * 0.2f;
    }
}
