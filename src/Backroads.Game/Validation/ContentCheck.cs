using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Backroads.Engine.Core;
using Backroads.Game.Mission;
using Backroads.Game.Progress;
using Backroads.Game.Content;

namespace Backroads.Game.Validation;

/// <summary>
/// Reads every file of a content folder with the game's own readers and checks what the readers cannot see alone:
/// that each mission can be driven on the map and that the truck table is whole. The garage reads the trucks and the
/// Story missions with the same readers as the level, so the two cannot disagree.
/// </summary>
public static class ContentCheck
{
    public const string TrucksFileName = TruckFile.FileName;

    public static string DefaultFolder => ContentFiles.Folder;

    public static ContentReport Run(string folder)
    {
        var report = new ContentReport();
        string mapPath = System.IO.Path.Combine(folder, GameMapFile.FileName);
        string missionsPath = System.IO.Path.Combine(folder, MissionFile.FileName);

        report.Map = Read(report, () => GameMapFile.Load(mapPath));
        if (report.Map == null)
        {
            if (report.Problems.Count == 0) report.Problems.Add($"{mapPath}: the map does not read");
            report.Problems.Add($"{missionsPath}: not checked: the missions stand on the map");
        }
        else
        {
            var map = report.Map;
            report.Missions = Read(report, () => MissionFile.Load(missionsPath, map.KeyPointNames, map.PropNames));
            if (report.Missions == null && !report.Problems.Exists(p => p.StartsWith(missionsPath, StringComparison.Ordinal)))
                report.Problems.Add($"{missionsPath}: the missions do not read");
        }

        if (report.Map != null && report.Missions != null)
        {
            CheckMissions(report, report.Map, report.Missions, missionsPath);
            // A table that does not read is reported once, by the truck check below; the work is then checked without it.
            var designs = Read(new ContentReport(), () => TruckFile.Load(System.IO.Path.Combine(folder, TrucksFileName)));
            MissionWorkCheck.Check(report, report.Map, report.Missions, designs, missionsPath);
            CheckLanes(report, report.Map, mapPath);
        }
        int trucks = CheckTrucks(report, folder);
        CheckPrizes(report, folder);
        CheckPublishers(report, folder);
        CheckOtherFiles(report, folder);

        if (report.Map != null && report.Missions != null) report.Summary = Summary(report.Map, report.Missions, trucks);
        return report;
    }

