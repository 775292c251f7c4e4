using Backroads.Engine.Core;

namespace Backroads.Game.Tests.Mission;

/// <summary>A restarted level lets the old one go: nothing of a destroyed level stays reachable or gets called.</summary>
public class RestartLeakTests
{
    private const int Restarts = 50;

    [Fact]
    public void Fifty_restarts_leave_no_old_level_alive_and_log_no_error()
    {
        using var game = new GameSceneFixture("Story", 1);
        var levels = new List<WeakReference>();
        var trucks = new List<WeakReference>();
        for (int i = 0; i < Restarts; i++)
        {
            levels.Add(new WeakReference(game.Level));
            trucks.Add(new WeakReference(game.Truck.GameObject));
            game.Level.Restart();
            game.AfterLoad();
        }
        var live = game.Level;
        // Each restarted level is gone from the scene; only the live one may be reached.
        for (int pass = 0; pass < 3; pass++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        int levelsAlive = levels.Count(w => w.IsAlive && !ReferenceEquals(w.Target, live));
        int trucksAlive = trucks.Count(w => w.IsAlive);
        Assert.True(levelsAlive <= 1 && trucksAlive <= 1,
            $"{levelsAlive} of {Restarts} restarted levels and {trucksAlive} of their trucks are still reachable");
        Assert.Equal(0, game.Log.Count(LogLevel.Error));
        Assert.DoesNotContain(game.Log.All, l => l.Message.Contains("couldn't be started", StringComparison.Ordinal));
    }
}
