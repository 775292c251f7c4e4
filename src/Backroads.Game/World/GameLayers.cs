using Backroads.Engine.Core;

namespace Backroads.Game.World;

/// <summary>The layers the game puts its objects on, by number; each layer's name is its name here.</summary>
public static class GameLayers
{
    /// <summary>The ground and what a truck drives on like ground (bridge decks and their rails).</summary>
    public const int Terrain = 8;
    /// <summary>The player's truck, left out of its own casts.</summary>
    public const int Player = 9;
    /// <summary>Traffic cars.</summary>
    public const int Traffic = 10;
    public const int Cargo = 11;
    public const int Road = 12;

    /// <summary>Names the layers for the engine.</summary>
    internal static void Define()
    {
        Layers.Define(Terrain, nameof(Terrain));
        Layers.Define(Player, nameof(Player));
        Layers.Define(Traffic, nameof(Traffic));
        Layers.Define(Cargo, nameof(Cargo));
        Layers.Define(Road, nameof(Road));
    }
}
