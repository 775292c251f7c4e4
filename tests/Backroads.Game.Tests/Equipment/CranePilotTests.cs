using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Game.Equipment;

namespace Backroads.Game.Tests.Equipment;

/// <summary>The crane pilot loads logs from a pile through the crane's levers and sticks alone, as a player would.</summary>
public class CranePilotTests
{
    /// <summary>
    /// The bed as a loading mission has it (stakes and raised bunks, no load of its own), the truck on its
    /// outriggers, and the pilot set to lay two logs of the pile on the bed.
    /// </summary>
    private static (CranePilot pilot, Transform bed, Rigidbody[] pile) LoadTwo(CraneScene s)
    {
        var stakes = BedLoads.Fit(s.Truck.GameObject).logs!;
        stakes.GetComponent<BedLoad>()!.empty = true;
        stakes.SetActive(true);
        var bed = s.Truck.Transform.Find("LoadBed")!;
        CraneOutriggers.Set(s.Truck.Transform, down: true);
        var pilot = s.Truck.GameObject.AddComponent<CranePilot>();
        pilot.crane = s.Crane;
        pilot.bed = bed;
        var pile = SceneObject.FindObjectsOfType<LoggingTruckLog>().Select(l => l.GetComponent<Rigidbody>()!).ToArray();
        pilot.Load(pile, 2);
        return (pilot, bed, pile);
    }

    [Fact]
    public void The_pilot_lifts_logs_from_the_pile_onto_the_bed_and_folds_the_crane_with_the_truck_standing_its_ground()
    {
        using var s = new CraneScene(pileAt: LogSite.LoadingPileOffset);
        using var log = Backroads.Engine.Core.Log.Capture();
        var (pilot, bed, pile) = LoadTwo(s);
        var start = s.Truck.Transform.Position;

        for (int i = 0; i < 60 * 400 && !pilot.Done; i++) s.Host.Step();
        s.Host.StepSeconds(2f);

        var onBed = pile.Where(l => l.Transform.Parent == bed).ToArray();
        string where = string.Join("; ", pile.Select(l => $"{l.GameObject.Name} {s.Truck.Transform.InverseTransformPoint(l.Position):0.00}"));
        Assert.True(pilot.Done, $"the pilot did not finish: {pilot.State}");
        // What a loading mission counts: logs lying in the bed's volume.
        Assert.True(onBed.Length >= 2, $"{onBed.Length} on the bed ({pilot.Laid} lying along it in a lane): {where}");
        Assert.All(onBed, l => Assert.True(l.Velocity.Length() < 0.1f, $"{l.GameObject.Name} still moves at {l.Velocity}"));
        Assert.True(log.Contains("event: log-landed", LogLevel.Info));
        // The jaws pressed logs against the pile, the ground and the bed; on its outriggers the truck stayed put.
        Assert.True(Vector3.Distance(start, s.Truck.Transform.Position) < 0.05f, $"the truck moved to {s.Truck.Transform.Position}");
        // Folded back for the drive: the boom over the truck, not out over the road.
        var column = s.Crane.rotTransform.Position;
        var head = s.Crane.unit3.Position;
        Assert.True(new Vector2(head.X - column.X, head.Z - column.Z).Length() < 1.5f, $"the crane was left out at {head}");
    }

    [Fact]
    public void A_log_that_slips_out_of_the_jaws_is_gone_for_again_and_the_loading_finishes()
    {
        using var s = new CraneScene(pileAt: LogSite.LoadingPileOffset);
        using var log = Backroads.Engine.Core.Log.Capture();
        var (pilot, _, _) = LoadTwo(s);

        // The first grab fails: as the jaws test their hold the log is gone from between them, lying a little off.
        int i = 0;
        for (; i < 60 * 200 && !pilot.State.StartsWith("Test", StringComparison.Ordinal); i++) s.Host.Step();
        Assert.StartsWith("Test", pilot.State);
        var first = pilot.logs[0];
        first.Position += Vector3.Transform(new Vector3(0f, 0f, 1.2f), s.Truck.Transform.Rotation);
        for (; i < 60 * 500 && !pilot.Done; i++) s.Host.Step();
        s.Host.StepSeconds(2f);

        Assert.True(log.Contains("crane pilot: retry", LogLevel.Info));
        Assert.True(pilot.Done, $"the pilot did not finish after the slip: {pilot.State}");
        Assert.True(pilot.Laid >= 2, $"{pilot.Laid} logs laid after the slip");
    }
}
