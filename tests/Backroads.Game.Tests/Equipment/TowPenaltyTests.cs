/*
 * Covers three separate pieces of towing: the time penalty for hard hits, the drawn rope and the
 * gear lever. The penalty tests throw the truck with Knock.Throw and read the mission timer, the
 * log and the popups, allowing up to a second for the clock that keeps running meanwhile. The rope
 * needs only a bare host with two end objects, while the lever is pressed in a full TowScene.
 */
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Backroads.Game.Equipment;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Equipment;

public class TowPenaltyTests
{
    /// <summary>
    /// The threshold of 7 is inclusive: at 7 the clock drops from 100 to 70, at 6.99 it is
    /// untouched, and with 20 left it stops at 0 instead of going to -10.
    /// </summary>
    [Theory]
    [InlineData(7f, 100f, 70f)]
    [InlineData(6.99f, 100f, 100f)]
    [InlineData(7f, 20f, 0f)] // less than the penalty left: the clock goes to 0 and the popup still shows
    public void A_hard_hit_costs_a_timed_mission_30_seconds(float speed, float left, float after)
    {
        using var tow = new TowScene(timeLimit: 200);
        var timer = tow.Game.Tasks.timer;
        Assert.True(timer.timerActive);
        timer.residualTime = left;

        Knock.Throw(tow.Game.Host, tow.Game.Truck, tow.Game.Truck.Find("Cab")!, speed);

        // Whether a penalty is due follows from the expected times, so the log and popup must
        // agree with the clock in each case.
        bool penalised = after != left;
        // The clock goes on counting whole seconds while the hit happens.
        Assert.InRange(timer.residualTime, after - 1f, after);
        Assert.Equal(penalised, tow.Game.Log.Contains("event: tow-penalty seconds=30"));
        Assert.Equal(penalised, Knock.Popups().Contains("-30 sec"));
    }

    [Fact]
    public void Hits_cost_time_at_most_once_in_5_seconds_and_never_on_an_untimed_mission()
    {
        using (var untimed = new TowScene())
        {
            Assert.False(untimed.Game.Tasks.timer.timerActive);
            Knock.Throw(untimed.Game.Host, untimed.Game.Truck, untimed.Game.Truck.Find("Cab")!, 9f);
            // The logged boom shows that the hit did register, so the missing penalty comes from
            // the mission being untimed and not from a missed collision.
            Assert.True(untimed.Game.Log.Contains("Boom"));
            Assert.False(untimed.Game.Log.Contains("event: tow-penalty"));
        }

        using var tow = new TowScene(timeLimit: 200);
        var timer = tow.Game.Tasks.timer;
        var cab = tow.Game.Truck.Find("Cab")!;
        Knock.Throw(tow.Game.Host, tow.Game.Truck, cab, 9f);
        float afterFirst = timer.residualTime;
        Assert.True(afterFirst <= 170f, $"the first hit left {afterFirst} s");
        tow.Game.Seconds(3f);
        Knock.Throw(tow.Game.Host, tow.Game.Truck, cab, 9f);
        // The second hit comes about 3 s after the first, inside the 5 second window, so the log
        // still holds one penalty.
        Assert.Single(tow.Game.Log.All, l => l.Message == "event: tow-penalty seconds=30");
        // That makes about 5.5 s since the first hit but only 2.5 s since the second, so this also
        // shows that a hit without a penalty does not restart the window.
        tow.Game.Seconds(2.5f);
        float before = timer.residualTime;
        Knock.Throw(tow.Game.Host, tow.Game.Truck, cab, 9f);
        Assert.InRange(timer.residualTime, before - 31f, before - 30f);
    }

    [Fact]
    public void A_timed_towing_level_loses_its_30_seconds_on_a_hard_hit_and_runs_out_sooner()
    {
        using var tow = new TowScene(timeLimit: 40);
        var timer = tow.Game.Tasks.timer;
        tow.Game.Seconds(2f);
        Assert.Equal("00:38", tow.Game.LabelText("TimerText"));

        Knock.Throw(tow.Game.Host, tow.Game.Truck, tow.Game.Truck.Find("Cab")!, 9f);

        Assert.True(tow.Game.Log.Contains("event: tow-penalty seconds=30"));
        // With 38 s left, the penalty leaves about 8, which 9 s of play use up; without the hit
        // some 29 s would remain.
        tow.Game.Seconds(9f);
        Assert.Equal(LoseType.outOfTime, tow.Game.Level.LostTo);
    }
}

public class RopeTests
{
    [Theory]
    [InlineData(5f, true)]
    [InlineData(5.01f, false)]
    public void A_rope_is_drawn_while_its_ends_are_within_5_m(float apart, bool drawn)
    {
        using var host = Engine.Hosting.HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        // The vector (0, 3, 4) is 5 long, so scaling it by apart / 5 puts B exactly that far from
        // A.
        b.Transform.Position = new System.Numerics.Vector3(0f, 3f, 4f) * (apart / 5f);
        var obj = new SceneObject("Rope");
        obj.AddComponent<LineRenderer>();
        var rope = obj.AddComponent<Rope>();
        rope.startPosition = a.Transform;
        rope.endPosition = b.Transform;
        host.Step();

        Assert.Equal(drawn, rope.lr.Enabled);
        Assert.Equal(b.Transform.Position, rope.lr.GetPosition(1));
        Assert.Equal(0.05f, rope.lr.StartWidth);

        // A log that hides the line hides it only until the next frame.
        rope.lr.Enabled = !drawn;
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

        tow.Game.Press("TowGearButton");
        Assert.Equal((true, false, 1, 1f), (vc.reverseGear, vc.automaticGear, vc.currentGear, lever.Value));
        tow.Game.Press("TowGearButton");
        Assert.Equal((false, true, 0f), (vc.reverseGear, vc.automaticGear, lever.Value));

        // Third gear is set directly while in drive; the press must then change neither the gear
        // direction nor the lever.
        vc.currentGear = 3;
        tow.Game.Press("TowGearButton");
        Assert.False(vc.reverseGear);
        Assert.Equal(0f, lever.Value);
    }
}
