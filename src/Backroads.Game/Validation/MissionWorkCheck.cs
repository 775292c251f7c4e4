using System.Globalization;
using System.Numerics;
using Backroads.Game.Equipment;
using Backroads.Game.Mission;
using Backroads.Game.Vehicle;
using Backroads.Game.Progress;
using Backroads.Game.Content;

namespace Backroads.Game.Validation;

/// <summary>
/// The work of each mission can be done where it starts: a towing mission's car stands on the ground behind the tow
/// truck's start, by a road and not in water; a loading mission's pile lies within the crane's reach, on ground
/// level with the truck, holding enough logs; a felling mission has enough marked trees within the boom's reach.
/// Each mission must be given the truck its work needs.
/// </summary>
public static class MissionWorkCheck
{
    /// <summary>From a tow truck's start back to the middle of the car parked for it, metres (arm, gap and half the car).</summary>
    public const float CarBehind = 9.5f;
    /// <summary>The car must stand this close to a road's centre line (in the ditch beside it, or past its end) to be reached and towed off.</summary>
    public const float RoadReach = 12f;
    /// <summary>The pile may lie this much above or below the ground under the truck for the grapple to reach it.</summary>
    public const float PileStep = 1.2f;
    /// <summary>How far from the start the harvester's boom reaches a standing tree.</summary>
    public const float BoomReach = 8f;

    public static void Check(ContentReport report, GameMap map, MissionLists missions, TruckDesign[]? trucks, string file)
    {
        var keys = map.KeyPoints.ToDictionary(k => k.Name, StringComparer.Ordinal);
        foreach (var regime in Enum.GetValues<GameRegime>())
        {
            var list = missions.For(regime);
            for (int i = 0; i < list.Count; i++)
            {
                var mission = list[i];
                if (mission.work == MissionWork.None) continue;
                string where = $"{file}: {regime} mission {i + 1}";
                var start = keys[mission.startPosition!];
                foreach (var problem in Problems(map, mission, start, trucks)) report.Problems.Add($"{where}: {problem}");
            }
        }
    }

    /// <summary>What keeps the mission's work from being done, one line each naming the field.</summary>
    public static IEnumerable<string> Problems(GameMap map, MissionRecord mission, MapKeyPoint start, TruckDesign[]? trucks)
    {
        var wanted = mission.work switch
        {
            MissionWork.Towing => TruckEquipment.TowArm,
            MissionWork.CraneLoading => TruckEquipment.LoggingCrane,
            _ => TruckEquipment.HarvesterHead,
        };
        int type = (int)mission.carType;
        if (trucks != null && type < trucks.Length && trucks[type].Equipment != wanted)
            yield return $"field 'carType': {mission.work} needs a truck with {wanted}; {mission.carType} carries {trucks[type].Equipment}";

        var at = new Vector2(start.Position.X, start.Position.Z);
        float yaw = start.Yaw * MathF.PI / 180f;
        var forward = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        var right = new Vector2(forward.Y, -forward.X);
        switch (mission.work)
        {
            case MissionWork.Towing:
            {
                var car = at - forward * CarBehind;
                if (map.InWater(car)) yield return $"field 'startPosition': the broken-down car behind '{start.Name}' would stand in water";
                float road = RoadDistance(map, car);
                if (road > RoadReach)
                    yield return Say($"field 'startPosition': the broken-down car behind '{start.Name}' would stand {road:0} m from a road (at most {RoadReach:0})");
                break;
            }
            case MissionWork.CraneLoading:
            {
                var offset = LogSite.LoadingPileOffset;
                var pile = at + right * offset.X + forward * offset.Z;
                if (map.InWater(pile)) yield return $"field 'startPosition': the log pile beside '{start.Name}' would lie in water";
                if (map.Ground != null)
                {
                    float step = map.Ground.Smooth(pile.X, pile.Y) - map.Ground.Smooth(at.X, at.Y);
                    if (MathF.Abs(step) > PileStep)
                        yield return Say($"field 'startPosition': the log pile beside '{start.Name}' would lie {step:0.0} m from the truck's ground, out of the grapple's reach (at most {PileStep})");
                }
                if (mission.quantityActionRequired > LogSite.Logs)
                    yield return $"field 'quantityActionRequired': {mission.quantityActionRequired} logs asked, the pile holds {LogSite.Logs}";
                break;
            }
            case MissionWork.Felling:
            {
                int trees = map.Places.Count(p => p.Kind == "cuttableTree" && Vector2.Distance(p.At, at) <= BoomReach);
                if (trees < mission.quantityActionRequired)
                    yield return Say($"field 'startPosition': {trees} marked trees stand within {BoomReach:0} m of '{start.Name}', the mission fells {mission.quantityActionRequired}");
                break;
            }
        }
    }

    /// <summary>The shortest distance from <paramref name="at"/> to any road's centre line (key points and waypoints joined).</summary>
    public static float RoadDistance(GameMap map, Vector2 at)
    {
        var keys = map.KeyPoints.ToDictionary(k => k.Name, k => new Vector2(k.Position.X, k.Position.Z), StringComparer.Ordinal);
        float best = float.MaxValue;
        foreach (var path in map.Paths)
        {
            var line = new List<Vector2> { keys[path.From] };
            line.AddRange(path.Points.Select(p => new Vector2(p.X, p.Z)));
            line.Add(keys[path.To]);
            for (int i = 1; i < line.Count; i++) best = MathF.Min(best, SegmentDistance(at, line[i - 1], line[i]));
        }
        return best;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static string Say(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
