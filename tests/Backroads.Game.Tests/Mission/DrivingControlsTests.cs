/*
 * Checks the on-screen driving controls in the running game scene: which of them each steering
 * choice shows, and that holding the gas pedal with the pointer moves the truck. The second test
 * goes the whole way from a screen position through the input axis to the truck's movement.
 */
using System.Numerics;
using Backroads.Engine.Hosting;
using Backroads.Game.Platform.Vehicle;
using EngineInput = Backroads.Engine.Input.Input;

namespace Backroads.Game.Tests.Mission;

public class DrivingControlsTests
{
    [Theory]
    [InlineData(1, true, false)]
    [InlineData(2, false, false)]
    [InlineData(3, false, true)]
    public void The_steering_choice_shows_its_on_screen_controls(int steering, bool wheel, bool buttons)
    {
        using var game = new GameSceneFixture();
        game.Level.SetStereringType(steering);
        game.Host.Step();
        Assert.Equal(wheel, game.Shown("SteeringWheelControl"));
        Assert.Equal(buttons, game.Shown("SteerButtons"));
        // The pedals do not depend on the steering choice and stay in all three cases.
        Assert.True(game.Shown("Gas"));
        Assert.True(game.Shown("Brake"));
    }

    [Fact]
    public void Holding_the_gas_pedal_with_the_mouse_drives_the_truck()
    {
        using var game = new GameSceneFixture();
        game.PastCountdown();
        var start = game.Truck.Position;
        // Yields the pedal's position on the screen, or null if it cannot be found, so the press
        // lands where a player would point.
        var gas = ScriptPlayer.Locate!("Gas");
        Assert.NotNull(gas);
        EngineInput.Feed.SetPointer(gas.Value, true);
        game.Seconds(4f);
        Assert.Equal(1f, EngineInput.GetAxis(VehicleAxes.Vertical));
        EngineInput.Feed.SetPointer(gas.Value, false);
        // Gives the release two frames to travel from the pointer through the pedal to the axis.
        game.Host.Step(2);
        Assert.Equal(0f, EngineInput.GetAxis(VehicleAxes.Vertical));
        Assert.True(Vector3.Distance(start, game.Truck.Position) > 5f);
    }
}
