using Backroads.Engine.Core;
using Backroads.Game.Navigation;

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
        const int keyCount = 40;
        for (int i = 0; i < keyCount; i++)
        {
            // Coarse coordinates make equal distances common.
            g.Key("K" + i, random.Next(0, 6) * 10, random.Next(0, 6) * 10);
        }
        for (int i = 0; i < 55; i++)
        {
            int s = random.Next(keyCount);
            int f = random.Next(10) == 0 ? s : random.Next(keyCount);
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
            for (int i = 0; i < keys.Count; i++) keys[i].weight = before[i];

            var ignored = new List<WayPoint>();
            var route = g.Navigation.GetShortPathFormAToB(from, to, ignored, new List<WayPoint>());

            Assert.Equal(GraphFixture.Names(expected), GraphFixture.Names(route));
            Assert.Equal(GraphFixture.Names(expectedIgnored), GraphFixture.Names(ignored));
            Assert.Equal(expectedWeights, keys.Select(k => k.weight).ToArray());
            // Now and then the lights go out, so that stale weights survive into the next trial.
            if (trial % 7 == 3) g.Navigation.TurnOffAllWaypoints();
            if (trial % 11 == 5) g.Map.SetReachedFalse();
        }
    }
}
