/*
 * Checks which key points the route search visits and in what order. The search goes depth first,
 * trying the neighbour nearest the target, backing out of dead ends and collecting them in the
 * ignored list. Distances are kept as weights on the points and outlive a search, so a search for
 * another target depends on the map's reset being called first. Failure is an empty route plus a
 * logged error, not an exception.
 */
using Backroads.Engine.Core;
using Backroads.Game.Navigation;

namespace Backroads.Game.Tests.Navigation;

public class RouteSearchTests
{
    [Fact]
    public void A_target_next_to_the_start_is_reached_in_one_step()
    {
        using var g = new GraphFixture();
        g.Key("S", 0, 0);
        g.Key("T", 10, 0);
        g.Key("X", -10, 0);
        g.Road("S", "X");
        // This road is drawn from the target towards the start, so the search has to follow roads
        // against their drawn direction too.
        g.Road("T", "S");

        Assert.Equal("S T", GraphFixture.Names(g.Search("S", "T")));
    }

    [Theory]
    [InlineData(new[] { "S-B", "S-A", "A-T", "B-T" }, "S B T")]
    [InlineData(new[] { "S-A", "S-B", "A-T", "B-T" }, "S A T")]
    public void Of_two_neighbours_as_far_from_the_target_the_one_on_the_earlier_path_wins(string[] roads, string expected)
    {
        // A and B both lie about 7.07 from T, the root of 25 + 25, so distance cannot decide and
        // the order of the roads does.
        using var g = new GraphFixture();
        g.Key("S", 0, 0);
        g.Key("A", 5, 5);
        g.Key("B", 5, -5);
        g.Key("T", 10, 0);
        // Splits a text such as S-B into S and B, which works only while the first name is one
        // letter long.
        foreach (var road in roads) g.Road(road[..1], road[2..]);

        Assert.Equal(expected, GraphFixture.Names(g.Search("S", "T")));
    }

    [Fact]
    public void A_dead_end_tried_first_is_backed_out_of_and_remembered()
    {
        using var g = new GraphFixture();
        g.Key("S", 0, 0);
        // D lies 2 from T while A lies about 14.1 away, so D is tried first.
        g.Key("D", 8, 0); // nearest the target, but leads nowhere
        g.Key("A", 0, 10);
        g.Key("T", 10, 0);
        g.Road("S", "D");
        g.Road("S", "A");
        g.Road("A", "T");
        var ignored = new List<WayPoint>();

        var route = g.Search("S", "T", ignored);

        Assert.Equal("S A T", GraphFixture.Names(route));
        Assert.Equal("D", GraphFixture.Names(ignored));
        // Backing out also sets the weight of D to zero.
        Assert.Equal(0f, g["D"].weight);
    }

    [Fact]
    public void Start_equal_to_target_explores_everything_and_reports_no_route()
    {
        using var g = new GraphFixture();
        g.Key("S", 0, 0);
        g.Key("A", 10, 0);
        g.Key("B", 20, 0);
        g.Road("S", "A");
        g.Road("A", "B");
        var ignored = new List<WayPoint>();
        using var log = Log.Capture();

        var route = g.Search("S", "S", ignored);

        Assert.Empty(route);
        // Points are given up from the deepest outwards: B has nowhere to go, then A has nothing
        // left, then S itself.
        Assert.Equal("B A S", GraphFixture.Names(ignored));
        Assert.True(log.Contains(NavigationController.NoRouteError, LogLevel.Error));
    }

    [Fact]
    public void Unreachable_target_gives_the_error_and_an_empty_route()
    {
        using var g = new GraphFixture();
        g.Key("S", 0, 0);
        g.Key("A", 10, 0);
        g.Key("T", 50, 0);
        g.Key("U", 60, 0);
        // The roads form two separate islands, S-A and T-U, so the search runs out of points
        // without meeting T.
        g.Road("S", "A");
        g.Road("T", "U");
        using var log = Log.Capture();

        Assert.Empty(g.Search("S", "T"));
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.True(log.Contains("Путо от точки A До точки B построить невозможно!!!"));
    }

    [Fact]
    public void A_key_point_joined_by_two_paths_is_a_neighbour_twice()
    {
        using var g = new GraphFixture();
        g.Key("S", 0, 0);
        g.Key("A", 10, 0);
        g.Key("B", 0, 10);
        g.Road("S", "A");
        g.Road("B", "S");
        g.Road("A", "S");

        // Neighbours come in road order, one for each road that touches S at either end, with no
        // removal of duplicates.
        Assert.Equal("A B A", GraphFixture.Names(g.Navigation.FindAllPointsInPaths(g["S"], g.Map.paths)));
    }

    [Fact]
    public void A_second_search_keeps_the_old_distances_until_the_map_resets_them()
    {
        using var g = new GraphFixture();
        g.Key("S", 0, 0);
        g.Key("A", 10, 0);
        g.Key("B", -10, 0);
        g.Key("T1", 20, 0);
        g.Key("T2", -20, 0);
        g.Key("C", 20, 30);
        g.Road("S", "A");
        g.Road("S", "B");
        g.Road("A", "T1");
        g.Road("B", "T2");
        g.Road("A", "C");
        g.Road("C", "T2");

        // Leaves distances to T1 behind: A is 10 away and B is 30. For T2 these swap, so with the
        // old figures A still looks nearer and the route takes the long way through C.
        g.Navigation.GetLongPathFromAToB(g["S"], g["T1"]);
        var stale = g.Search("S", "T2");
        Assert.Equal("S A C T2", GraphFixture.Names(stale));

        // With the weights cleared, distances to T2 are worked out afresh and B, now 10 away,
        // wins.
        g.Map.ResetWeight();
        Assert.Equal("S B T2", GraphFixture.Names(g.Search("S", "T2")));
    }

    [Fact]
    public void Changing_the_paths_after_a_search_changes_the_next_search()
    {
        using var g = new GraphFixture();
        g.Key("S", 0, 0);
        g.Key("A", 0, 10);
        g.Key("T", 10, 0);
        var direct = g.Road("S", "A");
        g.Road("A", "T");
        Assert.Equal("S A T", GraphFixture.Names(g.Search("S", "T")));

        // Moves the far end of the first road from A to T, giving a direct link. The target is T
        // throughout, so weights kept from earlier searches stay correct.
        direct.finishKeyPoint = g["T"];
        Assert.Equal("S T", GraphFixture.Names(g.Search("S", "T")));

        // Without this road nothing touches S, so there is no first step.
        g.Map.paths.Remove(direct);
        Assert.Empty(g.Search("S", "T"));

        g.Map.paths.Insert(0, direct);
        direct.finishKeyPoint = g["A"];
        Assert.Equal("S A T", GraphFixture.Names(g.Search("S", "T")));
    }

    [Fact]
    public void The_registry_gives_none_when_no_path_finder_is_registered()
    {
        using var g = new GraphFixture();
        g.Registry.controllers.Clear();

        // An empty registry answers with null, so callers have to allow for a missing controller.
        Assert.Null(g.Registry.GetController<NavigationController>());
        Assert.Same(g.Registry, MainController.instance);
        g.Registry.controllers.Add(g.Navigation);
        Assert.Same(g.Navigation, MainController.instance!.GetController<NavigationController>());
        Assert.Same(g.Registry, g.Navigation.master);
    }
}
