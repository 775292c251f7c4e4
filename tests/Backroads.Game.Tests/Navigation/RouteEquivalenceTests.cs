/*
 * Builds random road graphs from fixed seeds and checks the navigation controller against two
 * slower reference versions, one for searching and one for laying. Both versions run on the same
 * live points, so each trial runs the reference first, records its result, puts the weights back
 * and only then runs the controller. Some trials disturb the switched-on state afterwards, so
 * later trials start from a used map and not a fresh one. A failing seed can be repeated because
 * each test draws its choices from its own seeded Random.
 */
using Backroads.Engine.Core;
using Backroads.Game.Navigation;
using Path = Backroads.Game.Navigation.Path;

namespace Backroads.Game.Tests.Navigation;

/// <summary>The indexed search against the step-by-step one on random graphs with ties, twin paths, loops and islands.</summary>
public class RouteEquivalenceTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_indexed_search_finds_what_the_plain_walk_finds(int seed)
    {
        using var g = new GraphFixture();
        var random = new Random(seed);
        // Forty keys share the 36 places of a 6 by 6 grid, so some must lie on the same spot and
        // tie exactly.
        const int keyCount = 40;
        for (int i = 0; i < keyCount; i++)
        {
            // Coarse coordinates make equal distances common.
            g.Key("K" + i, random.Next(0, 6) * 10, random.Next(0, 6) * 10);
        }
        for (int i = 0; i < 55; i++)
        {
            int s = random.Next(keyCount);
            // About one road in ten starts and ends at the same key point, giving the search a
            // loop to cope with.
            int f = random.Next(10) == 0 ? s : random.Next(keyCount);
            // The roads need no points of their own, since only key points and their weights are
            // compared here.
            g.Road("K" + s, "K" + f, roadPoints: 0);
        }
        var keys = g.Keys.Values.Cast<WayPoint>().ToList();
        using var log = Log.Capture();

        for (int trial = 0; trial < 40; trial++)
        {
            var from = keys[random.Next(keyCount)];
            var to = keys[random.Next(keyCount)];
            var before = keys.Select(k => k.weight).ToArray();

            var expectedIgnored = new List<WayPoint>();
            var expected = ReferenceSearch.Run(g.Navigation, from, to, expectedIgnored, new List<WayPoint>());
            var expectedWeights = keys.Select(k => k.weight).ToArray();
            // The reference search leaves its weights on the points, so they go back to their
            // earlier values; otherwise the second search would start from different ones.
            for (int i = 0; i < keys.Count; i++) keys[i].weight = before[i];

            var ignored = new List<WayPoint>();
            var route = g.Navigation.GetShortPathFormAToB(from, to, ignored, new List<WayPoint>());

            Assert.Equal(GraphFixture.Names(expected), GraphFixture.Names(route));
            // Dead ends are collected in the order they are given up, so this compares the
            // backtracking as well as the final route.
            Assert.Equal(GraphFixture.Names(expectedIgnored), GraphFixture.Names(ignored));
            Assert.Equal(expectedWeights, keys.Select(k => k.weight).ToArray());
            // Now and then the lights go out, so that stale weights survive into the next trial.
            if (trial % 7 == 3) g.Navigation.TurnOffAllWaypoints();
            // After trials 5, 16, 27 and 38 the key points come back on. Trials 4 and 5, for
            // example, run with them switched off, when the controller's weight reset passes them
            // over.
            if (trial % 11 == 5) g.Map.SetReachedFalse();
        }
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    public void The_indexed_laying_lays_what_scanning_every_path_lays(int seed)
    {
        using var g = new GraphFixture();
        var random = new Random(seed);
        const int keyCount = 30;
        for (int i = 0; i < keyCount; i++) g.Key("K" + i, random.Next(0, 6) * 10, random.Next(0, 6) * 10);
        var roads = new List<Path>();
        for (int i = 0; i < 45; i++)
        {
            int s = random.Next(keyCount);
            int f = random.Next(10) == 0 ? s : random.Next(keyCount);
            roads.Add(g.Road("K" + s, "K" + f, roadPoints: random.Next(0, 4)));
            // Twin roads, one drawn the other way round: the first in the list must carry the route.
            if (random.Next(6) == 0) roads.Add(g.Road("K" + f, "K" + s, roadPoints: random.Next(1, 3)));
        }
        var keys = g.Keys.Values.Cast<WayPoint>().ToList();
        var everything = keys.Concat(roads.SelectMany(r => r.waypoints)).ToList();
        using var log = Backroads.Engine.Core.Log.Capture();

        for (int trial = 0; trial < 30; trial++)
        {
            var from = keys[random.Next(keyCount)];
            var to = keys[random.Next(keyCount)];
            var weights = keys.Select(k => k.weight).ToArray();

            // Turned into a string at once, because the second laying rewrites the same ids,
            // checkpoints and switches. Comparing the live objects afterwards would compare them
            // with themselves.
            var expected = Outcome(ReferenceLaying.Run(g.Navigation, from, to), everything, roads);
            for (int i = 0; i < keys.Count; i++) keys[i].weight = weights[i];
            var laid = Outcome(g.Navigation.GetLongPathFromAToB(from, to), everything, roads);

            Assert.Equal(expected, laid);
            // Trials 4, 13 and 22 leave a randomly picked road switched on, so the next laying
            // does not start from a tidy map.
            if (trial % 9 == 4) roads[random.Next(roads.Count)].GameObject.SetActive(true);
        }
    }

    /// <summary>What a player would find laid: the chain with each point's number and next point, and what is switched on.</summary>
    private static string Outcome(List<WayPoint> chain, List<WayPoint> points, List<Path> roads)
    {
        // A point without a checkpoint or target prints nothing after the arrow, as the end of a
        // fresh chain does.
        var links = chain.Select(p => $"{p.Name}#{p.id}->{p.GetComponent<Backroads.Game.Navigation.Checkpoint>()?.newTarget?.GameObject.Name}");
        var shown = points.Where(p => p.GameObject.ActiveSelf).Select(p => p.Name);
        var open = roads.Where(r => r.GameObject.ActiveSelf).Select(r => r.Name);
        return $"{string.Join(" ", links)} | on: {string.Join(" ", shown)} | roads: {string.Join(" ", open)}";
    }
}
