using System.Text;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Architecture;

/// <summary>
/// The game's subsystems stand in layers: a namespace uses only namespaces of the layers below its own, never one
/// beside or above it, so each can be read, tested and changed with only what is under it in mind. Checked on the
/// compiled game, type by type (signatures, members, the IL), so a fully qualified name counts like a using line.
/// </summary>
public class LayerTests
{
    /// <summary>Bottom first; ARCHITECTURE.md at the repository root shows the same order.</summary>
    private static readonly string[][] Layers =
    [
        ["Backroads.Game"],
        ["Backroads.Game.Platform.Controls", "Backroads.Game.Platform.Nrbf", "Backroads.Game.Platform.Tween", "Backroads.Game.Platform.Web", "Backroads.Game.World"],
        ["Backroads.Game.Sound"],
        ["Backroads.Game.Vehicle"],
        ["Backroads.Game.Content"],
        ["Backroads.Game.Progress"],
        ["Backroads.Game.Timers"],
        ["Backroads.Game.Equipment"],
        ["Backroads.Game.Cameras"],
        ["Backroads.Game.Navigation", "Backroads.Game.Traffic"],
        ["Backroads.Game.Popups"],
        ["Backroads.Game.Mission"],
        ["Backroads.Game.Menu"],
        ["Backroads.Game.Replay"],
        ["Backroads.Game.Interface"],
        ["Backroads.Game.Ads"],
        ["OV.Plugins.Rewards"],
        ["Orvanta.Utilites"],
        ["Backroads.Game.Development"],
        ["Backroads.Game.Scenes.Countryside"],
        ["Backroads.Game.Scenes"],
        ["Backroads.Game.Validation"],
    ];

    private static readonly Lazy<List<TypeReference>> References =
        new(() => TypeReferences.Read(typeof(GameSetup).Assembly.Location));

    private static bool IsGame(string ns) =>
        ns == "Backroads.Game" || ns.StartsWith("Backroads.Game.", StringComparison.Ordinal) || ns == "OV.Plugins.Rewards" || ns == "Orvanta.Utilites";

    private static readonly Dictionary<string, int> Rank = Layers
        .SelectMany((layer, i) => layer.Select(ns => (ns, i)))
        .ToDictionary(p => p.ns, p => p.i);

    [Fact]
    public void The_reader_sees_uses_in_fields_signatures_and_code()
    {
        var uses = References.Value.Select(r => (r.FromType, r.ToType)).ToHashSet();
        // A field's type, a base type, a property read inside a lambda, a call inside a method body.
        Assert.Contains(("Backroads.Game.Vehicle.CarView", "Backroads.Game.Vehicle.VehicleController"), uses);
        Assert.Contains(("Backroads.Game.Menu.LoggingTruckModification", "Backroads.Game.Menu.Modifications"), uses);
        Assert.Contains(("Backroads.Game.Scenes.GamePause", "Backroads.Game.Ads.OVAdsManager"), uses);
        Assert.Contains(("Backroads.Game.Mission.LevelStart", "Backroads.Game.Mission.LevelServices"), uses);
    }

    [Fact]
    public void Every_game_namespace_has_a_layer()
    {
        var missing = References.Value.SelectMany(r => new[] { r.FromNamespace, r.ToNamespace })
            .Where(ns => IsGame(ns) && !Rank.ContainsKey(ns)).Distinct().Order().ToList();
        Assert.True(missing.Count == 0, "namespaces without a layer (add them to Layers and to ARCHITECTURE.md): " + string.Join(", ", missing));
    }

    /// <summary>The uses of a namespace beside or above the user's, by pair of namespaces.</summary>
    private static List<IGrouping<(string From, string To), TypeReference>> Upward(IEnumerable<TypeReference> references) => references
        .Where(r => r.FromNamespace != r.ToNamespace && Rank.TryGetValue(r.FromNamespace, out int from)
            && Rank.TryGetValue(r.ToNamespace, out int to) && to >= from)
        .GroupBy(r => (r.FromNamespace, r.ToNamespace))
        .ToList();

    [Fact]
    public void A_use_of_a_layer_beside_or_above_is_found_and_one_below_is_not()
    {
        TypeReference Use(string from, string to) => new("Backroads.Game." + from.Split('.')[0], "Backroads.Game." + from, "Backroads.Game." + to.Split('.')[0], "Backroads.Game." + to);
        var found = Upward([
            Use("Equipment.Log", "Mission.GameManager"),
            Use("Navigation.WayPoint", "Traffic.ObjectPull"),
            Use("Mission.GameManager", "Equipment.Log"),
            Use("Mission.GameManager", "Mission.TaskController"),
        ]).Select(g => g.Key).Order().ToList();
        Assert.Equal([("Backroads.Game.Equipment", "Backroads.Game.Mission"), ("Backroads.Game.Navigation", "Backroads.Game.Traffic")], found);
    }

    [Fact]
    public void No_subsystem_uses_one_beside_or_above_it()
    {
        var upward = Upward(References.Value);
        var report = new StringBuilder();
        foreach (var pair in upward.OrderBy(g => g.Key))
        {
            report.AppendLine($"{pair.Key.From} uses {pair.Key.To}, which is not below it:");
            foreach (var r in pair.OrderBy(r => r.FromType).ThenBy(r => r.ToType)) report.AppendLine($"    {r.FromType} -> {r.ToType}");
        }
        Assert.True(report.Length == 0, report.ToString());
    }
}
