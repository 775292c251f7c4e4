namespace Backroads.Game.Vehicle;

/// <summary>What a truck's load bed is made to carry.</summary>
public enum TruckLoad
{
    /// <summary>A flat deck with low sides: crates, eggs, anything strapped down.</summary>
    Flatbed,
    /// <summary>Log bunks between tall stakes.</summary>
    Logs,
    /// <summary>A drop-side bed with a headboard for rows of barrels.</summary>
    Barrels,
    /// <summary>A short working deck and no cargo bed (tow trucks, harvesters).</summary>
    Deck,
}
