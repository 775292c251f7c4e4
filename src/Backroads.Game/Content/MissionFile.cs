using System.Text.Json;
using Backroads.Engine.Core;

namespace Backroads.Game.Content;

/// <summary>
/// Reads the mission file: an object with the lists "Story", "Career" and "TimeChallenge", each exactly as long as
/// the regime's mission count. Every field is checked; each broken mission is one error line naming the file, the
/// regime, the mission number and its first wrong field, and nothing of the file is used.
/// </summary>
public static class MissionFile
{
    public const string FileName = "missions.json";

    public static string DefaultPath => Content.ContentFiles.PathOf(FileName);

    /// <summary>Loads and checks the file; null (with the error logged) when anything is wrong.</summary>
    public static MissionLists? Load(string path, IReadOnlySet<string> keyPoints, IReadOnlySet<string> objectNames)
    {
        var mistakes = new List<string>();
        var lists = Read(path, keyPoints, objectNames, mistakes);
        // Every broken mission is its own line, so that one reading names all there is to mend.
        foreach (var mistake in mistakes) Log.Error("{0}: {1}", path, mistake);
        return lists;
    }

    /// <summary>
    /// Loads and checks the file without logging: null, with every mistake in <paramref name="mistakes"/>, when
    /// anything is wrong. Without the map's names (null) the places and objects are left for the level to check.
    /// </summary>
    public static MissionLists? Read(string path, IReadOnlySet<string>? keyPoints, IReadOnlySet<string>? objectNames, List<string> mistakes)
    {
        var text = StrictJson.ReadFile(path, mistakes.Add);
        return text == null ? null : ReadText(text, keyPoints, objectNames, mistakes);
    }

    public static MissionLists? Parse(string text, string source, IReadOnlySet<string> keyPoints, IReadOnlySet<string> objectNames)
    {
        var mistakes = new List<string>();
        var lists = ReadText(text, keyPoints, objectNames, mistakes);
        foreach (var mistake in mistakes) Log.Error("{0}: {1}", source, mistake);
        return lists;
    }

    private static MissionLists? ReadText(string text, IReadOnlySet<string>? keyPoints, IReadOnlySet<string>? objectNames, List<string> mistakes)
    {
        return StrictJson.ReadDocument(text, mistakes.Add, root =>
        {
            if (root.ValueKind != JsonValueKind.Object) throw new DataError("the file must hold one object with the lists Story, Career and TimeChallenge");
            StrictJson.OnlyKnown(root, "", "Story", "Career", "TimeChallenge");
            int before = mistakes.Count;
            var lists = new MissionLists(
                ReadList(root, GameRegime.Story, keyPoints, objectNames, mistakes),
                ReadList(root, GameRegime.Career, keyPoints, objectNames, mistakes),
                ReadList(root, GameRegime.TimeChallenge, keyPoints, objectNames, mistakes));
            return mistakes.Count == before ? lists : null;
        });
    }

    private static IReadOnlyList<MissionRecord> ReadList(JsonElement root, GameRegime regime, IReadOnlySet<string>? keyPoints, IReadOnlySet<string>? objectNames, List<string> mistakes)
    {
        string name = regime.ToString();
        var missions = new List<MissionRecord>();
        if (!root.TryGetProperty(name, out var list)) mistakes.Add($"{name}: the mission list is missing");
        else if (list.ValueKind != JsonValueKind.Array) mistakes.Add($"{name}: the missions must be a list, not {StrictJson.Kind(list)}");
        else if (list.GetArrayLength() != MissionCounts.Of(regime)) mistakes.Add($"{name}: the list holds {list.GetArrayLength()} missions, the regime has {MissionCounts.Of(regime)}");
        else
        {
            int number = 0;
            foreach (var element in list.EnumerateArray())
            {
                number++;
                try
                {
                    missions.Add(ReadMission(new StrictJson.Fields(element, $"{name} mission {number}"), keyPoints, objectNames));
                }
                catch (DataError e)
                {
                    mistakes.Add(e.Message);
                }
            }
        }
        return missions;
    }

