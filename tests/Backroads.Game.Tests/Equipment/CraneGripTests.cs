using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Game.Equipment;

namespace Backroads.Game.Tests.Equipment;

/// <summary>A log picked from the pile and laid on the bed by the grapple's contact alone, as a player works the crane.</summary>
public class CraneGripTests
{
    /// <summary>The moves a player makes, in seconds of each stick and lever; the same as the crane demo.</summary>
    internal static void LiftFromPileOntoBed(CraneScene s, float armIn, float lower = 1.5f)
    {
        s.Hold(s.Crane.unit1Scroll!, 1f, 4.5f);
        s.Stick(LoggingTruckManipulator.SlewAxis, 1f, 3f);
        s.Stick(LoggingTruckManipulator.RotatorAxis, 1f, 3f);
        s.Hold(s.Crane.unit2Scroll!, 1f, 7.2f);
        s.Hold(s.Crane.unit4Scroll!, 0f, 6f);
        s.Hold(s.Crane.unit1Scroll!, 0f, 2.5f);
        s.Hold(s.Crane.unit4Scroll!, 1f, 7.5f);
        s.Hold(s.Crane.unit1Scroll!, 1f, 3f);
        s.Stick(LoggingTruckManipulator.SlewAxis, -1f, 3f);
        s.Hold(s.Crane.unit2Scroll!, 0f, armIn);
        s.Hold(s.Crane.unit1Scroll!, 0f, lower);
        s.Hold(s.Crane.unit4Scroll!, 0f, 6f);
        s.Host.StepSeconds(2f);
    }

    [Fact]
    public void A_log_from_the_pile_is_laid_on_the_bed_and_rides_there()
    {
        using var s = new CraneScene();
        using var log = Backroads.Engine.Core.Log.Capture();
        var start = s.Truck.Transform.Position;
        LiftFromPileOntoBed(s, 1.6f, 0.3f);

        var bed = s.Truck.Transform.Find("LoadBed")!;
        var landed = SceneObject.FindObjectsOfType<LoggingTruckLog>().Where(l => l.Transform.Parent == bed).ToArray();
        var report = string.Join("; ", SceneObject.FindObjectsOfType<LoggingTruckLog>().Select(l => $"{l.GameObject.Name} {l.Transform.Position}"));
        Assert.True(landed.Length == 1, $"logs: {report}");
        Assert.True(log.Contains("event: log-landed", LogLevel.Info));
        var body = landed[0].GetComponent<Rigidbody>()!;
        Assert.True(body.Velocity.Length() < 0.1f, $"the laid log still moves at {body.Velocity}");
        // The truck stood its ground while the crane worked.
        Assert.True(Vector3.Distance(start, s.Truck.Transform.Position) < 0.5f, $"the truck moved to {s.Truck.Transform.Position}");
        // The rest of the pile lies where it was laid.
        Assert.Equal(4, SceneObject.FindObjectsOfType<LoggingTruckLog>().Count(l => l.Transform.Position.X < -5f && l.Transform.Position.Y < 0.5f));
    }
}
