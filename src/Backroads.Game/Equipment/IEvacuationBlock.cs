namespace Backroads.Game.Equipment;

/// <summary>
/// What the stabiliser reads of a car's evacuation gear on the same object (<see cref="CarEvacuation"/>): whether
/// the car is blocked, standing on its brakes with no tow arm on it.
/// </summary>
public interface IEvacuationBlock
{
    bool block { get; }
}