    private static MissionRecord ReadMission(StrictJson.Fields f, IReadOnlySet<string>? keyPoints, IReadOnlySet<string>? objectNames)
    {
        f.OnlyKnown("startPosition", "finishPosition", "secondFinishPosition", "radius", "reward", "description",
            "quantityActionRequired", "rain", "night", "carType", "actionRequired", "isNeedTimer", "timeForMission",
            "isDelicateCargo", "damageCount", "setObjectsActiveForTask", "setObjectsInactiveForTask", "work");
        var record = new MissionRecord
        {
            startPosition = f.KeyPoint("startPosition", keyPoints, required: true),
            finishPosition = f.KeyPoint("finishPosition", keyPoints, required: true),
            secondFinishPosition = f.KeyPoint("secondFinishPosition", keyPoints, required: false),
            radius = f.Number("radius", min: 0f),
            reward = f.Whole("reward", min: 0),
            description = f.Text("description"),
            quantityActionRequired = f.Whole("quantityActionRequired", min: 0, fallback: 0),
            rain = f.Flag("rain", fallback: false),
            night = f.Flag("night"),
            carType = f.Choice<CarType>("carType"),
            actionRequired = f.Choice<ItemType>("actionRequired"),
            isNeedTimer = f.Flag("isNeedTimer"),
            timeForMission = f.Number("timeForMission", min: 0f),
            isDelicateCargo = f.Flag("isDelicateCargo"),
            damageCount = f.Whole("damageCount", min: 0),
            setObjectsActiveForTask = f.Names("setObjectsActiveForTask", objectNames),
            setObjectsInactiveForTask = f.Names("setObjectsInactiveForTask", objectNames),
            work = f.Has("work") ? f.Choice<MissionWork>("work") : MissionWork.None,
        };
        if (record.isNeedTimer && record.timeForMission <= 0f) f.Fail("timeForMission", "a timed mission needs a time above 0");
        // A leg that starts where it ends has no route to lay: the search finds none and the finish is never reached.
        if (record.finishPosition == record.startPosition) f.Fail("finishPosition", $"'{record.finishPosition}' is also the start; a mission must lead somewhere");
        if (record.secondFinishPosition == record.finishPosition) f.Fail("secondFinishPosition", $"'{record.secondFinishPosition}' is also the first finish; the second stage must lead somewhere");
        CheckWork(f, record);
        return record;
    }

    /// <summary>Most logs a loading mission may ask: the pile laid beside the crane holds this many.</summary>
    public const int PileLogs = Equipment.LogSite.Logs;

    /// <summary>The work and the cargo must tell one story: a tow is an evacuation, loading and felling carry logs.</summary>
    private static void CheckWork(StrictJson.Fields f, MissionRecord record)
    {
        bool towing = record.work == MissionWork.Towing, evacuation = record.actionRequired == ItemType.Evacuation;
        if (towing != evacuation) f.Fail("work", towing ? "a towing mission's actionRequired must be Evacuation" : "an Evacuation mission's work must be Towing");
        if (record.work is MissionWork.CraneLoading or MissionWork.Felling)
        {
            if (record.actionRequired != ItemType.LogDelivery) f.Fail("actionRequired", $"a {record.work} mission carries logs: LogDelivery, not {record.actionRequired}");
            int most = record.work == MissionWork.CraneLoading ? PileLogs : 1;
            if (record.quantityActionRequired < 1 || record.quantityActionRequired > most)
                f.Fail("quantityActionRequired", $"a {record.work} mission asks 1 to {most} logs, not {record.quantityActionRequired}");
        }
        else if (record.quantityActionRequired != 0) f.Fail("quantityActionRequired", "only loading and felling missions count logs");
    }
}
