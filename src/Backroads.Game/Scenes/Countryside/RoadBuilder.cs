/*
 * Turns each path of the map into flat faces laid just above the ground. Build joins the two key
 * points and the points between into one dense line, then walks it piece by piece, adding the
 * surface, then pavements or markings by the road's kind, to the batch of the tile where the piece
 * starts. Nothing is kept between roads, and the faces are merged scenery without colliders.
 */
using System.Numerics;
using Backroads.Engine.Rendering;
using Backroads.Game.World;
using Backroads.Game.Content;
using static Backroads.Game.Scenes.Countryside.WorldSite;
using static Backroads.Game.World.WorldPalette;

namespace Backroads.Game.Scenes.Countryside;

/// <summary>The roads drawn on the ground along their smoothed centre lines: surfaces, pavements and lane markings.</summary>
internal sealed class RoadBuilder(WorldSite site)
{
    private readonly GameMap _map = site.Map;
    private readonly SceneryBatches _batches = site.Batches;
    private readonly Material _scenery = site.Scenery;
    private readonly WorldNoise _noise = site.Noise;

    private float Height(Vector2 p) => site.Height(p);

    private Vector3 KeyPoint(string name) => site.KeyPoint(name);

    /// <summary>Roads as strips on the ground, cut into pieces per tile; lane markings on the paved ones.</summary>
    public void Build()
    {
        for (int r = 0; r < _map.Paths.Count; r++)
        {
            var path = _map.Paths[r];
            // Paths and Roads are matched by index: the route comes from one, the kind and width
            // from the other, so both lists must keep the same order.
            var road = _map.Roads[r];
            var through = new List<Vector2> { Flat(KeyPoint(path.From)) };
            through.AddRange(path.Points.Select(p => new Vector2(p.X, p.Z)));
            through.Add(Flat(KeyPoint(path.To)));
            var line = RoadLine.Dense(through, 4f);
            var colour = road.Kind switch { "highway" => Highway, "asphalt" => Asphalt, "street" => Street, _ => DirtRoad };
            float half = road.Width / 2f;
            for (int i = 0; i + 1 < line.Count; i++)
            {
                var a = line[i];
                var b = line[i + 1];
                // The side at i + 1 is used again as the next piece's start, so neighbouring
                // pieces share their edge and leave no gap on bends.
                var sa = Side(line, i) * half;
                var sb = Side(line, i + 1) * half;
                // Height is read on the centre line and used for both edges, so the road is level
                // across while it follows the ground lengthwise.
                float ha = Height(a) + RoadLift, hb = Height(b) + RoadLift;
                var d = _batches.At(a, _scenery);
                // Dirt varies from piece to piece, with the noise keyed on road and piece index.
                var shade = road.Kind == "dirt" ? Color.Lerp(colour, YardDirt, _noise.Random(r, i) * 0.35f) : colour;
                LowPoly.Face(d, shade, V(a - sa, ha), V(b - sb, hb), V(b + sb, hb), V(a + sa, ha));
                if (road.Kind == "dirt") continue;
                // Pavements along the village streets, stopping short of the junctions they meet.
                if (road.Kind == "street" && Vector2.Distance(a, line[0]) > half + 6f && Vector2.Distance(a, line[^1]) > half + 6f)
                    foreach (float edge in new[] { -1f, 1f })
                    {
                        var ia = Side(line, i) * (half + 0.1f) * edge;
                        var ib = Side(line, i + 1) * (half + 0.1f) * edge;
                        var oa = Side(line, i) * (half + 2.2f) * edge;
                        var ob = Side(line, i + 1) * (half + 2.2f) * edge;
                        // Two kerb tints alternate by straight distance from the road's start: 10
                        // m leaves 2 and is plain, 13 m leaves 5 and is mixed with the street's
                        // colour.
                        var kerb = Vector2.Distance(a, line[0]) % 8f < 4f ? Kerb : Color.Lerp(Kerb, Street, 0.15f);
                        // The corners run from the line's negative side to its positive one, as
                        // the road's do. On the negative edge the outer rim comes first, so the
                        // order is swapped to keep both pavements facing the same way.
                        if (edge > 0f) LowPoly.Face(d, kerb, V(a + ia, ha + 0.12f), V(b + ib, hb + 0.12f), V(b + ob, hb + 0.12f), V(a + oa, ha + 0.12f));
                        else LowPoly.Face(d, kerb, V(a + oa, ha + 0.12f), V(b + ob, hb + 0.12f), V(b + ib, hb + 0.12f), V(a + ia, ha + 0.12f));
                    }
                // A dashed centre line; the highway's edges are solid.
                if (i % 3 == 0)
                {
                    // Pieces 0, 3, 6 and so on are painted, 0.24 m wide, and lifted 0.02 above the
                    // surface so the two don't flicker through each other.
                    var ca = Side(line, i) * 0.12f;
                    var cb = Side(line, i + 1) * 0.12f;
                    var paint = road.Kind == "highway" ? LineYellow : LineWhite;
                    LowPoly.Face(d, paint, V(a - ca, ha + 0.02f), V(b - cb, hb + 0.02f), V(b + cb, hb + 0.02f), V(a + ca, ha + 0.02f));
                }
                if (road.Kind == "highway")
                    foreach (float edge in new[] { -1f, 1f })
                    {
                        var ea = Side(line, i) * (half - 0.5f) * edge;
                        var eb = Side(line, i + 1) * (half - 0.5f) * edge;
                        // Not multiplied by edge, unlike the offset above, so both lines keep the
                        // same corner order.
                        var wa = Side(line, i) * 0.1f;
                        var wb = Side(line, i + 1) * 0.1f;
                        LowPoly.Face(d, LineWhite, V(a + ea - wa, ha + 0.02f), V(b + eb - wb, hb + 0.02f), V(b + eb + wb, hb + 0.02f), V(a + ea + wa, ha + 0.02f));
                    }
            }
        }
    }
}
