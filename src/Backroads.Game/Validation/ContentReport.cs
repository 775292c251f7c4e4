using Backroads.Game.Mission;
using Backroads.Game.Progress;
using Backroads.Game.Content;

namespace Backroads.Game.Validation;

/// <summary>One mission's route as the route finder lays it: its length over every leg in m, null where a leg has none.</summary>
public sealed record MissionLeg(GameRegime Regime, int Number, MissionRecord Mission, float? RouteLength);

/// <summary>
/// What a check of the content folder found: one line per problem (file first), what was read, the routes of the
/// missions and the summary of the world.
/// </summary>
public sealed class ContentReport
{
    public readonly List<string> Problems = new();
    public readonly List<MissionLeg> Routes = new();
    public GameMap? Map { get; internal set; }
    public MissionLists? Missions { get; internal set; }
    public string Summary { get; internal set; } = "";

    public bool Passed => Problems.Count == 0;

    public MissionLeg? RouteOf(GameRegime regime, int number) => Routes.Find(r => r.Regime == regime && r.Number == number);
}
