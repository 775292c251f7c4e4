namespace Backroads.Game.Menu;

/// <summary>The driving keys a player can bind.</summary>
public enum DrivingAction
{
    Accelerate = 0,
    Brake = 1,
    SteerLeft = 2,
    SteerRight = 3,
}
