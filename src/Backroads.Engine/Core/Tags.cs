namespace Backroads.Engine.Core;

/// <summary>The tags a scene object may carry; "Untagged" is the default.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    private static readonly object Gate = new();

    // The game's vocabulary, defined once when it is configured; replaced whole, so readers never see it half made.
    private static volatile HashSet<string> _known = new(StringComparer.Ordinal)
    {
        Untagged, "MainCamera", "Respawn", "Finish", "EditorOnly", "GameController", "Player",
    };

    public static bool IsDefined(string tag) => _known.Contains(tag);

    public static void Define(params string[] tags)
    {
        lock (Gate)
        {
            var known = new HashSet<string>(_known, StringComparer.Ordinal);
            foreach (var tag in tags) known.Add(tag);
            _known = known;
        }
    }
}
