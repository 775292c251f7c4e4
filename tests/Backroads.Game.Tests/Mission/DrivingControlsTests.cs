using System.Numerics;
using Backroads.Game.Interface;
using Backroads.Game.Vehicle;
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
    public void Keys_driving_hide_the_touch_controls_and_a_click_brings_them_back_while_the_tiles_show_their_keys()
    {
        using var game = new GameSceneFixture();
        game.Level.SetStereringType(3);
        game.PastCountdown();
        string[] touch = ["Gas", "Brake", "SteerButtons", "SteeringWheel", "SteeringTilt", "SteeringButtons"];
        Assert.All(touch, name => Assert.True(game.Shown(name), name + " is not shown"));

        EngineInput.Feed.SetKey(Engine.Input.Key.W, true);
        game.Host.Step(10);
        EngineInput.Feed.SetKey(Engine.Input.Key.W, false);
        game.Host.Step();
        Assert.All(touch, name => Assert.False(game.Shown(name), name + " is still shown"));
        Assert.True(game.Shown("HeadLights"));
        Assert.Equal(["X", "Z", "H", "B"], new[] { "DiffLockOff", "LowGearOff", "HeadLights", "Horn" }
            .Select(tile => Engine.Core.SceneObject.Find(tile)!.Transform.Find("KeyHint")!.GameObject.GetComponentInChildren<Engine.UI.Text>()!.Value));

        // The X key does what the diff lock's tile does.
        game.Tap(Engine.Input.Key.X);
        Assert.True(game.Level.DiffLockEngaged);

        EngineInput.Feed.SetPointer(new System.Numerics.Vector2(640f, 400f), true);
        game.Host.Step();
        EngineInput.Feed.SetPointer(new System.Numerics.Vector2(640f, 400f), false);
        game.Host.Step();
        Assert.All(touch, name => Assert.True(game.Shown(name), name + " did not come back"));
    }

    [Fact]
    public void Holding_the_gas_pedal_with_the_mouse_drives_the_truck()
    {
        using var game = new GameSceneFixture();
        // A player who steers by the on-screen buttons.
        game.Level.SetStereringType(3);
        game.PastCountdown();
        var start = game.Truck.Position;
        var gas = InterfaceLocator.Locate("Gas");
        Assert.NotNull(gas);
        EngineInput.Feed.SetPointer(gas.Value, true);
        game.Seconds(4f);
        Assert.Equal(1f, EngineInput.GetAxis(VehicleAxes.Vertical));
        EngineInput.Feed.SetPointer(gas.Value, false);
        game.Host.Step(2);
        Assert.Equal(0f, EngineInput.GetAxis(VehicleAxes.Vertical));
        Assert.True(Vector3.Distance(start, game.Truck.Position) > 5f);
    }
}
