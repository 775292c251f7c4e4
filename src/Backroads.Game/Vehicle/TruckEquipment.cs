namespace Backroads.Game.Vehicle;

/// <summary>The working gear a truck carries besides its bed.</summary>
public enum TruckEquipment
{
    None,
    /// <summary>A loading crane behind the cab that the driver works with sticks and levers.</summary>
    LoggingCrane,
    /// <summary>A loading crane at the rear of a timber truck, folded over its bunks.</summary>
    TimberCrane,
    /// <summary>A tow arm at the rear with two tips that take hold of a car.</summary>
    TowArm,
    /// <summary>A boom with a felling head whose hands grip a standing tree.</summary>
    HarvesterHead,
    /// <summary>A tractor unit with a semi-trailer on its fifth wheel.</summary>
    SemiTrailer,
}
