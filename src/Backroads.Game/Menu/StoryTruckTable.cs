using Backroads.Engine.Core;
using Backroads.Game.Progress;
using Backroads.Game.Content;

namespace Backroads.Game.Menu;

/// <summary>
/// The truck of each Story mission, read by the level's own mission reader so the garage shows the truck the level
/// will give. A file that cannot be read or used is one log line, and the trucks in turn stand in.
/// </summary>
public static class StoryTruckTable
{
    public static CarType[] Load() => Load(MissionFile.DefaultPath);

    public static CarType[] Load(string path)
    {
        // The menu has no map: the places and objects the missions name are the level's to check.
        var mistakes = new List<string>();
        var missions = MissionFile.Read(path, null, null, mistakes);
        if (missions != null) return [.. missions.story.Select(m => m.carType)];
        Log.Error("{0}: the Story trucks cannot be read ({1}); the trucks take turns instead", path, mistakes[0]);
        return Fallback(MissionCounts.Story);
    }

    private static CarType[] Fallback(int count)
    {
        var trucks = new CarType[count];
        int kinds = Enum.GetValues<CarType>().Length;
        for (int i = 0; i < count; i++) trucks[i] = (CarType)(i % kinds);
        return trucks;
    }
}
