namespace Backroads.Engine.Core;

/// <summary>The tags a scene object may carry; "Untagged" is the default.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    private static readonly HashSet<string> Known = new(StringComparer.Ordinal)
    {
        Untagged, "MainCamera", "Respawn", "Finish", "EditorOnly", "GameController", "Player",
    };

    public static bool IsDefined(string tag) => Known.Contains(tag);

    public static void Define(params string[] tags)
    {
        foreach (var tag in tags) Known.Add(tag);
    }
}
