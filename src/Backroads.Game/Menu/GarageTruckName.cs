using Backroads.Engine.Core;
using Backroads.Engine.UI;

namespace Backroads.Game.Menu;

/// <summary>Names the truck the garage shows, in the truck table's order (flatbed, log, barrel, tow, logging crane, timber crane, trailer, harvester); the names are the game's own, no real maker's.</summary>
public class GarageTruckName : Behaviour
{
    public static readonly string[] Names =
        ["Field Mule", "Timberline", "Barrel Runner", "Roadside Hook", "Crane Loader", "Forest Hauler", "Long Hauler", "Woodcutter"];

    public GarageMenu? garage;
    public Text? label;

    private int _shown = -1;

    protected override void OnEnable() => _shown = -1;

    protected override void LateUpdate()
    {
        if (garage == null || label == null || garage.numberCar == _shown) return;
        _shown = garage.numberCar;
        label.Value = _shown >= 0 && _shown < Names.Length ? Names[_shown] : "";
    }
}
