namespace Backroads.Game.Menu;

/// <summary>The gamepad buttons a player can bind.</summary>
public enum PadAction
{
    Handbrake = 0,
    Reverse = 1,
    GearUp = 2,
    GearDown = 3,
}
