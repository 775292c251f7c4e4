using Backroads.Engine.Core;

namespace Backroads.Game.Vehicle;

/// <summary>
/// The package's dashboard tow button: each press switches the truck's tow mode; switching it off while a car is
/// coupled (or <see cref="Decouple"/>) raises <see cref="Decoupled"/>.
/// </summary>
public sealed class DashboardTowButton : Behaviour
{
    public VehicleController? vehicleController;

    /// <summary>The decouple event: the towed car is to be let go.</summary>
    public event Action? Decoupled;

    protected override void Awake()
    {
        vehicleController ??= GetComponentInParent<VehicleController>();
    }

    /// <summary>The button's click handler.</summary>
    public void Press()
    {
        if (vehicleController is null) return;
        vehicleController.towOn = !vehicleController.towOn;
        if (!vehicleController.towOn && vehicleController.towCoupled) Decouple();
    }

    public void Decouple()
    {
        if (vehicleController is not null) vehicleController.towCoupled = false;
        Decoupled?.Invoke();
    }
}
