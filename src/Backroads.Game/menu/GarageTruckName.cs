using Backroads.Engine.Core;
using Backroads.Engine.UI;

namespace Backroads.Game.Menu;

/// <summary>Names the truck the garage shows. The names are the game's own, no real maker's.</summary>
public class GarageTruckName : Behaviour
{
    public static readonly string[] Names =
        ["Field Mule", "Timberline", "Roadside Hook", "Crane Loader", "Quarry Dumper", "Milk Tanker", "Big Hauler", "Night Rider"];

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
