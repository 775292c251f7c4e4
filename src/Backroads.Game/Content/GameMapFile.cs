/*
 * Turns the map's JSON text into a checked GameMap and joins it to the height grid that the map
 * names. Load reads the text, passes it to Parse and then attaches the ground; Parse works from
 * the text alone, so its map has no Ground. Read goes through the sections with small helpers, one
 * for each shape of field. The names and ids gathered in earlier sections check the references in
 * later ones, so the order of the sections matters. Bad data is raised as an exception from within
 * Read, and callers of Load see only null.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Game.World;

namespace Backroads.Game.Content;

/// <summary>
/// Reads the map file and its height file with the same strictness as the mission file: one error line naming the
/// file, the record and the field, and nothing half-used.
/// </summary>
public static class GameMapFile
{
    public const string FileName = "map.json";

    public static readonly string[] RoadKinds = { "highway", "asphalt", "street", "dirt" };
    /// <summary>
    /// Read takes any kind but "river" as a centre with a radius, while MapWater.Covers takes any
    /// kind but "lake" as a line with a width. A third kind added here needs a branch in both.
    /// </summary>
    public static readonly string[] WaterKinds = { "river", "lake" };
    public static readonly string[] AreaKinds = { "village", "forest", "sawmill", "farm", "quarry", "depot", "fuel" };
    public static readonly string[] BuildingKinds = { "house", "shop", "church", "barn", "silo", "shed", "garage", "office", "mill", "hut", "crusher", "mast", "canopy" };
    public static readonly string[] PlaceKinds = { "logPile", "cuttableTree", "brokenCar", "fragilePickup", "mud", "snow", "ford", "trafficSpawn" };

    public static string DefaultPath => Content.ContentFiles.PathOf(FileName);

    /// <summary>The map with its ground; null (with the error logged) when either file is wrong.</summary>
    public static GameMap? Load(string path)
    {
        var text = StrictJson.ReadFile(path, StrictJson.LogTo(path));
        if (text == null) return null;
        var map = Parse(text, path);
        if (map == null) return null;
        // Parse accepts a map without a terrain field, so the demand for one is made here.
        if (map.Terrain == null)
        {
            Log.Error("{0}: field 'terrain': missing; the level needs its ground", path);
            return null;
        }
        // The path is made absolute first, so a bare "map.json" still yields a folder to look for
        // the height file in.
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path)) ?? ".";
        var ground = HeightField.Load(System.IO.Path.Combine(folder, map.Terrain.File));
        if (ground == null) return null;
        // Both files state the grid's size, cell and origin, and they must agree or the records
        // would stand on the wrong ground. Size and origin may differ by half a metre, but the
        // cell only by a millimetre, because its error adds up across the grid: 0.001 m over 1000
        // cells is already 1 m.
        if (MathF.Abs(ground.Size - map.Terrain.Size) > 0.5f || MathF.Abs(ground.Cell - map.Terrain.Cell) > 1e-3f
            || MathF.Abs(ground.OriginX - map.Terrain.OriginX) > 0.5f || MathF.Abs(ground.OriginZ - map.Terrain.OriginZ) > 0.5f)
        {
            Log.Error("{0}: field 'terrain': the height file is a {1} m grid of {2} m cells from ({3}, {4}), not the one the map names",
                path, ground.Size, ground.Cell, ground.OriginX, ground.OriginZ);
            return null;
        }
        // The ground is attached last, on a copy of the record, so the checks run inside Parse see
        // a map whose Ground is still null.
        return map with { Ground = ground };
    }

    /// <summary>
    /// The source only names the text in error lines; nothing is read from it, so a map can be
    /// parsed without any file.
    /// </summary>
    public static GameMap? Parse(string text, string source)
    {
        var logged = StrictJson.LogTo(source);
        try
        {
            // MapChecks sees the map only after Read has built all of it, and its answer is what
            // Parse returns.
            return StrictJson.ReadDocument(text, logged, root => MapChecks.Passed(Read(new StrictJson.Fields(root, "map")), source));
        }
        catch (InvalidOperationException e)
        {
            // System.Text.Json throws this kind of exception when a value cannot be read as asked,
            // for instance a string with half a surrogate pair in it. It is logged like any other
            // error in the data.
            logged(e.Message);
            return null;
        }
    }

    private static GameMap Read(StrictJson.Fields root)
    {
        root.OnlyKnown("terrain", "keyPoints", "paths", "roads", "water", "bridges", "areas", "buildings", "trees", "lamps",
            "fences", "signs", "trafficLights", "lanes", "places", "props");
        var names = new HashSet<string>(StringComparer.Ordinal);
        var keys = Records(root, "keyPoints", "key point", f =>
        {
            f.OnlyKnown("name", "x", "z", "yaw");
            var name = Unique(f, names, "a key point or prop");
            // Map positions are flat: the file gives x and z, and Y stays 0.
            return new MapKeyPoint(name, new Vector3(f.Number("x"), 0f, f.Number("z")), f.Number("yaw"));
        });
        if (keys.Count < 2) throw new DataError("map: field 'keyPoints': a map needs at least two key points");
        // Copied before the props add their names to the same set, so a path or a traffic light
        // can refer to a key point but not to a prop.
        var keyNames = new HashSet<string>(names, StringComparer.Ordinal);

        var paths = Records(root, "paths", "path", f =>
        {
            f.OnlyKnown("from", "to", "points");
            var from = f.KeyPoint("from", keyNames, required: true)!;
            var to = f.KeyPoint("to", keyNames, required: true)!;
            // A pair's second number is the map's z, held in Vector2.Y: [10, 20] becomes (10, 0,
            // 20). The list may be empty, for a path with no waypoints of its own.
            return new MapPath(from, to, Pairs(f, "points").Select(p => new Vector3(p.X, 0f, p.Y)).ToList());
        });
        var props = Records(root, "props", "prop", f =>
        {
            f.OnlyKnown("name", "x", "z", "yaw");
            // Shares the key points' set, so one name cannot mean both a key point and a prop.
            var name = Unique(f, names, "a key point or prop");
            return new MapProp(name, new Vector3(f.Number("x"), 0f, f.Number("z")), f.Number("yaw", fallback: 0f));
        });
        var map = new GameMap(keys, paths, props);
        // A map without terrain ends here with key points, paths and props; its other sections are
        // not read and keep their empty defaults. Once terrain is given, each section below must
        // be present, though its list may be empty.
        if (!Has(root, "terrain")) return map;

        var t = new StrictJson.Fields(root.Element("terrain", JsonValueKind.Object, "an object"), "map terrain");
        t.OnlyKnown("file", "seed", "originX", "originZ", "size", "cell");
        var terrain = new MapTerrain(t.Text("file"), t.Whole("seed"), t.Number("originX"), t.Number("originZ"), t.Number("size", min: 16f), t.Number("cell", min: 0.5f));
        // Load joins this name to the map's own folder, so "ground.bin" passes and "../ground.bin"
        // does not.
        if (terrain.File.Contains('/') || terrain.File.Contains('\\') || terrain.File.Contains("..")) t.Fail("file", "must name a file beside the map");

        int n = 0;
        var roads = Records(root, "roads", "road", f =>
        {
            f.OnlyKnown("from", "to", "kind", "width");
            var road = new MapRoad(f.Text("from"), f.Text("to"), OneOf(f, "kind", RoadKinds), f.Number("width", min: 2f));
            // Roads and paths are matched by position. For the third road n is 2, so it must have
            // the ends of paths[2], in the same direction, and an error calls both number 3. A
            // road beyond the last path is refused here too.
            if (n >= paths.Count || paths[n].From != road.From || paths[n].To != road.To)
                f.Fail("from", $"road {n + 1} must follow path {n + 1} ({(n < paths.Count ? paths[n].From + " to " + paths[n].To : "none")})");
            n++;
            return road;
        });
        // Surplus roads were refused above, so this catches paths left without a road.
        if (roads.Count != paths.Count) throw new DataError($"map: field 'roads': {roads.Count} roads for {paths.Count} paths; each path needs one");

        var water = Records(root, "water", "water", f =>
        {
            f.OnlyKnown("name", "kind", "level", "width", "points", "x", "z", "radius");
            var kind = OneOf(f, "kind", WaterKinds);
            // The two kinds share one record: a river leaves centre and radius at zero, a lake
            // leaves width at zero and points empty.
            if (kind == "river")
            {
                var points = Pairs(f, "points");
                if (points.Count < 2) f.Fail("points", "a river needs at least two points");
                return new MapWater(f.Text("name"), kind, f.Number("level"), f.Number("width", min: 1f), points, Vector2.Zero, 0f);
            }
            return new MapWater(f.Text("name"), kind, f.Number("level"), 0f, Array.Empty<Vector2>(), new Vector2(f.Number("x"), f.Number("z")), f.Number("radius", min: 1f));
        });
        var bridges = Records(root, "bridges", "bridge", f =>
        {
            f.OnlyKnown("name", "from", "to", "width", "height");
            return new MapBridge(f.Text("name"), Pair(f, "from"), Pair(f, "to"), f.Number("width", min: 2f), f.Number("height"));
        });
        var areas = Records(root, "areas", "area", f =>
        {
            f.OnlyKnown("name", "kind", "x", "z", "radius");
            return new MapArea(f.Text("name"), OneOf(f, "kind", AreaKinds), new Vector2(f.Number("x"), f.Number("z")), f.Number("radius", min: 1f));
        });
        var buildingNames = new HashSet<string>(StringComparer.Ordinal);
        var buildings = Records(root, "buildings", "building", f =>
        {
            f.OnlyKnown("name", "kind", "x", "z", "yaw", "width", "depth", "height", "wall", "roof");
            return new MapBuilding(Unique(f, buildingNames, "a building"), OneOf(f, "kind", BuildingKinds), new Vector2(f.Number("x"), f.Number("z")),
                f.Number("yaw"), f.Number("width", min: 1f), f.Number("depth", min: 1f), f.Number("height", min: 1f), Hex(f, "wall"), Hex(f, "roof"));
        });
        // The order of the numbers is the format: [12, -40, 1.1, 2] is a tree at x 12, z -40,
        // scale 1.1 and kind 2.
        var trees = Tuples(root, "trees", "tree", 4, v => new MapTree(new Vector2(v[0], v[1]), v[2], (int)v[3]), "[x, z, scale, kind]");
        var lamps = Tuples(root, "lamps", "lamp", 3, v => new MapLamp(new Vector2(v[0], v[1]), v[2]), "[x, z, yaw]");
        var fences = Records(root, "fences", "fence", f =>
        {
            f.OnlyKnown("name", "points");
            var points = Pairs(f, "points");
            if (points.Count < 2) f.Fail("points", "a fence needs at least two points");
            return new MapFence(f.Text("name"), points);
        });
        var signs = Records(root, "signs", "sign", f =>
        {
            f.OnlyKnown("name", "x", "z", "yaw");
            return new MapSign(f.Text("name"), new Vector2(f.Number("x"), f.Number("z")), f.Number("yaw"));
        });
        var laneIds = new HashSet<string>(StringComparer.Ordinal);
        var lanes = Records(root, "lanes", "lane node", f =>
        {
            f.OnlyKnown("id", "x", "z", "next", "stop");
            var id = Unique(f, laneIds, "a lane node", "id");
            var next = new List<string>();
            foreach (var item in f.Element("next", JsonValueKind.Array, "a list").EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String) f.Fail("next", "must list lane node ids");
                next.Add(item.GetString()!);
            }
            return new MapLaneNode(id, new Vector2(f.Number("x"), f.Number("z")), next, Optional(f, "stop"));
        });
        n = 0;
        // A node may lead on to one listed after it, so the links are checked only when all the
        // ids are known.
        foreach (var node in lanes)
        {
            n++;
            foreach (var next in node.Next)
                if (!laneIds.Contains(next)) throw new DataError($"lane node {n}: field 'next': unknown lane node '{next}'");
        }
        var lights = Records(root, "trafficLights", "traffic light", f =>
        {
            f.OnlyKnown("name", "junction", "x", "z", "yaw", "stopNode");
            var light = new MapTrafficLight(f.Text("name"), f.KeyPoint("junction", keyNames, required: true)!, new Vector2(f.Number("x"), f.Number("z")), f.Number("yaw"), f.Text("stopNode"));
            if (!laneIds.Contains(light.StopNode)) f.Fail("stopNode", $"unknown lane node '{light.StopNode}'");
            return light;
        });
        var placeNames = new HashSet<string>(StringComparer.Ordinal);
        var places = Records(root, "places", "place", f =>
        {
            f.OnlyKnown("name", "kind", "x", "z", "yaw", "radius", "laneNode");
            var place = new MapPlace(Unique(f, placeNames, "a place"), OneOf(f, "kind", PlaceKinds), new Vector2(f.Number("x"), f.Number("z")),
                f.Number("yaw"), f.Number("radius", min: 0f), Optional(f, "laneNode"));
            // The lane node may be left out, but one that is given must exist, which is why lanes
            // are read before places.
            if (place.LaneNode != null && !laneIds.Contains(place.LaneNode)) f.Fail("laneNode", $"unknown lane node '{place.LaneNode}'");
            return place;
        });
        return map with
        {
            Terrain = terrain, Roads = roads, Water = water, Bridges = bridges, Areas = areas, Buildings = buildings, Trees = trees,
            Lamps = lamps, Fences = fences, Signs = signs, TrafficLights = lights, Lanes = lanes, Places = places,
        };
    }

    /// <summary>
    /// Tells absence from other faults by the end of the error's message, as Optional does. A
    /// terrain of the wrong type still fails the map. If StrictJson's wording for a missing field
    /// changes, both methods must change with it.
    /// </summary>
    private static bool Has(StrictJson.Fields root, string field)
    {
        try { root.Element(field, JsonValueKind.Object, "an object"); return true; }
        catch (DataError e) when (e.Message.EndsWith("missing", StringComparison.Ordinal)) { return false; }
    }

    /// <summary>
    /// Reads the records at once and in file order, which the running count in the roads section
    /// relies on. Errors number them from 1, as in "path 3".
    /// </summary>
    private static List<T> Records<T>(StrictJson.Fields root, string field, string what, Func<StrictJson.Fields, T> read)
    {
        var list = new List<T>();
        int n = 0;
        foreach (var item in root.Element(field, JsonValueKind.Array, "a list").EnumerateArray())
            list.Add(read(new StrictJson.Fields(item, $"{what} {++n}")));
        return list;
    }

    /// <summary>Short records written as plain lists of numbers, as trees and lamps are (there are thousands).</summary>
    private static List<T> Tuples<T>(StrictJson.Fields root, string field, string what, int count, Func<float[], T> make, string shape)
    {
        var list = new List<T>();
        int n = 0;
        foreach (var item in root.Element(field, JsonValueKind.Array, "a list").EnumerateArray())
        {
            n++;
            if (item.ValueKind != JsonValueKind.Array || item.GetArrayLength() != count)
                throw new DataError($"{what} {n}: must be a list {shape}");
            var values = new float[count];
            int i = 0;
            foreach (var v in item.EnumerateArray())
            {
                // A number too large for a float, such as 1e60, can be read as infinity without
                // TryGetSingle failing, hence the separate test.
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out values[i]) || !float.IsFinite(values[i]))
                    throw new DataError($"{what} {n}: must be a list {shape} of numbers");
                i++;
            }
            list.Add(make(values));
        }
        return list;
    }

    /// <summary>
    /// Also records the name in the caller's set, which is how the lane ids are collected for later
    /// lookups. Names differing only in case count as different.
    /// </summary>
    private static string Unique(StrictJson.Fields f, HashSet<string> names, string what, string field = "name")
    {
        var name = f.Text(field);
        if (!names.Add(name)) f.Fail(field, $"'{name}' is already the name of {what}");
        return name;
    }

    private static string OneOf(StrictJson.Fields f, string field, string[] kinds)
    {
        var kind = f.Text(field);
        if (Array.IndexOf(kinds, kind) < 0) f.Fail(field, $"'{kind}' is not one of {string.Join(", ", kinds)}");
        return kind;
    }

    private static string? Optional(StrictJson.Fields f, string field)
    {
        try { return f.Text(field); }
        catch (DataError e) when (e.Message.EndsWith("missing", StringComparison.Ordinal)) { return null; }
    }

    private static Color Hex(StrictJson.Fields f, string field)
    {
        var text = f.Text(field);
        // Thrown here, not left to Fail, so that the compiler knows rgb is set below.
        if (text.Length != 7 || text[0] != '#' || !int.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int rgb))
            throw f.Error(field, $"must be a colour written #rrggbb, not '{text}'");
        // For "#ff8000" the shifts give 255, 128 and 0, which become 1, about 0.5 and 0.
        return new Color(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f);
    }

    private static Vector2 Pair(StrictJson.Fields f, string field)
    {
        var p = f.Element(field, JsonValueKind.Array, "a list [x, z]");
        if (!IsPair(p)) f.Fail(field, "must be a list of two numbers [x, z]");
        return new Vector2(p[0].GetSingle(), p[1].GetSingle());
    }

    private static List<Vector2> Pairs(StrictJson.Fields f, string field)
    {
        var points = new List<Vector2>();
        int n = 0;
        foreach (var p in f.Element(field, JsonValueKind.Array, "a list").EnumerateArray())
        {
            n++;
            // Must come before the general test, which would also refuse [1e60, 0] but wrongly say
            // that it is not two numbers.
            if (IsNumberPair(p) && !IsPair(p)) f.Fail(field, $"point {n}: the position is too large for the game to hold");
            if (!IsPair(p)) f.Fail(field, "each point must be a list of two numbers [x, z]");
            points.Add(new Vector2(p[0].GetSingle(), p[1].GetSingle()));
        }
        return points;
    }

    /// <summary>
    /// The kind is tested first because asking a value that is not an array for its length throws.
    /// </summary>
    private static bool IsNumberPair(JsonElement p) => p.ValueKind == JsonValueKind.Array && p.GetArrayLength() == 2
        && p[0].ValueKind == JsonValueKind.Number && p[1].ValueKind == JsonValueKind.Number;

    private static bool IsPair(JsonElement p) => IsNumberPair(p) && float.IsFinite(p[0].GetSingle()) && float.IsFinite(p[1].GetSingle());
}
