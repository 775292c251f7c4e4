/*
 * Turns the JSON text of a map into a GameMap record, or into null with the reason in the log.
 * Load fetches the text and hands it to Parse, which reads key points, paths, river, bridges and
 * props in that order. The order matters because one set of names runs through it: paths look
 * their ends up among the key points already read, and props then join the same set. A refusal
 * inside Parse travels as an exception to the catches at its end, so the record is built only
 * after each section has been read.
 */
using System.Numerics;
using System.Text.Json;
using Backroads.Engine.Core;
using Backroads.Game.Mission;

namespace Backroads.Game.Scenes;

/// <summary>A key point of the compact map: a junction or a road's end, where a truck may start facing <c>Yaw</c>.</summary>
public sealed record MapKeyPoint(string Name, Vector3 Position, float Yaw);

/// <summary>A road between two key points, its points in order from <c>From</c>.</summary>
public sealed record MapPath(string From, string To, IReadOnlyList<Vector3> Points);

/// <summary>
/// The river is a band between two Z values, so X alone places a bridge on it. Parse asks for a
/// width of at least 1.
/// </summary>
public sealed record MapBridge(float X, float Width);

public sealed record MapProp(string Name, Vector3 Position);

/// <summary>The compact map: key points, roads, one river across it with its bridges, a few named props.</summary>
public sealed record GameMap(
    IReadOnlyList<MapKeyPoint> KeyPoints,
    IReadOnlyList<MapPath> Paths,
    float RiverZMin,
    float RiverZMax,
    float RiverDepth,
    IReadOnlyList<MapBridge> Bridges,
    IReadOnlyList<MapProp> Props)
{
    /// <summary>
    /// Builds a new set on each read, so keep the result in a local when testing many names. The
    /// comparison is ordinal: "Mill" and "mill" are two names.
    /// </summary>
    public IReadOnlySet<string> KeyPointNames => KeyPoints.Select(k => k.Name).ToHashSet(StringComparer.Ordinal);
    public IReadOnlySet<string> PropNames => Props.Select(p => p.Name).ToHashSet(StringComparer.Ordinal);
}

/// <summary>Reads the map file with the same strictness as the mission file: one error line, nothing half-used.</summary>
public static class GameMapFile
{
    public const string FileName = "map.json";

    /// <summary>
    /// Based on the program's own folder, so the directory the game is started from does not
    /// matter.
    /// </summary>
    public static string DefaultPath => System.IO.Path.Combine(AppContext.BaseDirectory, "content", FileName);

    public static GameMap? Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("{0}: cannot be read: {1}", path, e.Message);
            return null;
        }
        return Parse(text, path);
    }

    /// <summary>
    /// Here source only labels the log lines and is passed on to the checks; nothing is opened by
    /// it.
    /// </summary>
    public static GameMap? Parse(string text, string source)
    {
        try
        {
            using var document = JsonDocument.Parse(text, StrictJson.Options);
            var root = new StrictJson.Fields(document.RootElement, "map");
            root.OnlyKnown("keyPoints", "paths", "river", "bridges", "props");

            var keys = new List<MapKeyPoint>();
            var names = new HashSet<string>(StringComparer.Ordinal);
            int n = 0;
            foreach (var item in root.Element("keyPoints", JsonValueKind.Array, "a list").EnumerateArray())
            {
                // The count goes up before it is used and restarts for each list, so the first bad
                // entry is reported as number 1.
                var f = new StrictJson.Fields(item, $"key point {++n}");
                f.OnlyKnown("name", "x", "z", "yaw");
                var name = f.Text("name");
                if (!names.Add(name)) f.Fail("name", $"'{name}' is named twice");
                keys.Add(new MapKeyPoint(name, new Vector3(f.Number("x"), 0f, f.Number("z")), f.Number("yaw")));
            }
            if (keys.Count < 2) throw new DataError("map: field 'keyPoints': a map needs at least two key points");

            var paths = new List<MapPath>();
            n = 0;
            foreach (var item in root.Element("paths", JsonValueKind.Array, "a list").EnumerateArray())
            {
                var f = new StrictJson.Fields(item, $"path {++n}");
                f.OnlyKnown("from", "to", "points");
                // At this point the set holds key points only, so a road cannot end at a prop.
                var from = f.KeyPoint("from", names, required: true) ?? throw f.Error("from", "must name a key point");
                var to = f.KeyPoint("to", names, required: true) ?? throw f.Error("to", "must name a key point");
                var points = new List<Vector3>();
                foreach (var p in f.Element("points", JsonValueKind.Array, "a list").EnumerateArray())
                {
                    // Kind and length are tested before indexing, since indexing a non-array
                    // throws InvalidOperationException, which neither catch below handles.
                    if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() != 2
                        || p[0].ValueKind != JsonValueKind.Number || p[1].ValueKind != JsonValueKind.Number)
                        f.Fail("points", "each point must be a list of two numbers [x, z]");
                    // The pair is x then z on flat ground: [12, -40] becomes (12, 0, -40).
                    points.Add(new Vector3(p[0].GetSingle(), 0f, p[1].GetSingle()));
                }
                paths.Add(new MapPath(from, to, points));
            }

            var river = new StrictJson.Fields(root.Element("river", JsonValueKind.Object, "an object"), "map river");
            river.OnlyKnown("zMin", "zMax", "depth");
            float zMin = river.Number("zMin"), zMax = river.Number("zMax"), depth = river.Number("depth", min: 1f);
            // Equal values are refused too: 10 and 10 fails, 10 and 10.5 passes.
            if (zMax <= zMin) river.Fail("zMax", "must lie beyond zMin");

            var bridges = new List<MapBridge>();
            n = 0;
            foreach (var item in root.Element("bridges", JsonValueKind.Array, "a list").EnumerateArray())
            {
                var f = new StrictJson.Fields(item, $"bridge {++n}");
                f.OnlyKnown("x", "width");
                bridges.Add(new MapBridge(f.Number("x"), f.Number("width", min: 1f)));
            }

            var props = new List<MapProp>();
            n = 0;
            foreach (var item in root.Element("props", JsonValueKind.Array, "a list").EnumerateArray())
            {
                var f = new StrictJson.Fields(item, $"prop {++n}");
                f.OnlyKnown("name", "x", "z");
                var name = f.Text("name");
                // The set still holds the key points, so a prop may not reuse one of their names
                // either.
                if (!names.Add(name)) f.Fail("name", $"'{name}' is already the name of a key point or prop");
                props.Add(new MapProp(name, new Vector3(f.Number("x"), 0f, f.Number("z"))));
            }
            // These checks get the finished map, and their result, which may be null, is what the
            // caller receives.
            return Content.MapChecks.Passed(new GameMap(keys, paths, zMin, zMax, depth, bridges, props), source);
        }
        catch (JsonException e)
        {
            Log.Error("{0}: not valid JSON: {1}", source, e.Message);
        }
        catch (DataError e)
        {
            Log.Error("{0}: {1}", source, e.Message);
        }
        // Reached only through one of the two catches, so the reason has already been logged.
        return null;
    }
}
