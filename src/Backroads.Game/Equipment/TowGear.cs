/*
 * Links the lever's scrollbar and button to the player's vehicle, looked up once in Start. A press
 * runs Toggle, which picks the opposite position and hands it to ChangeGear, where the vehicle's
 * gear fields are written. Without a vehicle both do nothing.
 */
using Backroads.Engine.Core;
using Backroads.Engine.UI;
using Backroads.Game.Vehicle;

namespace Backroads.Game.Equipment;

/// <summary>The tow truck's two-position gear lever: 0 drives on the automatic box, 1 is reverse.</summary>
public class TowGear : Behaviour
{
    public Scrollbar gearBoxScrollbar;
    public Button gearBoxButton;
    private VehicleController? vehicleController;

    protected override void Start()
    {
        vehicleController = ILevel.Current?.playerTransform.GetComponent<VehicleController>();
        gearBoxButton.OnClick.RemoveAllListeners();
        gearBoxButton.OnClick.AddListener(Toggle);
    }

    /// <summary>The lever's button: flips between drive and reverse, only in the low gears.</summary>
    public void Toggle()
    {
        if (vehicleController == null || vehicleController.currentGear > 1) return;
        // Ties round to even: a lever at 0.5 counts as 0, so the press selects reverse; at 0.6 it
        // counts as 1 and selects drive.
        float next = MathF.Round(gearBoxScrollbar.Value, MidpointRounding.ToEven) == 0f ? 1f : 0f;
        gearBoxScrollbar.SetValueWithoutNotify(next);
        ChangeGear(next);
    }

    /// <summary>
    /// Only Toggle checks the current gear; a direct call here switches in any gear.
    /// </summary>
    public void ChangeGear(float val)
    {
        var vc = vehicleController;
        if (vc == null) return;
        if (MathF.Round(val, MidpointRounding.ToEven) != 0f)
        {
            gearBoxScrollbar.SetValueWithoutNotify(1f);
            vc.changingGear = false;
            vc.automaticGear = false;
            vc.currentGear = 1;
            vc.reverseGear = true;
        }
        else
        {
            gearBoxScrollbar.SetValueWithoutNotify(0f);
            vc.changingGear = false;
            vc.automaticGear = true;
            vc.reverseGear = false;
        }
    }
}
