/*
 * Checks that a seed makes the game's random draws repeatable, and that draws stay within their
 * bounds.
 */
using Backroads.Engine.Maths;

namespace Backroads.Engine.Tests.Maths;

public class GameRandomTests
{
    [Fact]
    public void A_seed_replays_the_game_stream_whatever_the_effects_draw()
    {
        GameRandom.Seed(7);
        var first = new[] { GameRandom.Range(0, 1000), GameRandom.Range(0, 1000), GameRandom.Range(0, 1000) };
        GameRandom.Seed(7);
        // If effects shared the game's stream, the second set of draws would start further along
        // and differ from the first.
        for (int i = 0; i < 500; i++) _ = GameRandom.Effects.OnUnitSphere; // a burst of dust
        var again = new[] { GameRandom.Range(0, 1000), GameRandom.Range(0, 1000), GameRandom.Range(0, 1000) };
        Assert.Equal(first, again);
    }

    /// <summary>
    /// A maximum at or below the minimum does not throw: (5, 2) gives 5.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    public void An_empty_whole_range_gives_its_minimum(int min, int max) => Assert.Equal(min, GameRandom.Range(min, max));

    [Fact]
    public void Values_stay_in_their_ranges()
    {
        GameRandom.Seed(1);
        for (int i = 0; i < 1000; i++)
        {
            // The whole-number maximum is exclusive, so 2 to 5 yields 2, 3 or 4.
            Assert.InRange(GameRandom.Range(2, 5), 2, 4);
            Assert.InRange(GameRandom.Range(-1f, 1f), -1f, 1f);
            Assert.InRange(GameRandom.InsideUnitCircle.Length(), 0f, 1.0001f);
            Assert.InRange(GameRandom.OnUnitSphere.Length(), 0.999f, 1.001f);
        }
    }
}
