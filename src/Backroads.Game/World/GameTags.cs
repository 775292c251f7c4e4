using Backroads.Engine.Core;

namespace Backroads.Game.World;

/// <summary>The tags the game gives its objects and tests them by; each tag's text is its name here.</summary>
public static class GameTags
{
    /// <summary>The player's truck.</summary>
    public const string Player = nameof(Player);
    /// <summary>The player's trailer.</summary>
    public const string Trailer = nameof(Trailer);
    /// <summary>A car to be towed.</summary>
    public const string CarToEvacuate = nameof(CarToEvacuate);
    /// <summary>Loaded cargo: logs, barrels.</summary>
    public const string Cargo = nameof(Cargo);
    /// <summary>The cuttable log of a standing tree.</summary>
    public const string Tree = nameof(Tree);
    public const string TrafficCar = nameof(TrafficCar);
    /// <summary>A traffic node.</summary>
    public const string Node = nameof(Node);
    public const string Untagged = Tags.Untagged;
    public const string MainCamera = Tags.MainCamera;

    /// <summary>Makes the game's tags known to the engine.</summary>
    internal static void Define() => Tags.Define(Player, Trailer, CarToEvacuate, Cargo, Tree, TrafficCar, Node);
}
