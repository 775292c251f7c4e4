using System.Text.Json;
using System.Text.Json.Nodes;
using Backroads.Engine.Core;
using Backroads.Engine.Storage;
using Backroads.Game.Content;

namespace Backroads.Game.Development;

public sealed partial class DevTools
{
    /// <summary>The map file the inspector writes changed waypoints into: the one the game read, unless a tool says otherwise.</summary>
    public string mapFile = GameMapFile.DefaultPath;

    /// <summary>
    /// Writes every live path's waypoints into the map file's entry for the same two key points (its other entries
    /// and fields stay as they are), whole, by a temporary file renamed over it. Returns the paths written.
    /// </summary>
    public int WriteWaypoints()
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(Backroads.Engine.Storage.StoredFile.ReadAllText(mapFile, Content.ContentFiles.MaxJsonSize));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error("inspector: the map file {0} could not be read ({1}); nothing written", mapFile, e.Message);
            return 0;
        }
        if (root?["paths"] is not JsonArray entries)
        {
            Log.Error("inspector: the map file {0} has no paths; nothing written", mapFile);
            return 0;
        }
        int written = 0;
        foreach (var path in SceneObject.FindObjectsOfType<Navigation.Path>(includeInactive: true))
        {
            if (path.startKeyPoint == null || path.finishKeyPoint == null) continue;
            var entry = Find(entries, path.startKeyPoint.Name, path.finishKeyPoint.Name);
            if (entry == null) continue;
            bool withHeight = entry["points"] is JsonArray { Count: > 0 } old && old[0] is JsonArray { Count: 3 };
            var points = new JsonArray();
            foreach (var point in path.waypoints)
            {
                if (point == null) continue;
                var p = point.Transform.Position;
                points.Add(withHeight ? new JsonArray(Round(p.X), Round(p.Y), Round(p.Z)) : new JsonArray(Round(p.X), Round(p.Z)));
            }
            entry["points"] = points;
            written++;
        }
        AtomicFile.WriteAllText(mapFile, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        Log.Info("inspector: the waypoints of {0} paths written to {1}", written, mapFile);
        return written;
    }

    private static JsonObject? Find(JsonArray entries, string from, string to)
    {
        foreach (var node in entries)
            if (node is JsonObject entry && (string?)entry["from"] == from && (string?)entry["to"] == to) return entry;
        return null;
    }

    private static double Round(float value) => Math.Round(value, 2, MidpointRounding.ToEven);
}
