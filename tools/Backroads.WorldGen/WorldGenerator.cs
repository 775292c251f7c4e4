/*
 * Runs the world generator from the command line: it reads the folder and seed, builds the world,
 * saves the height file and map.json, and prints a road report. Generate holds the order of work,
 * in which each step relies on the ground or roads left by the one before. The fields are filled
 * during that single pass and read by the placing methods, so a generator serves for one Generate
 * call; a second would add the roads again. The grade helpers feed the printed report, while
 * RoadIndex answers how near a spot is to a road.
 */
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Backroads.Game.World;

namespace Backroads.WorldGen;

/// <summary>
/// "dotnet run --project tools/Backroads.WorldGen -- [FOLDER] [--seed N]": makes the countryside from <see cref="WorldPlan"/> and a seed, and writes the height
/// file and map.json into the content folder. The same seed writes the same files, byte for byte.
/// </summary>
public sealed partial class WorldGenerator
{
    public const string HeightFileName = "terrain.bin";

    private readonly WorldNoise _noise;
    private readonly int _seed;
    private readonly HeightField _field;
    private readonly List<RoadBuild> _roads = new();
    private readonly Dictionary<string, float> _keyHeights = new();
    private readonly RoadIndex _index = new();

    private sealed class RoadBuild
    {
        public required WorldPlan.Road Plan;
        public List<Vector2> Waypoints = new();
        public List<Vector2> Line = new();
        /// <summary>
        /// Runs parallel to Line, with Profile[i] the road's height at Line[i]. The grade helpers
        /// index both together, so a change to one must be matched in the other.
        /// </summary>
        public float[] Profile = Array.Empty<float>();
        public bool[] OnBridge = Array.Empty<bool>();
        public string Name => Plan.From + "-" + Plan.To;
        public float HalfWidth => WorldPlan.HalfWidth(Plan.Kind);
        public bool Crosses;
    }

    public WorldGenerator(int seed)
    {
        _seed = seed;
        _noise = new WorldNoise(seed);
        // One more sample than cells, because samples sit on both outer edges: 10 cells need 11.
        int samples = (int)(WorldPlan.Size / WorldPlan.DataCell) + 1;
        _field = new HeightField(samples, WorldPlan.DataCell, -WorldPlan.Half, -WorldPlan.Half);
    }

    public HeightField Field => _field;

    public static int Run(string[] args, TextWriter output)
    {
        string folder = Path.Combine("src", "Backroads.Game", "Data");
        int seed = WorldPlan.Seed;
        for (int i = 0; i < args.Length; i++)
        {
            // A --seed without a whole number after it drops through to the unknown option message
            // instead of running with the default seed. If several folders are given, the last one
            // counts.
            if (args[i] == "--seed" && i + 1 < args.Length && int.TryParse(args[i + 1], out int s)) { seed = s; i++; }
            else if (!args[i].StartsWith("--", StringComparison.Ordinal)) folder = args[i];
            else
            {
                output.WriteLine($"worldgen: unknown option '{args[i]}' (worldgen [FOLDER] [--seed N])");
                return 2;
            }
        }
        // Checked before the slow work, and the folder is not created, so a mistyped path ends
        // with exit code 2 and nothing written.
        if (!Directory.Exists(folder))
        {
            output.WriteLine($"worldgen: no folder '{folder}'");
            return 2;
        }
        var generator = new WorldGenerator(seed);
        var map = generator.Generate();
        generator.Field.Save(Path.Combine(folder, HeightFileName));
        File.WriteAllText(Path.Combine(folder, "map.json"), Format(map));
        foreach (var line in generator.RoadReport()) output.WriteLine(line);
        output.WriteLine(generator.Summary());
        return 0;
    }

    /// <summary>Ground first, then the roads' heights from it, then the ground shaped under the roads, then the rest.</summary>
    public JsonObject Generate()
    {
        RaiseHills();
        FlattenYards();
        // Read after the yards are levelled and before water and roads reshape the ground, so each
        // key point keeps the height of its finished yard.
        foreach (var key in WorldPlan.Keys) _keyHeights[key.Name] = _field.Smooth(key.X, key.Z);
        foreach (var plan in WorldPlan.Roads) _roads.Add(LayRoad(plan));
        CarveWater();
        FlattenUnderRoads();
        // Has to come before anything is placed: an empty index answers float.MaxValue, and each
        // spot would then pass as clear of roads.
        foreach (var road in _roads) _index.Add(road.Line);
        return Describe();
    }

