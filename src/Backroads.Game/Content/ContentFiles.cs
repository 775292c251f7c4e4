namespace Backroads.Game.Content;

/// <summary>How much of each kind of content file is ever read: far above the shipped files, far below harm.</summary>
public static class ContentFiles
{
    /// <summary>map.json, missions.json, trucks.json, prizes.json, publishers.json (the largest ships at about 100 KB).</summary>
    public const int MaxJsonSize = 8 << 20;

    /// <summary>The height file (about 0.5 MB shipped).</summary>
    public const int MaxTerrainSize = 64 << 20;
}
