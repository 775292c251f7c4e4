namespace Backroads.Engine.Core;

/// <summary>The tags a scene object may carry; "Untagged" is the default.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    /// <summary>The camera the game means by "the camera".</summary>
    public const string MainCamera = "MainCamera";
    // The game's vocabulary, defined when it is configured and the same for every run; safe to read while defined.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, bool> Known = new(
        new[] { Untagged, MainCamera, "Respawn", "Finish", "EditorOnly", "GameController", "Player" }
            .Select(t => new KeyValuePair<string, bool>(t, true)), StringComparer.Ordinal);

    public static bool IsDefined(string tag) => Known.ContainsKey(tag);

    public static void Define(params string[] tags)
    {
        foreach (var tag in tags) Known.TryAdd(tag, true);
    }
}
