using System.Text.Json;
using Backroads.Engine.Core;
using Backroads.Game.Mission;
using Backroads.Game.Progress;

namespace Backroads.Game.Menu;

/// <summary>
/// The truck of each Story mission, read from the mission file so the garage shows the truck the level will give.
/// A file that cannot be read or used is logged and the trucks in turn stand in.
/// </summary>
public static class StoryTruckTable
{
    public static CarType[] Load() => Load(MissionFile.DefaultPath);

    public static CarType[] Load(string path)
    {
        int count = MissionFile.CountOf(GameRegime.Story);
        try
        {
            // Read as the level reads it (text, comments allowed), so the garage and the level agree on every file.
            using var document = JsonDocument.Parse(Backroads.Engine.Storage.StoredFile.ReadAllText(path, Content.ContentFiles.MaxJsonSize), StrictJson.Options);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"the file holds {StrictJson.Kind(root)}, not an object");
            if (!root.TryGetProperty("Story", out var story) || story.ValueKind != JsonValueKind.Array)
                throw new FormatException("no \"Story\" list");
            var trucks = new CarType[count];
            int i = 0;
            foreach (var mission in story.EnumerateArray())
            {
                if (i >= count) throw new FormatException($"more than {count} Story missions");
                if (mission.ValueKind != JsonValueKind.Object || !mission.TryGetProperty("carType", out var type)
                    || type.ValueKind != JsonValueKind.String
                    || !Enum.TryParse(type.GetString(), false, out CarType car) || !Enum.IsDefined(car))
                    throw new FormatException($"Story mission {i + 1} has no truck type");
                trucks[i++] = car;
            }
            if (i != count) throw new FormatException($"{i} Story missions instead of {count}");
            return trucks;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            Log.Error("{0}: the Story trucks cannot be read ({1}); the trucks take turns instead", path, e.Message);
            return Fallback(count);
        }
    }

    private static CarType[] Fallback(int count)
    {
        var trucks = new CarType[count];
        int kinds = Enum.GetValues<CarType>().Length;
        for (int i = 0; i < count; i++) trucks[i] = (CarType)(i % kinds);
        return trucks;
    }
}
