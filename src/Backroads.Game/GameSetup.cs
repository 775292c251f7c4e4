using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Game.Interface;

namespace Backroads.Game;

/// <summary>What the engine must know of this game before a scene is built: tags, layers, scenes.</summary>
public static class GameSetup
{
    private static readonly object Gate = new();
    // Set once the vocabulary is complete; every run in the process shares these definitions.
    private static volatile bool _done;

    public static readonly string[] GameTags = { "Player", "Trailer", "CarToEvacuate", "Cargo", "Tree", "TrafficCar", "Node" };

    public static void Configure()
    {
        if (_done) return;
        lock (Gate)
        {
            if (_done) return;
            Define();
            _done = true;
        }
    }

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
