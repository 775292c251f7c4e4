using Backroads.Engine.Core;
using Backroads.Engine.UI;

namespace Backroads.Game.Menu;

/// <summary>Names the truck the garage shows, by the truck table's names.</summary>
public class GarageTruckName : Behaviour
{
    /// <summary>The trucks' names in truck order.</summary>
    public string[] names = Array.Empty<string>();

    public GarageMenu? garage;
    public Text? label;

    private int _shown = -1;

    protected override void OnEnable() => _shown = -1;

    protected override void LateUpdate()
    {
        if (garage == null || label == null || garage.numberCar == _shown) return;
        _shown = garage.numberCar;
        label.Value = _shown >= 0 && _shown < names.Length ? names[_shown] : "";
    }
}
