using Backroads.Engine.Core;
using Backroads.Engine.UI;

namespace Backroads.Game.Equipment;

/// <summary>Shows and hides the on-screen steering wheel's picture.</summary>
public class HideSteeringWheel : Behaviour
{
    public Image? steeringWheelImage;

    public void SetActive() => steeringWheelImage?.GameObject.SetActive(true);

    public void SetInactive() => steeringWheelImage?.GameObject.SetActive(false);
}
