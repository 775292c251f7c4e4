using System.Numerics;
using Backroads.Game.World;
using static Backroads.Game.Scenes.Countryside.WorldSite;

namespace Backroads.Game.Scenes.Countryside;

/// <summary>Which spots lie near a road: trees there stand in a truck's way and keep the camera out of their crowns.</summary>
internal static class RoadReach
{

    /// <summary>Road points in 32 m buckets, to tell which trees stand near a road.</summary>
    public static Dictionary<(int, int), List<Vector2>> Points(WorldSite site)
    {
        var buckets = new Dictionary<(int, int), List<Vector2>>();
        foreach (var path in site.Map.Paths)
        {
            var through = new List<Vector2> { Flat(site.KeyPoint(path.From)) };
            through.AddRange(path.Points.Select(p => new Vector2(p.X, p.Z)));
            through.Add(Flat(site.KeyPoint(path.To)));
            foreach (var p in RoadLine.Dense(through, 6f))
            {
                var key = ((int)MathF.Floor(p.X / 32f), (int)MathF.Floor(p.Y / 32f));
                if (!buckets.TryGetValue(key, out var list)) buckets[key] = list = new List<Vector2>();
                list.Add(p);
            }
        }
        return buckets;
    }

    public static bool Near(Dictionary<(int, int), List<Vector2>> buckets, Vector2 p, float reach)
    {
        int bx = (int)MathF.Floor(p.X / 32f), bz = (int)MathF.Floor(p.Y / 32f);
        for (int x = bx - 1; x <= bx + 1; x++)
            for (int z = bz - 1; z <= bz + 1; z++)
                if (buckets.TryGetValue((x, z), out var list))
                    foreach (var q in list)
                        if (Vector2.DistanceSquared(p, q) < reach * reach) return true;
        return false;
    }
}
