namespace Backroads.Game.Content;

/// <summary>Where the shipped content lies and how much of each kind of content file is ever read: far above the shipped files, far below harm.</summary>
public static class ContentFiles
{
    /// <summary>map.json, missions.json, trucks.json, prizes.json, publishers.json (the largest ships at about 100 KB).</summary>
    public const int MaxJsonSize = 8 << 20;

    /// <summary>The height file (about 0.5 MB shipped).</summary>
    public const int MaxTerrainSize = 64 << 20;

    /// <summary>The content folder copied beside the program; every reader's default file lies in it.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>A file of the shipped content, by its path inside the content folder.</summary>
    public static string PathOf(params string[] parts) => Path.Combine([Folder, .. parts]);

    /// <summary>The interface font.</summary>
    public static string FontPath => PathOf("fonts", "DejaVuSans.ttf");
}
