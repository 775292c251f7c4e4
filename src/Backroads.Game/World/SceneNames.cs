namespace Backroads.Game.World;

/// <summary>The object names the game gives and tests, where the name (not a tag or layer) is what tells.</summary>
public static class SceneNames
{
    /// <summary>
    /// The ground's own collider. Bridge decks share its layer but not its name: a log that falls onto a deck is not
    /// lost, one on the ground is.
    /// </summary>
    public const string Terrain = nameof(Terrain);
    /// <summary>A cut log in the harvester's hands is renamed this.</summary>
    public const string CutLog = "Cargo";
    /// <summary>Part of the name of an uncut log.</summary>
    public const string UncutLog = "Log";
    /// <summary>A truck's semi-trailer, a child of the truck's object.</summary>
    public const string Trailer = "Trailer";
}
