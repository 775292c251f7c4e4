namespace Backroads.Game.Equipment;

/// <summary>
/// What the stabiliser reads of a car's evacuation gear on the same object: whether the car is blocked (being
/// towed, its wheels held). The towing's evacuation component provides it.
/// </summary>
public interface IEvacuationBlock
{
    bool block { get; }
}
