namespace Backroads.Game.Progress;

/// <summary>The eight truck models, in the order of the truck list, the garage models and the level's trucks.</summary>
public enum CarType
{
    car0_Zil = 0,
    car1 = 1,
    car2 = 2,
    car3 = 3,
    car4 = 4,
    car5 = 5,
    car6 = 6,
    car7 = 7,
}
