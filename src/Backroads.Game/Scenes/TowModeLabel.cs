using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Backroads.Game.Vehicle;

namespace Backroads.Game.Scenes;

/// <summary>The dashboard tow button says whether the tow mode is on, and lights up while it is.</summary>
public sealed class TowModeLabel : Behaviour
{
    public DashboardTowButton button;
    public Text label;
    public Image image;
    public Color off, on;

    protected override void Update()
    {
        bool towOn = button.vehicleController?.towOn == true;
        string text = towOn ? "Tow ON" : "Tow";
        if (label.Value != text) label.Value = text;
        image.Color = towOn ? on : off;
    }
}
