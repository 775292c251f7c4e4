/*
 * Places the buildings, trees, lamps, fences, signs and props, and returns each group as JSON
 * records for the map. Spots come from road lines and key points, which the shared helpers turn
 * into directions, yaws and clearances. Free rejects spots too near a road point, a claimed circle
 * or a key point, and Building claims a circle in _taken as it adds to _buildings. Buildings has
 * to run before Trees, because the trees keep off the claimed ground and the garden trees are
 * planted from the house records. Chance comes from _noise by running number, so the same seed
 * gives the same layout.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Backroads.Game.World;

namespace Backroads.WorldGen;

public sealed partial class WorldGenerator
{
    /// <summary>
    /// Houses pick from these by an index scaled to the array's length, so adding, removing or
    /// reordering a colour repaints houses for the same seed.
    /// </summary>
    private static readonly string[] Walls = { "#d8c9a8", "#c98f6b", "#e6e0d2", "#b9c4b0", "#d9b77a", "#a8b6c4", "#cfa9a0" };
    private static readonly string[] Roofs = { "#8c3b2f", "#5a4a42", "#6d7a86", "#7a3d2a", "#4f5f4a" };

    /// <summary>
    /// Matches the exact "From-To" text in the plan's direction and throws when no road has it, so
    /// renaming a key point breaks the names written out in Props and Places.
    /// </summary>
    private RoadBuild RoadNamed(string name) => _roads.First(r => r.Name == name);

    /// <summary>
    /// Ground positions are Vector2 throughout, with the map's z held in Y.
    /// </summary>
    private static Vector2 Key(string name) { var k = WorldPlan.KeyNamed(name); return new Vector2(k.X, k.Z); }

    /// <summary>
    /// Yaw is in whole degrees clockwise from +Z towards +X: (0, 1) gives 0, (1, 0) gives 90 and
    /// (-1, 0) gives -90, wrapped to 270. Rounding comes after the wrap, so 359.7 comes out as 360.
    /// </summary>
    private static float YawOf(Vector2 direction)
    {
        float yaw = MathF.Atan2(direction.X, direction.Y) * 180f / MathF.PI;
        return MathF.Round(yaw < 0f ? yaw + 360f : yaw);
    }

    /// <summary>
    /// A quarter turn in the same sense as YawOf: facing +Z, (0, 1), the right hand is +X, (1, 0).
    /// Negating it, or multiplying by a side of -1, gives the left.
    /// </summary>
    private static Vector2 Right(Vector2 forward) => new(forward.Y, -forward.X);

    /// <summary>
    /// The road gap is measured from the centre p and ignores radius, so callers add their own half
    /// depth to it. The other two tests do add radius: with radius 6 and the default keyGap, a spot
    /// must lie more than 20 m from a key point.
    /// </summary>
    private bool Free(Vector2 p, float radius, float roadGap, float keyGap = 14f)
    {
        if (_index.Distance(p) < roadGap) return false;
        foreach (var (at, r) in _taken) if (Vector2.Distance(at, p) < r + radius) return false;
        return WorldPlan.Keys.All(k => Vector2.Distance(new Vector2(k.X, k.Z), p) > radius + keyGap);
    }

    private void Building(string name, string kind, Vector2 at, float yaw, float width, float depth, float height, string wall, string roof)
    {
        // The claimed circle has 0.6 of the longer side as its radius, a little over half, so a 26
        // by 18 building holds 15.6 m around its centre. Free tests later spots against it.
        _taken.Add((at, MathF.Max(width, depth) * 0.6f));
        _buildings.Add(new JsonObject
        {
            ["name"] = name, ["kind"] = kind, ["x"] = Round(at.X), ["z"] = Round(at.Y), ["yaw"] = yaw,
            ["width"] = width, ["depth"] = depth, ["height"] = height, ["wall"] = wall, ["roof"] = roof,
        });
    }

    /// <summary>A building beside a key point's road end, its front to the road.</summary>
    private void Beside(string key, string name, string kind, float along, float aside, float width, float depth, float height, string wall, string roof)
    {
        var road = _roads.First(r => r.Plan.From == key || r.Plan.To == key);
        var line = road.Line;
        var origin = road.Plan.From == key ? line[0] : line[^1];
        // Points from the road out past its end at the key, taken over ten points so a small kink
        // does not turn it. For a road leaving its From key at (0, 0) towards +Z this is (0, -1):
        // along 4 goes 4 m beyond the end, and aside -36 lands at x = 36.
        var inward = road.Plan.From == key ? line[0] - line[Math.Min(10, line.Count - 1)] : line[^1] - line[Math.Max(0, line.Count - 11)];
        inward = Vector2.Normalize(inward);
        var at = origin + inward * along + Right(inward) * aside;
        // Off every road, whichever roads meet here: step away from the key point until the roads are clear.
        float clear = MathF.Sqrt(width * width + depth * depth) / 2f + 6f;
        var away = at - origin;
        // A spot exactly on the road end has no direction to move in, and normalizing a zero
        // vector would give NaN, so it moves to the right instead.
        away = away.LengthSquared() > 1e-6f ? Vector2.Normalize(away) : Right(inward);
        // Clear is half the footprint's diagonal plus 6 m, about 21.8 m for 26 by 18, which holds
        // at any yaw. The walk stops after 30 steps, 60 m, and the building is then placed where
        // it stands.
        for (int step = 0; step < 30 && _index.Distance(at) < clear; step++) at += away * 2f;
        // The front looks back across the road's axis: a negative aside turns it to the right, a
        // positive one to the left. Zero counts as positive because Sign(0) would leave no
        // direction.
        Building(name, kind, at, YawOf(-Right(inward) * MathF.Sign(aside == 0f ? 1f : aside)), width, depth, height, wall, roof);
    }

    /// <summary>
    /// The named places come first so that their circles are in _taken when the houses and cottages
    /// ask Free. Their own spots are checked against roads alone, so after changing an offset here,
    /// compare it with its neighbours.
    /// </summary>
    private JsonArray Buildings()
    {
        // The places the missions go to.
        // The trucks wait in a row across the yard's south side (the level parks them there); the buildings keep clear.
        Beside("Depot", "Depot Garage", "garage", 4f, -36f, 26f, 18f, 9f, "#c7ccd1", "#3f5a73");
        Beside("Depot", "Depot Office", "office", 0f, 28f, 12f, 9f, 6f, "#e6e0d2", "#8c3b2f");
        Beside("Depot", "Depot Store", "shed", 50f, 22f, 14f, 10f, 6f, "#b9c4b0", "#5a4a42");
        Beside("Sawmill", "Sawmill Hall", "mill", 20f, -26f, 28f, 14f, 9f, "#a7774f", "#5a4a42");
        Beside("Sawmill", "Sawmill Shed", "shed", 34f, 22f, 14f, 10f, 6f, "#b58a5e", "#4f5f4a");
        Beside("Farm", "Farmhouse", "house", 8f, -24f, 12f, 10f, 7f, "#e6e0d2", "#8c3b2f");
        Beside("Farm", "Big Barn", "barn", 28f, 24f, 20f, 14f, 10f, "#9e3b2c", "#4a4a48");
        Beside("Farm", "Hen House", "shed", 34f, -20f, 10f, 7f, 4f, "#d9b77a", "#5a4a42");
        Beside("Farm", "Grain Silo", "silo", 46f, 8f, 7f, 7f, 15f, "#c0c6cc", "#8a9299");
        Beside("Fuel Station", "Fuel Shop", "shop", 25f, -22f, 14f, 10f, 5f, "#e6e0d2", "#c23a2a");
        Beside("Fuel Station", "Fuel Canopy", "canopy", 12f, 14f, 12f, 8f, 5f, "#e6e0d2", "#c23a2a");
        Beside("Quarry", "Quarry Hut", "hut", 12f, 26f, 9f, 6f, 4f, "#b0a48c", "#5a4a42");
        Beside("Quarry", "Stone Crusher", "crusher", 40f, -28f, 14f, 12f, 12f, "#8a8f94", "#6d7a86");
        Beside("Church", "Village Church", "church", 14f, -24f, 12f, 22f, 11f, "#e8e2d4", "#5a4a42");
        Beside("Radio Mast", "Radio Mast", "mast", 18f, 10f, 4f, 4f, 36f, "#d0d4d8", "#c23a2a");
        Beside("Lake Shore", "Boat House", "shed", 6f, -16f, 9f, 7f, 4f, "#a8b6c4", "#4f5f4a");
        Beside("Orchard", "Fruit Store", "shed", 10f, 18f, 10f, 8f, 5f, "#d9b77a", "#7a3d2a");
        Beside("Forest Camp", "Forest Hut", "hut", 10f, -18f, 8f, 6f, 4f, "#8a6a48", "#4f5f4a");

        // Houses along every village street, fronts to the street.
        int number = 1;
        foreach (var streetName in WorldPlan.VillageStreets)
        {
            var line = RoadNamed(streetName).Line;
            float length = RoadLine.Length(line);
            // A slot every 23 m on both sides, kept back from the street's ends: a 100 m street
            // has slots at 20, 43 and 66 m, six in all.
            for (float s = 20f; s < length - 16f; s += 23f)
                foreach (int side in new[] { 1, -1 })
                {
                    int i = IndexAt(line, s);
                    var forward = Vector2.Normalize(line[Math.Min(i + 1, line.Count - 1)] - line[Math.Max(i - 1, 0)]);
                    float w = 9f + 3f * _noise.Random(number, 1), d = 8f + 2f * _noise.Random(number, 2);
                    // Puts the front wall 9 m from the street's centre line whatever the depth.
                    // For d = 8 the centre is 13 m out, beyond the 11 m road gap asked of Free
                    // below, so a straight street does not reject its own houses.
                    var at = line[i] + Right(forward) * side * (4f + 5f + d / 2f);
                    // The number moves on for a rejected slot too. It keys the random draws, so
                    // the next slot gets fresh ones, and the house names may skip numbers.
                    if (_noise.Random(number, 3) < 0.1f || !Free(at, MathF.Max(w, d) * 0.6f, 4f + d / 2f + 3f)) { number++; continue; }
                    bool shop = Vector2.Distance(at, Vector2.Zero) < 90f && _noise.Random(number, 4) < 0.5f;
                    float h = shop ? 7.5f : 5f + 2.5f * _noise.Random(number, 5);
                    Building(shop ? $"Shop {number}" : $"House {number}", shop ? "shop" : "house", at, YawOf(-Right(forward) * side), w, d, h,
                        Walls[(int)(_noise.Random(number, 6) * Walls.Length)], Roofs[(int)(_noise.Random(number, 7) * Roofs.Length)]);
                    number++;
                }
        }
        // A few farmsteads in the open country.
        foreach (var (x, z) in new[] { (-700f, -150f), (200f, 330f), (-250f, -620f), (600f, 620f), (880f, -250f) })
        {
            var at = new Vector2(x, z);
            // A rejected cottage does not use up a number, because its colours come from the
            // number itself and no random draw depends on it.
            if (!Free(at, 10f, 14f)) continue;
            Building($"Cottage {number}", "house", at, YawOf(Vector2.Zero - at), 10f, 8f, 6f, Walls[number % Walls.Length], Roofs[number % Roofs.Length]);
            number++;
        }
        return _buildings;
    }

    /// <summary>
    /// Gives the first point at or beyond the distance, so with points 2 m apart 5 m gives index 3.
    /// The result is at least 1 on a line of two or more points, and a distance past the end gives
    /// the last point.
    /// </summary>
    private static int IndexAt(List<Vector2> line, float distance)
    {
        float walked = 0f;
        for (int i = 1; i < line.Count; i++)
        {
            walked += Vector2.Distance(line[i - 1], line[i]);
            if (walked >= distance) return i;
        }
        return line.Count - 1;
    }

    /// <summary>Forests of pines, birches at their edges, single trees over the fields, the orchard in rows.</summary>
    private JsonArray Trees()
    {
        var list = new JsonArray();
        void Tree(Vector2 p, float scale, int kind) => list.Add(new JsonArray(Round(p.X), Round(p.Y), MathF.Round(scale * 100f) / 100f, kind));
        // Asks for 1.2 m above the water level, which keeps trees off the banks as well as out of
        // the water.
        bool Dry(Vector2 p) => _field.Smooth(p.X, p.Y) > WorldPlan.WaterLevel + 1.2f;
        int seedX = 0;
        foreach (var (cx, cz, radius) in new[] { (-640f, 610f, 330f), (-330f, 790f, 200f) })
        {
            var centre = new Vector2(cx, cz);
            for (float x = cx - radius; x <= cx + radius; x += 12f)
                for (float z = cz - radius; z <= cz + radius; z += 12f)
                {
                    // Counted before any test, so each grid cell has its own draws whether or not
                    // a tree grows there. The count runs on through the later loops, so changing a
                    // forest's size or spacing reshuffles the open country and gardens too.
                    seedX++;
                    var p = new Vector2(x + (_noise.Random(seedX, 11) - 0.5f) * 10f, z + (_noise.Random(seedX, 12) - 0.5f) * 10f);
                    float edge = Vector2.Distance(p, centre) / radius;
                    // The noise needed rises from -0.45 at the centre to 0.05 at the rim, so
                    // clearings grow more common outwards.
                    if (edge > 1f || _noise.Value(p.X / 60f, p.Y / 60f) < -0.45f + edge * 0.5f) continue;
                    if (!Dry(p) || !Free(p, 1.5f, 8f) || MathF.Abs(p.X) > 990f || MathF.Abs(p.Y) > 990f) continue;
                    Tree(p, 0.8f + 0.5f * _noise.Random(seedX, 13), edge > 0.8f && _noise.Random(seedX, 14) < 0.5f ? 1 : 0);
                }
        }
        // Open country: a tree here and there, a few small groves.
        for (float x = -980f; x <= 980f; x += 40f)
            for (float z = -980f; z <= 980f; z += 40f)
            {
                seedX++;
                var p = new Vector2(x + (_noise.Random(seedX, 21) - 0.5f) * 30f, z + (_noise.Random(seedX, 22) - 0.5f) * 30f);
                // Leaves out the larger forest with a 10 m margin. The next test does the same for
                // the 330 m round the map's centre.
                if (_noise.Random(seedX, 23) > 0.22f || Vector2.Distance(p, new Vector2(-640f, 610f)) < 340f) continue;
                if (Vector2.Distance(p, Vector2.Zero) < 330f || Vector2.Distance(p, new Vector2(745f, -845f)) < 130f) continue;
                // A long truck swings wide through a junction's tight turns: no lone tree stands in its way there.
                if (!Dry(p) || !Free(p, 2f, 12f, keyGap: 32f)) continue;
                Tree(p, 0.9f + 0.6f * _noise.Random(seedX, 24), _noise.Random(seedX, 25) < 0.6f ? 1 : 0);
            }
        // Gardens behind the village houses: a tree or two in most.
        foreach (var node in _buildings)
        {
            var b = node!.AsObject();
            if ((string)b["kind"]! != "house") continue;
            seedX++;
            float yaw = (float)b["yaw"]! * MathF.PI / 180f, depth = (float)b["depth"]!;
            // YawOf's inverse, negated: a house's yaw points at its street, so this leads away
            // from it into the garden.
            var back = -new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
            var at = new Vector2((float)b["x"]!, (float)b["z"]!);
            for (int k = 0; k < 2; k++)
            {
                if (_noise.Random(seedX, 31 + k) > 0.6f) continue;
                // The sideways shift helps the tree clear its own house's circle. For a house 12
                // wide and 8 deep, the nearest spot is 9 m back and 3 m aside, 9.5 m from the
                // centre, where Free asks for 9.2.
                var p = at + back * (depth / 2f + 5f + 4f * _noise.Random(seedX, 33 + k)) + Right(back) * (k == 0 ? -3f : 3.5f);
                if (Dry(p) && Free(p, 2f, 8f)) Tree(p, 0.6f + 0.3f * _noise.Random(seedX, 35 + k), _noise.Random(seedX, 37 + k) < 0.3f ? 2 : 1);
            }
        }
        var orchard = Key("Orchard");
        for (int row = 0; row < 5; row++)
            for (int col = 0; col < 7; col++)
            {
                var p = orchard + new Vector2(-60f + col * 10f, 30f + row * 10f);
                if (Free(p, 2f, 8f)) Tree(p, 0.7f, 2);
            }
        return list;
    }

    private JsonArray Lamps()
    {
        var list = new JsonArray();
        int n = 0;
        foreach (var streetName in WorldPlan.VillageStreets)
        {
            var line = RoadNamed(streetName).Line;
            float length = RoadLine.Length(line);
            // The count n is not reset between streets, so lamps go on alternating sides from one
            // street to the next.
            for (float s = 14f; s < length - 10f; s += 30f, n++)
            {
                int i = IndexAt(line, s);
                var forward = Vector2.Normalize(line[Math.Min(i + 1, line.Count - 1)] - line[Math.Max(i - 1, 0)]);
                int side = n % 2 == 0 ? 1 : -1;
                var at = line[i] + Right(forward) * side * 6.2f;
                list.Add(new JsonArray(Round(at.X), Round(at.Y), YawOf(-Right(forward) * side)));
            }
        }
        return list;
    }

    /// <summary>Fences round the depot, the farmyard and its fields, open where the road comes in.</summary>
    private JsonArray Fences()
    {
        var list = new JsonArray();
        void Ring(string key, float radius, float gapDegrees)
        {
            var road = _roads.First(r => r.Plan.From == key || r.Plan.To == key);
            var centre = Key(key);
            // Aims at a point twenty along the road, which gives the bearing where the road
            // crosses better than its first metres would.
            var outward = (road.Plan.From == key ? road.Line[Math.Min(20, road.Line.Count - 1)] : road.Line[Math.Max(0, road.Line.Count - 21)]) - centre;
            float start = MathF.Atan2(outward.X, outward.Y) + gapDegrees * MathF.PI / 180f;
            var points = new JsonArray();
            // The gap angle applies to each side of the road. For the depot, 16 leaves 32 degrees
            // open, about 37 m at radius 66, and the other 328 degrees make 62 pieces and 63
            // points. The ring is left unclosed, as a last piece back to the start would bar the
            // road.
            float span = MathF.PI * 2f - 2f * gapDegrees * MathF.PI / 180f;
            int pieces = (int)(span * radius / 6f);
            for (int i = 0; i <= pieces; i++)
            {
                float a = start + span * i / pieces;
                points.Add(Pair(centre + new Vector2(MathF.Sin(a), MathF.Cos(a)) * radius));
            }
            list.Add(new JsonObject { ["name"] = key + " Fence", ["points"] = points });
        }
        Ring("Depot", 66f, 16f);
        Ring("Farm", 60f, 18f);
        Ring("Sawmill", 60f, 40f);
        return list;
    }

    /// <summary>A signpost at every junction and a name board at every village entry.</summary>
    private JsonArray Signs()
    {
        var list = new JsonArray();
        foreach (var key in WorldPlan.Keys)
        {
            var roads = _roads.Where(r => r.Plan.From == key.Name || r.Plan.To == key.Name).ToList();
            // Road ends outside the village entries get no sign. A village entry passes even with
            // few roads, but it must have at least one, because roads[0] is read next.
            if (roads.Count < 2 && !WorldPlan.VillageEntries.Contains(key.Name)) continue;
            var road = roads[0];
            var line = road.Line;
            int i = road.Plan.From == key.Name ? Math.Min(9, line.Count - 1) : Math.Max(0, line.Count - 10);
            var forward = Vector2.Normalize(line[i] - Key(key.Name));
            var at = line[i] + Right(forward) * (road.HalfWidth + 2.5f);
            list.Add(new JsonObject { ["name"] = key.Name + " Sign", ["x"] = Round(at.X), ["z"] = Round(at.Y), ["yaw"] = YawOf(forward) });
        }
        return list;
    }

    private JsonArray Props()
    {
        var gate = RoadNamed("Fuel Station-Ridge Top").Line;
        // Counted back from the Ridge Top end, so the gate keeps its place there if the road's
        // start changes. Its yaw comes from the wider stretch up to the road's end.
        var at = gate[Math.Max(0, gate.Count - 40)];
        var forward = Vector2.Normalize(gate[^1] - gate[Math.Max(0, gate.Count - 45)]);
        var logs = Key("Sawmill") + new Vector2(-18f, 22f);
        return new JsonArray(
            new JsonObject { ["name"] = "Ridge Gate", ["x"] = Round(at.X), ["z"] = Round(at.Y), ["yaw"] = YawOf(forward) },
            new JsonObject { ["name"] = "Sawmill Logs", ["x"] = Round(logs.X), ["z"] = Round(logs.Y), ["yaw"] = 0f });
    }
}

