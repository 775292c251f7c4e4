/*
 * Drives recovery by both of its controls: the Backspace key on a story level, and the Recover
 * button of the pause screen on a timed one. Both tests overturn the truck first through
 * DesktopTests.Overturn, then check that it stands upright and that the level has not ended.
 */
using System.Numerics;
using Backroads.Engine.Hosting;
using Backroads.Engine.Input;
using Backroads.Game.Mission;
using Backroads.Game.Tests.Interface;
using Backroads.Game.Navigation;

namespace Backroads.Game.Tests.Mission;

/// <summary>Backspace puts a stuck or overturned truck back on the road, and what it costs a timed mission.</summary>
public class TruckRecoveryTests
{
    [Fact]
    public void Recover_puts_an_overturned_truck_upright_at_the_last_route_point_it_reached()
    {
        using var game = new GameSceneFixture();
        DesktopTests.Overturn(game);
        // The search runs from the end of the route and gives -1 when no point was reached, so the
        // index is checked before it is used.
        int reached = game.Route.FindLastIndex(p => p.GetComponent<Checkpoint>()?.Reached == true);
        Assert.True(reached >= 0, "a route point was reached");
        var point = game.Route[reached].Transform.Position;

        game.Tap(Key.Backspace);
        game.Seconds(1.5f);
        Assert.True(game.Truck.Up.Y > 0.95f, $"up is {game.Truck.Up}");
        // Height is left out, since only the distance along the ground matters here.
        var flat = new Vector2(game.Truck.Position.X - point.X, game.Truck.Position.Z - point.Z);
        Assert.True(flat.Length() < 2f, $"{flat.Length():F1} m from the point");
        Assert.False(game.Level.Ended);
        Assert.True(game.Log.Contains("event: recover"));
        Assert.True(game.Body.Velocity.Length() < 3f);
    }

    /// <summary>
    /// 60 - 10 gives 50, while 5 - 10 would fall below zero, so the clock is held at 1 instead.
    /// </summary>
    [Theory]
    [InlineData(60f, 50f)]
    [InlineData(5f, 1f)]
    public void Recover_costs_10_seconds_on_a_timed_mission_but_never_its_last_second(float left, float after)
    {
        using var game = new GameSceneFixture("TimeChallenge", 1);
        Assert.True(game.Tasks.currentTask.isNeedTimer);
        DesktopTests.Overturn(game);
        game.Tasks.timer.residualTime = left;
        game.Press("Pause");
        game.Press("Recover");
        Assert.Equal(after, game.Tasks.timer.residualTime, 2);
        Assert.False(game.Shown("PauseScreen"));
        Assert.False(game.Level.Ended);
        Assert.True(game.Truck.Up.Y > 0.9f);
    }
}
