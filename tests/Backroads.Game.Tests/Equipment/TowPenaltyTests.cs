/*
 * Covers three smaller parts of the towing mission: the time lost for hard hits, the drawn rope
 * and the gear lever. The penalty tests use Knock to drop a stone on the cab at a chosen speed and
 * then read the mission clock, the log and the popups. The rope needs only a bare host, while the
 * lever is pressed in the full scene.
 */
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Backroads.Game.Equipment;
using Backroads.Game.Mission;

namespace Backroads.Game.Tests.Equipment;

public class TowPenaltyTests
{
    /// <summary>
    /// The threshold of 7 m/s is inclusive: 7 costs 30 seconds (100 to 70) and 6.99 nothing. With
    /// 20 left the clock stops at 0 and does not go negative.
    /// </summary>
    [Theory]
    [InlineData(7f, 100f, 70f)]
    [InlineData(6.99f, 100f, 100f)]
    [InlineData(7f, 20f, 0f)] // less than the penalty left: the clock goes to 0 and the popup still shows
    public void A_hard_hit_costs_a_timed_mission_30_seconds(float speed, float left, float after)
    {
        using var tow = new TowScene();
        var timer = tow.Game.Tasks.timer;
        timer.timerActive = true;
        timer.residualTime = left;

        Knock.Throw(tow.Game.Host, tow.Game.Truck, tow.Game.Truck.Find("Cab")!, speed);

        // Works because a penalty changes the clock in each row that has one; a row starting at 0
        // would be misread.
        bool penalised = after != left;
        Assert.Equal(after, timer.residualTime, 3);
        Assert.Equal(penalised, tow.Game.Log.Contains("event: tow-penalty seconds=30"));
        Assert.Equal(penalised, Knock.Popups().Contains("-30 sec"));
    }

    [Fact]
    public void Hits_cost_time_at_most_once_in_5_seconds_and_never_on_an_untimed_mission()
    {
        using var tow = new TowScene();
        var timer = tow.Game.Tasks.timer;
        var cab = tow.Game.Truck.Find("Cab")!;
        // Without a timed mission the hit is noticed but costs nothing. It still starts the 5
        // second pause, which is why the next hit, on a timed mission, is free too.
        Knock.Throw(tow.Game.Host, tow.Game.Truck, cab, 9f);
        Assert.True(tow.Game.Log.Contains("Boom"));
        Assert.False(tow.Game.Log.Contains("event: tow-penalty"));

        timer.timerActive = true;
        timer.residualTime = 100f;
        Knock.Throw(tow.Game.Host, tow.Game.Truck, cab, 9f);
        Assert.Equal(100f, timer.residualTime);
        // Together with the time the throws take themselves, these 4 seconds bring the third hit
        // past the pause, so it alone costs 30.
        tow.Game.Seconds(4f);
        Knock.Throw(tow.Game.Host, tow.Game.Truck, cab, 9f);
        Assert.Equal(70f, timer.residualTime, 3);
    }
}

public class RopeTests
{
    [Theory]
    [InlineData(5f, true)]
    [InlineData(5.01f, false)]
    public void A_rope_is_drawn_while_its_ends_are_within_5_m(float apart, bool drawn)
    {
        using var host = Engine.Hosting.HeadlessHost.CreateTemporary();
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        // The vector (0, 3, 4) is 5 long, so scaling it by apart / 5 puts the ends exactly that
        // far apart, off the axes.
        b.Transform.Position = new System.Numerics.Vector3(0f, 3f, 4f) * (apart / 5f);
        var obj = new SceneObject("Rope");
        obj.AddComponent<LineRenderer>();
        var rope = obj.AddComponent<Rope>();
        rope.startPosition = a.Transform;
        rope.endPosition = b.Transform;
        host.Step();

        Assert.Equal(drawn, rope.lr.Enabled);
        // The end point follows b even when the rope is too long to be drawn.
        Assert.Equal(b.Transform.Position, rope.lr.GetPosition(1));
        Assert.Equal(0.05f, rope.lr.StartWidth);

        // A log that hides the line hides it only until the next frame.
        rope.lr.Enabled = !drawn;
        // The rope decides anew each frame from the distance, so a value set from outside is
        // overwritten in both directions.
        host.Step();
        Assert.Equal(drawn, rope.lr.Enabled);
    }
}

public class TowGearTests
{
    [Fact]
    public void The_lever_toggles_reverse_and_drive_only_in_the_low_gears()
    {
        using var tow = new TowScene();
        var vc = tow.Driver;
        var lever = SceneObject.Find("TowGearLever")!.GetComponent<Scrollbar>()!;

        // The first press goes from drive to reverse: the automatic is off, the gear is 1 and the
        // lever is at 1. The second undoes it.
        tow.Game.Press("TowGearButton");
        Assert.Equal((true, false, 1, 1f), (vc.reverseGear, vc.automaticGear, vc.currentGear, lever.Value));
        tow.Game.Press("TowGearButton");
        Assert.Equal((false, true, 0f), (vc.reverseGear, vc.automaticGear, lever.Value));

        // In third gear the press is refused, and the lever must stay at 0 to match the gear still
        // engaged.
        vc.currentGear = 3;
        tow.Game.Press("TowGearButton");
        Assert.False(vc.reverseGear);
        Assert.Equal(0f, lever.Value);
    }
}
