/*
 * Runs small scenes in a headless host and checks which trigger reports arrive, how often and in
 * what order. A test places a trigger zone and something to meet it, hangs ReportLog components on
 * the objects, steps the host and then counts log entries such as "TriggerEnter:Crate", which name
 * the other object of the pair. The logs go on before the contact under test begins, so the counts
 * cover all of it. Mover drives the kinematic case from FixedUpdate, and TriggerDeliveryTests
 * covers a body made of several colliders.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Physics;

namespace Backroads.Engine.Tests.Physics;

public class TriggerReportTests
{
    /// <summary>
    /// The division is on integers and one frame is added on top: asking for 3 runs 3 * 5 / 3 + 1 =
    /// 6 frames. Callers use it as time for reports to arrive, not as an exact step count.
    /// </summary>
    static void StepFixed(HeadlessHost host, int fixedSteps)
    {
        // 1/60 frames: three fixed steps of 0.02 s every five frames.
        for (int i = 0; i < fixedSteps * 5 / 3 + 1; i++) host.Step();
    }

    [Fact]
    public void Body_passing_a_static_trigger_reports_enter_stay_and_exit_to_both_sides()
    {
        using var host = HeadlessHost.CreateTemporary();
        var zone = PhysicsTestScene.Zone("Zone", Vector3.Zero, new Vector3(4, 4, 4));
        var zoneLog = zone.AddComponent<ReportLog>();
        var (box, rb) = PhysicsTestScene.Box("Crate", new Vector3(-6, 0, 0), gravity: false);
        var boxLog = box.AddComponent<ReportLog>();
        // Without drag the crate holds its 10 m/s, which the exact stay count below rests on.
        rb.Drag = 0f;
        host.Step();
        rb.Velocity = new Vector3(10, 0, 0);
        // The crate overlaps the zone while its centre is between x = -2.5 and 2.5, about 0.35 s
        // to 0.85 s after the push. The time left over would show a late or repeated report.
        host.StepSeconds(2.5f);
        Assert.Equal(1, zoneLog.Count("TriggerEnter:Crate"));
        Assert.Equal(1, zoneLog.Count("TriggerExit:Crate"));
        // A 4 m zone and a 1 m crate at 10 m/s: half a second, 25 fixed steps, the first of them the enter.
        Assert.Equal(24, zoneLog.Count("TriggerStay:Crate"));
        Assert.Equal(new[] { "TriggerEnter:Zone", "TriggerExit:Zone" }, boxLog.Events.Where(e => !e.Contains("Stay")));
        // Enter first and exit last: no stay falls outside the pair.
        Assert.Equal("TriggerEnter:Crate", zoneLog.Events[0]);
        Assert.Equal("TriggerExit:Crate", zoneLog.Events[^1]);
    }

    [Fact]
    public void Kinematic_body_driven_by_MovePosition_enters_and_leaves_a_static_trigger()
    {
        using var host = HeadlessHost.CreateTemporary();
        var zone = PhysicsTestScene.Zone("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        var log = zone.AddComponent<ReportLog>();
        var (_, rb) = PhysicsTestScene.Box("Lift", new Vector3(0, -5, 0), gravity: false);
        rb.IsKinematic = true;
        host.Step();
        var mover = rb.GameObject.AddComponent<Mover>();
        mover.Speed = 5f;
        // A 1 m box rising from y = -5 at 5 m/s overlaps the zone between y = -1.5 and 1.5, about
        // 0.7 s to 1.3 s, and ends near y = 10, well clear of it.
        host.StepSeconds(3f);
        Assert.Equal(1, log.Count("TriggerEnter:Lift"));
        Assert.Equal(1, log.Count("TriggerExit:Lift"));
    }

    /// <summary>
    /// The crate jumps 10 m in one assignment, with no velocity and no path through the zone's
    /// faces, so the reports must come from where it is and not from how it got there.
    /// </summary>
    [Fact]
    public void Body_moved_by_setting_its_position_enters_and_leaves()
    {
        using var host = HeadlessHost.CreateTemporary();
        var zone = PhysicsTestScene.Zone("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        var log = zone.AddComponent<ReportLog>();
        var (box, rb) = PhysicsTestScene.Box("Crate", new Vector3(0, 10, 0), gravity: false);
        rb.IsKinematic = true;
        StepFixed(host, 3);
        Assert.Empty(log.Events);
        box.Transform.Position = Vector3.Zero;
        StepFixed(host, 3);
        Assert.Equal(1, log.Count("TriggerEnter:Crate"));
        Assert.True(log.Count("TriggerStay:Crate") >= 1);
        box.Transform.Position = new Vector3(0, 10, 0);
        StepFixed(host, 3);
        Assert.Equal(1, log.Count("TriggerExit:Crate"));
    }

    /// <summary>
    /// The crate never moves here: the leave has to come from the collider dropping out of the
    /// simulation, and a new enter from its return.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Switching_off_the_collider_or_its_object_sends_a_leave(bool wholeObject)
    {
        using var host = HeadlessHost.CreateTemporary();
        var zone = PhysicsTestScene.Zone("Zone", Vector3.Zero, new Vector3(4, 4, 4));
        var log = zone.AddComponent<ReportLog>();
        var (box, rb) = PhysicsTestScene.Box("Crate", Vector3.Zero, gravity: false);
        StepFixed(host, 3);
        Assert.Equal(1, log.Count("TriggerEnter:Crate"));
        if (wholeObject) box.SetActive(false);
        else box.GetComponent<BoxCollider>()!.Enabled = false;
        StepFixed(host, 3);
        Assert.Equal(1, log.Count("TriggerExit:Crate"));
        // Emptied so that silence while switched off can be checked, and so that the one enter
        // counted at the end is a second one.
        log.Clear();
        StepFixed(host, 3);
        Assert.Empty(log.Events);
        if (wholeObject) box.SetActive(true);
        else box.GetComponent<BoxCollider>()!.Enabled = true;
        StepFixed(host, 3);
        Assert.Equal(1, log.Count("TriggerEnter:Crate"));
    }

    [Fact]
    public void A_body_that_falls_asleep_inside_stays_inside()
    {
        using var host = HeadlessHost.CreateTemporary();
        PhysicsTestScene.Ground();
        var zone = PhysicsTestScene.Zone("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4));
        var log = zone.AddComponent<ReportLog>();
        // Spans y = 0.1 to 1.1 at the start, already within the zone's 0 to 2, so it enters once
        // and has no reason to leave.
        var (_, rb) = PhysicsTestScene.Box("Crate", new Vector3(0, 0.6f, 0));
        host.StepSeconds(6f);
        Assert.True(rb.IsSleeping());
        Assert.Equal(1, log.Count("TriggerEnter:Crate"));
        Assert.Equal(0, log.Count("TriggerExit:Crate"));
    }

    [Fact]
    public void A_body_lying_inside_stays_inside_through_wake_ups()
    {
        // Woken again and again (as a crane working beside a laid log wakes it), it never leaves and comes back.
        using var host = HeadlessHost.CreateTemporary();
        PhysicsTestScene.Ground();
        var zone = PhysicsTestScene.Zone("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4));
        var log = zone.AddComponent<ReportLog>();
        var (_, rb) = PhysicsTestScene.Box("Crate", new Vector3(0, 0.6f, 0));
        for (int i = 0; i < 16; i++)
        {
            // The waits grow from 4.00 s to 4.15 s, so the wake-ups do not come at one fixed
            // interval. The body must be asleep each time, or WakeUp would put nothing to the
            // test.
            host.StepSeconds(4f + 0.01f * i);
            Assert.True(rb.IsSleeping());
            rb.WakeUp();
        }
        // Gives the last wake-up time to show a false exit or enter.
        host.StepSeconds(1f);
        Assert.Equal(1, log.Count("TriggerEnter:Crate"));
        Assert.Equal(0, log.Count("TriggerExit:Crate"));
    }

    [Fact]
    public void Static_colliders_and_triggers_without_a_body_report_nothing()
    {
        using var host = HeadlessHost.CreateTemporary();
        var zone = PhysicsTestScene.Zone("Zone", Vector3.Zero, new Vector3(4, 4, 4));
        var log = zone.AddComponent<ReportLog>();
        var wall = new SceneObject("Wall");
        wall.AddComponent<BoxCollider>().Size = Vector3.One;
        // Wall and Other both sit in the middle of Zone, so a static collider and a second trigger
        // overlap it throughout.
        PhysicsTestScene.Zone("Other", Vector3.Zero, Vector3.One);
        host.StepSeconds(0.5f);
        Assert.Empty(log.Events);
    }
}

/// <summary>Moves its kinematic body up at a steady speed through MovePosition.</summary>
internal sealed class Mover : Behaviour
{
    public float Speed;

    /// <summary>
    /// Each step aims from the body's present position, so the moves add up to a steady climb. It
    /// needs a Rigidbody on the same object.
    /// </summary>
    protected override void FixedUpdate()
    {
        var rb = GetComponent<Rigidbody>()!;
        rb.MovePosition(rb.Position + new Vector3(0, Speed * Time.DeltaTime, 0));
    }
}

public class TriggerDeliveryTests
{
    [Fact]
    public void Reports_reach_the_collider_objects_and_the_body_object_of_a_compound()
    {
        using var host = HeadlessHost.CreateTemporary();
        var zone = PhysicsTestScene.Zone("Zone", new Vector3(0, 0, 10), new Vector3(4, 4, 4));
        var zoneLog = zone.AddComponent<ReportLog>();
        var (truck, rb) = PhysicsTestScene.Box("Truck", Vector3.Zero, gravity: false);
        rb.Drag = 0f;
        var truckLog = truck.AddComponent<ReportLog>();
        var tip = new SceneObject("Tip", truck.Transform);
        // Set 1.5 m to the side, in line with the post: the tip meets the post while the truck's
        // own box, 0.5 m to either side of its centre, passes clear of it.
        tip.Transform.LocalPosition = new Vector3(1.5f, 0, 3);
        var tipTrigger = tip.AddComponent<SphereCollider>();
        tipTrigger.IsTrigger = true;
        tipTrigger.Radius = 0.3f;
        var tipLog = tip.AddComponent<ReportLog>();
        var post = new SceneObject("Post");
        post.Transform.Position = new Vector3(1.5f, 0, 6);
        post.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
        host.Step();
        rb.Velocity = new Vector3(0, 0, 2f);
        // At 2 m/s the truck covers 10 m. The tip reaches the post after about 1.3 s and the zone
        // after 2.35 s; the truck's box enters the zone after 3.75 s and is still inside at the
        // end.
        host.StepSeconds(5f);
        // The tip (a trigger on the truck) passes the static post and the zone; the truck box enters the zone.
        Assert.Equal(1, tipLog.Count("TriggerEnter:Post"));
        // Both colliders are triggers; the pair still reports, because the tip belongs to a body.
        Assert.Equal(1, tipLog.Count("TriggerEnter:Zone"));
        Assert.Equal(1, truckLog.Count("TriggerEnter:Post"));   // as the tip's body
        // Once for its own box and once as the body of the tip: one report per collider pair.
        Assert.Equal(2, truckLog.Count("TriggerEnter:Zone"));
        // The zone hears of each collider under the name of the collider's own object, so the tip
        // is not reported as a second Truck.
        Assert.Equal(1, zoneLog.Count("TriggerEnter:Tip"));
        Assert.Equal(1, zoneLog.Count("TriggerEnter:Truck"));
    }
}
