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

    public static void Configure()
    {
        _ = Defined.Value;
    }

    private static void Define()
    {
        GameTags.Define();
        GameLayers.Define();
        SceneManager.Discover(typeof(GameSetup).Assembly);
        // Scripts press interface elements by name.
        ScriptPlayer.Locate ??= InterfaceLocator.Locate;
        ScriptPlayer.Autopilot ??= Scenes.GameAutopilot.Switch;
    }
}
