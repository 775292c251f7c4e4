using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Game.Interface;

namespace Backroads.Game;

/// <summary>What the engine must know of this game before a scene is built: tags, layers, scenes.</summary>
public static class GameSetup
{
    // Defined once for the process, whichever thread asks first; every run shares these definitions.
    private static readonly Lazy<bool> Defined = new(() =>
    {
        Define();
        return true;
    });

    public static readonly string[] GameTags = { "Player", "Trailer", "CarToEvacuate", "Cargo", "Tree", "TrafficCar", "Node" };

    public static void Configure()
    {
        _ = Defined.Value;
    }

    /// <summary>
    /// Compiles the game's code (with <paramref name="more"/>, the window's) in the background while the menu shows,
    /// so the first level a player opens starts as fast as the next. For a window: a headless run has no menu to wait in.
    /// </summary>
    public static Task<int> WarmCode(params System.Reflection.Assembly[] more) => CodeWarmer.Start([typeof(GameSetup).Assembly, .. more]);

    private static void Define()
    {
        Tags.Define(GameTags);
        Layers.Define(8, "Terrain");
        Layers.Define(9, "Player");
        Layers.Define(10, "Traffic");
        Layers.Define(11, "Cargo");
        Layers.Define(12, "Road");
        SceneManager.Discover(typeof(GameSetup).Assembly);
        // Scripts press interface elements by name.
        ScriptPlayer.Locate ??= InterfaceLocator.Locate;
        ScriptPlayer.Autopilot ??= Scenes.GameAutopilot.Switch;
    }
}
