namespace Backroads.Game.Mission;

/// <summary>A mission's cargo. Default and No carry none; Evacuation is a broken-down car to tow to the finish.</summary>
public enum ItemType
{
    Default = 0,
    No = 1,
    LogDelivery = 2,
    BarrelDelivery = 3,
    Evacuation = 4,
}
