using Backroads.Engine.Core;
using Backroads.Game.Interface;
using Backroads.Game.World;

namespace Backroads.Game.Scenes;

/// <summary>What the engine must know of this game before a scene is built: tags, layers, scenes, and its run options.</summary>
public static class GameSetup
{
    /// <summary>The game's name: its data folder, its log file ("backroads.log") and its save journal are named after it.</summary>
    public const string AppName = "backroads";

    /// <summary>The application identifier (its store page, the share links).</summary>
    public const string Identifier = "com.haulworks.backroads";

    /// <summary>
    /// What every run of this game starts from: its name and identifier, the gold that marks a good settings file,
    /// and what a script's presses and autopilot steps reach. A host adds the folder, the seed and the build flag.
    /// </summary>
    public static RuntimeOptions RunOptions => new()
    {
        AppName = AppName,
        Identifier = Identifier,
        EssentialSetting = Progress.PlayerData.GoldKey,
        // Scripts press interface elements by name.
        LocateElement = InterfaceLocator.Locate,
        Autopilot = Scenes.GameAutopilot.Switch,
    };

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

    /// <summary>
    /// Compiles the game's code (with <paramref name="more"/>, the window's) in the background while the menu shows, and
    /// rehearses the building of the countryside, so the first level a player opens starts as fast as the next. For a
    /// window: a headless run has no menu to wait in.
    /// </summary>
    public static Task<int> WarmCode(params System.Reflection.Assembly[] more) => CodeWarmer.Start(RehearseWorld, [typeof(GameSetup).Assembly, .. more]);

    /// <summary>
    /// Builds the countryside and its physics twice, each time in a throwaway headless run, so the first level's build
    /// runs code that has run often enough to be optimised (the countryside is every level's); nothing of it outlives
    /// the call. Unreadable content is left for the level to report.
    /// </summary>
    private static void RehearseWorld()
    {
        Configure();
        var map = Content.GameMapFile.Load(Content.GameMapFile.DefaultPath);
        if (map is null) return;
        for (int round = 0; round < 2; round++)
        {
            using var host = Engine.Hosting.HeadlessHost.CreateTemporary(options: RunOptions);
            Countryside.WorldBuilder.Build(map);
            // A query builds the physics of what was made, as a level's first frame does.
            Engine.Physics.Physics.Raycast(new System.Numerics.Vector3(0f, 500f, 0f), -System.Numerics.Vector3.UnitY, 1000f);
        }
    }

    private static void Define()
    {
        GameTags.Define();
        GameLayers.Define();
        SceneManager.Discover(typeof(GameSetup).Assembly);
    }
}
