using System.Globalization;
using System.Numerics;
using Backroads.Engine.Core;

namespace Backroads.Game.Content;

/// <summary>
/// What makes a map that reads well unplayable: a point outside the world, a road with nothing on it, a road that
/// leads back to where it starts or to no key point, and waypoints too far apart for the route to be followed.
/// Every problem is one line naming the key point or path and its field.
/// </summary>
public static class MapChecks
{
    /// <summary>The most two neighbouring points of a road (key points at its ends included) may lie apart, in m.</summary>
    public const float WaypointSpacing = 45f;

    /// <summary>How far from the middle of the world a point may stand, in m; beyond it the physics loses its footing.</summary>
    public const float WorldLimit = 10000f;

    /// <summary>The map when it passes, else null with each problem logged as an error line of <paramref name="source"/>.</summary>
    public static GameMap? Passed(GameMap map, string source)
    {
        var problems = Problems(map);
        foreach (var problem in problems) Log.Error("{0}: {1}", source, problem);
        return problems.Count == 0 ? map : null;
    }

    /// <param name="world">The ground's extent on x and z where the map has one; else the world limit around the middle.</param>
    public static List<string> Problems(GameMap map, (Vector2 Min, Vector2 Max)? world = null)
    {
        var bounds = world ?? (new Vector2(-WorldLimit), new Vector2(WorldLimit));
        var problems = new List<string>();
        var keys = new Dictionary<string, Vector3>(StringComparer.Ordinal);
        var misplaced = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < map.KeyPoints.Count; i++)
        {
            var key = map.KeyPoints[i];
            keys.TryAdd(key.Name, key.Position);
            if (Outside(key.Position, bounds) is not string why) continue;
            string field = InRange(key.Position.X, bounds.Min.X, bounds.Max.X) ? "z" : "x";
            problems.Add($"key point {i + 1} '{key.Name}': field '{field}': {why}");
            misplaced.Add(key.Name);
        }

        for (int i = 0; i < map.Paths.Count; i++)
        {
            var path = map.Paths[i];
            string where = $"path {i + 1} ({path.From}-{path.To})";
            bool ends = true;
            foreach (var (field, name) in new[] { ("from", path.From), ("to", path.To) })
            {
                if (keys.ContainsKey(name)) continue;
                problems.Add($"{where}: field '{field}': '{name}' is no key point");
                ends = false;
            }
            bool loops = path.From == path.To;
            if (loops) problems.Add($"{where}: field 'to': the path leads back to '{path.From}', where it starts");
            if (path.Points.Count == 0)
            {
                problems.Add($"{where}: field 'points': the path has no waypoints");
                continue;
            }
            bool placed = true;
            for (int p = 0; p < path.Points.Count; p++)
            {
                if (Outside(path.Points[p], bounds) is not string why) continue;
                problems.Add($"{where}: field 'points': point {p + 1}: {why}");
                placed = false;
            }
            // Gaps beside a point already named are no news.
            if (ends && placed && !loops && !misplaced.Contains(path.From) && !misplaced.Contains(path.To)) Spacing(path, keys[path.From], keys[path.To], where, problems);
        }
        return problems;
    }

    /// <summary>The length of a road from key point to key point through its waypoints, in m.</summary>
    public static float Length(MapPath path, Vector3 from, Vector3 to)
    {
        float length = 0f;
        var last = from;
        foreach (var point in path.Points)
        {
            length += Flat(point - last);
            last = point;
        }
        return length + Flat(to - last);
    }

    private static void Spacing(MapPath path, Vector3 from, Vector3 to, string where, List<string> problems)
    {
        int count = path.Points.Count;
        for (int p = 0; p <= count; p++)
        {
            var a = p == 0 ? from : path.Points[p - 1];
            var b = p == count ? to : path.Points[p];
            float gap = Flat(b - a);
            if (gap <= WaypointSpacing) continue;
            string first = p == 0 ? $"'{path.From}'" : $"point {p}";
            string second = p == count ? $"'{path.To}'" : $"point {p + 1}";
            problems.Add(string.Create(CultureInfo.InvariantCulture,
                $"{where}: field 'points': {first} and {second} lie {gap:0.#} m apart, more than {WaypointSpacing:0} m"));
        }
    }

    private static string? Outside(Vector3 position, (Vector2 Min, Vector2 Max) bounds)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Z)) return "the position is too large for the game to hold (beyond 3.4e38)";
        if (InRange(position.X, bounds.Min.X, bounds.Max.X) && InRange(position.Z, bounds.Min.Y, bounds.Max.Y)) return null;
        return string.Create(CultureInfo.InvariantCulture,
            $"({Metres(position.X)}, {Metres(position.Z)}) lies outside the world, which spans x {bounds.Min.X:0} to {bounds.Max.X:0} and z {bounds.Min.Y:0} to {bounds.Max.Y:0}");
    }

    private static bool InRange(float value, float min, float max) => value >= min && value <= max;

    private static string Metres(float value)
        => value.ToString(MathF.Abs(value) < 1e6f ? "0.#" : "0.##e0", CultureInfo.InvariantCulture);

    private static float Flat(Vector3 d) => MathF.Sqrt(d.X * d.X + d.Z * d.Z);
}
