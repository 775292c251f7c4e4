using System.Numerics;
using Backroads.Engine.Input;
using Backroads.Game.Vehicle;
using EngineInput = Backroads.Engine.Input.Input;

namespace Backroads.Game.Tests.Mission;

public class KeyboardDrivingTests
{
    [Fact]
    public void After_the_countdown_the_keyboard_drives_the_level_truck()
    {
        using var game = new GameSceneFixture();
        game.PastCountdown();
        var start = game.Truck.Position;
        EngineInput.Feed.SetKey(Key.W, true);
        game.Seconds(4f);
        EngineInput.Feed.ReleaseAll();
        var truck = game.Truck.GetComponent<VehicleController>()!;
        float moved = Vector3.Distance(start, game.Truck.Position);
        // The message lists what could hold a truck in place, such as a kinematic body or a
        // stopped time scale.
        Assert.True(moved > 5f, $"moved {moved:F2} m, speed {truck.speed:F2}, kinematic {game.Body.IsKinematic}, time scale {Engine.Core.Time.TimeScale}, vertical {EngineInput.GetAxis(VehicleAxes.Vertical)}");
    }
}
