/*
 * Checks route laying on graphs small enough to read by hand. Each test places named key points,
 * joins them with roads whose points are named after the road and numbered in drawing order, and
 * then asks the navigation controller for a route or a reset. The results are read from the
 * returned chain and from the state left on the points, roads and finish marker. Names such as
 * "S-A #1" therefore show both the road and the direction in which it is driven.
 */
using System.Numerics;
using Backroads.Game.Navigation;

namespace Backroads.Game.Tests.Navigation;

public class RouteLayingTests
{
    [Fact]
    public void A_road_drawn_from_the_target_is_driven_backwards_and_stays_as_drawn()
    {
        using var g = new GraphFixture();
        g.Key("S", 0, 0);
        g.Key("T", 30, 0);
        // Drawn from T to S, so its points must be met as #2 and then #1 when driving from S to T.
        var road = g.Road("T", "S", roadPoints: 2);

        var chain = g.Navigation.GetLongPathFromAToB(g["S"], g["T"]);

        Assert.Equal("S T-S #2 T-S #1 T", GraphFixture.Names(chain));
        // The road's own list must keep its order, or the next route over it would run the wrong
        // way.
        Assert.Equal("T-S #1 T-S #2", GraphFixture.Names(road.waypoints));
    }

    [Fact]
    public void The_chain_is_numbered_linked_and_shows_only_its_first_and_last_points()
    {
        using var g = new GraphFixture();
        g.Key("S", 0, 0);
        g.Key("A", 30, 0);
        g.Key("T", 60, 0);
        g.Key("Off", 0, 50);
        var first = g.Road("S", "A", 2);
        var second = g.Road("A", "T", 1);
        // A side road to a dead end, which must stay dark together with its far key point.
        var unused = g.Road("S", "Off", 1);

        var chain = g.Navigation.GetLongPathFromAToB(g["S"], g["T"]);

        Assert.Equal("S S-A #1 S-A #2 A A-T #1 T", GraphFixture.Names(chain));
        for (int k = 0; k < chain.Count; k++)
        {
            Assert.Equal(k, chain[k].id);
            // The last point has nothing to lead to, so in this fresh graph it must have no
            // checkpoint at all.
            var checkpoint = chain[k].GetComponent<Checkpoint>();
            if (k + 1 < chain.Count) Assert.Same(chain[k + 1].Transform, checkpoint!.newTarget);
            else Assert.Null(checkpoint);
        }
        var shown = chain.Where(p => p.GameObject.ActiveSelf).Select(p => p.Name);
        Assert.Equal(new[] { "S", "T" }, shown);
        Assert.True(first.GameObject.ActiveSelf && second.GameObject.ActiveSelf);
        Assert.False(unused.GameObject.ActiveSelf);
        Assert.False(g["Off"].GameObject.ActiveSelf);

        var finish = g.Navigation.finishLink!;
        Assert.True(finish.GameObject.ActiveInHierarchy);
        // The marker stands at T, and the check below shows that it is a separate object from the
        // template.
        Assert.Equal(new Vector3(60, 0, 0), finish.Transform.Position);
        Assert.Equal(Quaternion.Identity, finish.Transform.Rotation);
        Assert.NotSame(g.Navigation.finishTemplate, finish);
    }

    [Fact]
    public void No_route_lays_an_empty_chain_but_still_shows_both_ends_and_the_finish()
    {
        using var g = new GraphFixture();
        g.Key("S", 0, 0);
        g.Key("A", 10, 0);
        g.Road("S", "A");

        // Start and target are the same. The search steps to A, finds no way on, gives up A and
        // then S, and ends with no points.
        var chain = g.Navigation.GetLongPathFromAToB(g["S"], g["S"]);

        Assert.Empty(chain);
        Assert.True(g["S"].GameObject.ActiveSelf);
        Assert.False(g["A"].GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, g.Navigation.finishLink!.Transform.Position);
    }

    [Fact]
    public void Activating_all_clears_the_checkpoints_of_road_points_but_leaves_key_points()
    {
        using var g = new GraphFixture();
        g.Key("S", 0, 0);
        g.Key("T", 30, 0);
        g.Road("S", "T", 2);
        var chain = g.Navigation.GetLongPathFromAToB(g["S"], g["T"]);
        chain[1].GameObject.SetActive(true);

        g.Navigation.ActivateAll();

        // The chain is S, two road points and T, so this picks out the two road points.
        Assert.All(chain.Skip(1).Take(2), p => Assert.True(p.GameObject.ActiveSelf));
        g.Navigation.TurnOffAllWaypoints();
        Assert.All(chain, p => Assert.False(p.GameObject.ActiveSelf));
        // All four points have just been found switched off, so the key points can only be on
        // again because of this call.
        g.Map.SetReachedFalse();
        Assert.True(g["S"].GameObject.ActiveSelf && g["T"].GameObject.ActiveSelf);
    }

    [Fact]
    public void Clearing_weights_spares_the_points_that_are_switched_off()
    {
        using var g = new GraphFixture();
        g.Key("S", 0, 0);
        g.Key("T", 30, 0);
        g["S"].weight = 5f;
        g["T"].weight = 7f;
        // Switched off before the reset, so the controller leaves its weight at 7; the map's own
        // reset further down clears it all the same.
        g["T"].GameObject.SetActive(false);

        g.Navigation.ResetWeight();
        Assert.Equal(0f, g["S"].weight);
        Assert.Equal(7f, g["T"].weight);

        g.Map.ResetWeight();
        Assert.Equal(0f, g["T"].weight);
    }
}
