namespace Backroads.Game.Equipment;

/// <summary>
/// The towing controller's side of route guidance: raised with the coupled car's name when a car is coupled to the
/// player's truck. Whatever tows implements it on the truck; <see cref="Navigation.SetNewTarget"/> listens.
/// </summary>
public interface ICarCoupling
{
    event Action<string>? CarCoupled;
}
