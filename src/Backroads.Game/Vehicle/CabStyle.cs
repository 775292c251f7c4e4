namespace Backroads.Game.Vehicle;

/// <summary>How a truck's cab sits: over the front axle, or behind a bonnet that houses the engine.</summary>
public enum CabStyle
{
    Forward,
    Bonnet,
}