    private string Summary()
    {
        float length = _roads.Sum(r => RoadLine.Length(r.Line));
        var steepest = _roads.Select(r => (r.Name, Grade: MaxGrade(r))).MaxBy(r => r.Grade);
        return $"worldgen: seed {_seed}, {WorldPlan.Keys.Length} key points, {_roads.Count} roads, {length / 1000f:0.0} km, "
            + $"steepest {steepest.Name} at {steepest.Grade * 100f:0}%";
    }

    /// <summary>Each road's length and steepest stretch, for whoever tunes the sketch.</summary>
    private IEnumerable<string> RoadReport()
        => _roads.Select(r => $"  {r.Name} ({r.Plan.Kind}): {RoadLine.Length(r.Line):0} m, steepest {MaxGrade(r) * 100f:0}% at {WorstAt(r)} m");

    /// <summary>
    /// Uses the same ten-point window as MaxGrade but returns where it lies. The walk counts from
    /// point 9, so the figure falls one point past the window's start: with points 2 m apart and
    /// the worst at i = 30, it gives 42 for the stretch from 40 to 60 m.
    /// </summary>
    private static float WorstAt(RoadBuild road)
    {
        float worst = 0f, at = 0f, walked = 0f;
        for (int i = 10; i < road.Line.Count; i++)
        {
            walked += Vector2.Distance(road.Line[i], road.Line[i - 1]);
            float g = MathF.Abs(road.Profile[i] - road.Profile[i - 10]) / MathF.Max(1f, Vector2.Distance(road.Line[i], road.Line[i - 10]));
            if (g > worst) { worst = g; at = walked; }
        }
        return MathF.Round(at);
    }

    private static float MaxGrade(RoadBuild road)
    {
        float worst = 0f;
        // Over 20 m, so one uneven sample does not count as a climb.
        for (int i = 10; i < road.Line.Count; i++)
            worst = MathF.Max(worst, MathF.Abs(road.Profile[i] - road.Profile[i - 10]) / MathF.Max(1f, Vector2.Distance(road.Line[i], road.Line[i - 10])));
        return worst;
    }

    /// <summary>One line per record, so a hand edit shows as one changed line.</summary>
    private static string Format(JsonObject map)
    {
        // Line ends are written as \n instead of the platform's own, which keeps the file's bytes
        // the same on each system. Names go in unescaped, so they must not hold quotes or
        // backslashes.
        var text = new StringBuilder("{\n");
        int n = 0;
        foreach (var (name, value) in map)
        {
            text.Append(" \"").Append(name).Append("\": ");
            if (value is JsonArray list)
            {
                text.Append("[\n");
                for (int i = 0; i < list.Count; i++)
                    text.Append("  ").Append(list[i]!.ToJsonString()).Append(i + 1 < list.Count ? ",\n" : "\n");
                text.Append(" ]");
            }
            else text.Append(value!.ToJsonString());
            text.Append(++n < map.Count ? ",\n" : "\n");
        }
        return text.Append("}\n").ToString();
    }

    /// <summary>
    /// Keeps map positions to a tenth of a metre, so 12.34 is stored as 12.3.
    /// </summary>
    private static float Round(float v) => MathF.Round(v * 10f) / 10f;

    private static JsonArray Pair(Vector2 p) => new(Round(p.X), Round(p.Y));

    /// <summary>Road points in buckets, for the "is this spot on a road" questions of placing things.</summary>
    private sealed class RoadIndex
    {
        private const float Bucket = 32f;
        private readonly Dictionary<(int, int), List<Vector2>> _points = new();

        public void Add(IEnumerable<Vector2> line)
        {
            foreach (var p in line)
            {
                // Floor is needed because a plain cast rounds towards zero, which would put -5 and
                // 5 in the same bucket and make the one at zero twice as wide.
                var key = ((int)MathF.Floor(p.X / Bucket), (int)MathF.Floor(p.Y / Bucket));
                if (!_points.TryGetValue(key, out var list)) _points[key] = list = new List<Vector2>();
                list.Add(p);
            }
        }

        /// <summary>
        /// Looks at the bucket of p and its eight neighbours, so it is exact up to 32 m; a farther
        /// road may be missed and give float.MaxValue. Callers' gaps must stay below that, and the
        /// largest now is about 21.8 m. It measures to the road's points, not to the segments
        /// between them.
        /// </summary>
        public float Distance(Vector2 p)
        {
            float best = float.MaxValue;
            int bx = (int)MathF.Floor(p.X / Bucket), bz = (int)MathF.Floor(p.Y / Bucket);
            for (int x = bx - 1; x <= bx + 1; x++)
                for (int z = bz - 1; z <= bz + 1; z++)
                    if (_points.TryGetValue((x, z), out var list))
                        foreach (var q in list) best = MathF.Min(best, Vector2.Distance(p, q));
            return best;
        }
    }
}