    /// <summary>Runs a reader with its log lines held back; its errors become the report's problems.</summary>
    private static T? Read<T>(ContentReport report, Func<T?> read) where T : class
    {
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            using var log = Log.Capture();
            var result = read();
            foreach (var line in log.All)
            {
                if (line.Level == LogLevel.Error) report.Problems.Add(line.Message);
            }
            return result;
        }
        finally
        {
            Log.ToConsole = console;
        }
    }

    private static void CheckMissions(ContentReport report, GameMap map, MissionLists missions, string file)
    {
        var keys = map.KeyPoints.ToDictionary(k => k.Name, k => k.Position, StringComparer.Ordinal);
        using var routes = new RouteFinder(map);
        foreach (var regime in Enum.GetValues<GameRegime>())
        {
            var list = missions.For(regime);
            for (int i = 0; i < list.Count; i++)
            {
                var mission = list[i];
                string where = $"{file}: {regime} mission {i + 1}";
                if (mission.reward <= 0) report.Problems.Add($"{where}: field 'reward': must be above 0, not {mission.reward}");

                foreach (var (field, name) in Points(mission))
                {
                    var at = keys[name];
                    if (InWater(map, new Vector2(at.X, at.Z))) report.Problems.Add($"{where}: field '{field}': '{name}' lies in water");
                }

                float? length = routes.Length(mission.startPosition!, mission.finishPosition!);
                if (length == null)
                    report.Problems.Add($"{where}: field 'finishPosition': the route finder finds no road from '{mission.startPosition}' to '{mission.finishPosition}'");
                if (mission.secondFinishPosition != null)
                {
                    float? second = routes.Length(mission.finishPosition!, mission.secondFinishPosition);
                    if (second == null)
                        report.Problems.Add($"{where}: field 'secondFinishPosition': the route finder finds no road from '{mission.finishPosition}' to '{mission.secondFinishPosition}'");
                    length = length + second;
                }
                report.Routes.Add(new MissionLeg(regime, i + 1, mission, length));
            }
        }
    }

    private static IEnumerable<(string Field, string Name)> Points(MissionRecord mission)
    {
        yield return ("startPosition", mission.startPosition!);
        yield return ("finishPosition", mission.finishPosition!);
        if (mission.secondFinishPosition != null) yield return ("secondFinishPosition", mission.secondFinishPosition);
    }

    /// <summary>Open water of the map (its river, lake and the rest, less its bridges): the one place to ask it.</summary>
    internal static bool InWater(GameMap map, Vector2 at) => map.InWater(at);

    /// <summary>The traffic lanes hold together: every node named once and leading on to nodes that exist.</summary>
    private static void CheckLanes(ContentReport report, GameMap map, string file)
    {
        if (map.Lanes.Count == 0) return;
        var links = new List<LaneLink>(map.Lanes.Count);
        foreach (var node in map.Lanes) links.Add(new LaneLink(node.Id, node.Next));
        foreach (var problem in LaneChecks.Problems(links)) report.Problems.Add($"{file}: {problem}");
    }

    private static int CheckTrucks(ContentReport report, string folder)
    {
        string path = System.IO.Path.Combine(folder, TrucksFileName);
        // The level's own reader: what it refuses, the level would refuse.
        var trucks = Read(report, () => TruckFile.Load(path));
        return trucks?.Length ?? 0;
    }

    /// <summary>The lucky wheel's prize table, by the wheel's own reader (row 0 is the wheel, 1.. its prizes).</summary>
    private static void CheckPrizes(ContentReport report, string folder)
    {
        // The lucky wheel reads it: missing, a folder or a pipe is a problem like a broken row.
        string path = System.IO.Path.Combine(folder, OV.Plugins.Rewards.PrizeTableFile.FileName);
        foreach (var p in OV.Plugins.Rewards.PrizeTableFile.Check(path))
        {
            string where = p.Row > 0 ? $"prize {p.Row}: " : "";
            string field = p.Field.Length > 0 ? $"field '{p.Field}': " : "";
            report.Problems.Add($"{p.File}: {where}{field}{p.Message}");
        }
    }

    // The cross-promotion's links read it; each error line of its reader is a problem.
    private static void CheckPublishers(ContentReport report, string folder)
    {
        string path = System.IO.Path.Combine(folder, Ads.PublisherAccounts.FileName);
        var rows = Read(report, () => Ads.PublisherAccounts.Load(path));
        if (rows is { Count: 0 } && !report.Problems.Exists(p => p.Contains(path, StringComparison.Ordinal)))
            report.Problems.Add($"{path}: no publisher account");
    }

    /// <summary>Data files no check knows yet must at least read as the game reads its files.</summary>
    private static void CheckOtherFiles(ContentReport report, string folder)
    {
        if (!Directory.Exists(folder)) return;
        var known = new[] { GameMapFile.FileName, MissionFile.FileName, TrucksFileName, OV.Plugins.Rewards.PrizeTableFile.FileName, Ads.PublisherAccounts.FileName };
        foreach (var path in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            if (known.Contains(System.IO.Path.GetFileName(path))) continue;
            try
            {
                using var _ = JsonDocument.Parse(Backroads.Engine.Storage.StoredFile.ReadAllText(path, ContentFiles.MaxJsonSize), StrictJson.Options);
            }
            catch (JsonException e)
            {
                report.Problems.Add($"{path}: not valid JSON: {e.Message}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                report.Problems.Add($"{path}: cannot be read: {e.Message}");
            }
        }
    }

    private static string Summary(GameMap map, MissionLists missions, int trucks)
    {
        var (min, max) = WorldExtent(map);
        var keys = map.KeyPoints.ToDictionary(k => k.Name, k => k.Position, StringComparer.Ordinal);
        float roads = 0f;
        foreach (var path in map.Paths) roads += MapChecks.Length(path, keys[path.From], keys[path.To]);
        return string.Create(CultureInfo.InvariantCulture,
            $"validate: world {max.X - min.X:0} x {max.Y - min.Y:0} m, {map.KeyPoints.Count} key points, {roads / 1000f:0.0} km of roads, missions {missions.story.Count}/{missions.career.Count}/{missions.time.Count}, {trucks} trucks");
    }

    /// <summary>The ground the map covers on x and z: its terrain where it has one, else what its points and roads span.</summary>
    public static (Vector2 Min, Vector2 Max) WorldExtent(GameMap map)
    {
        if (map.Terrain is { } t) return (new Vector2(t.OriginX, t.OriginZ), new Vector2(t.OriginX + t.Size, t.OriginZ + t.Size));
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Take(Vector3 p)
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        foreach (var key in map.KeyPoints) Take(key.Position);
        foreach (var path in map.Paths)
        {
            foreach (var point in path.Points) Take(point);
        }
        return (min, max);
    }
}
