/*
 * Feeds a simulated gamepad into the default bindings and reads the vehicle axes after a host
 * step. No truck is needed, since the checks end at the axis values and the handbrake state.
 */
using Backroads.Engine.Hosting;
using Backroads.Engine.Input;
using Backroads.Game.Vehicle;
using Backroads.Game.Scenes;
using EngineInput = Backroads.Engine.Input.Input;

namespace Backroads.Game.Tests.Vehicle;

public class GamepadTests
{
    /// <summary>
    /// The right trigger gives its value unchanged, the left one the same value negated on the same
    /// axis, and a light press of 0.1 counts as none at all.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.RightTrigger, 0.7f, 0.7f)]
    [InlineData(GamepadAxis.LeftTrigger, 0.6f, -0.6f)]
    [InlineData(GamepadAxis.RightTrigger, 0.1f, 0f)]
    public void The_triggers_are_analog_throttle_and_brake(GamepadAxis trigger, float pressed, float vertical)
    {
        TestRun.Reset();
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        VehicleInput.BindDefaults();
        EngineInput.Feed.SetGamepadConnected(true);
        EngineInput.Feed.SetGamepadAxis(trigger, pressed);
        host.Step();
        Assert.Equal(vertical, EngineInput.GetAxis(VehicleAxes.Vertical), 3);
        EngineInput.Feed.ReleaseAll();
    }

    [Fact]
    public void A_pad_pulled_out_with_the_stick_held_lets_go_at_once_and_one_plugged_in_works_at_once()
    {
        TestRun.Reset();
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        VehicleInput.BindDefaults();
        EngineInput.Feed.SetGamepadConnected(true);
        EngineInput.Feed.SetGamepadAxis(GamepadAxis.LeftX, 1f);
        EngineInput.Feed.SetGamepadButton(GamepadButton.South, true);
        host.Step();
        Assert.Equal(1f, EngineInput.GetAxis(VehicleAxes.Horizontal));
        Assert.True(VehicleInput.Held(VehicleAxes.Handbrake));

        // The stick and button are deliberately not released first, so the zero axis and the free
        // handbrake must come from the disconnection itself.
        EngineInput.Feed.SetGamepadConnected(false);
        host.Step();
        Assert.Equal(0f, EngineInput.GetAxis(VehicleAxes.Horizontal));
        Assert.False(VehicleInput.Held(VehicleAxes.Handbrake));

        EngineInput.Feed.SetGamepadConnected(true);
        // A half deflection to the other side cannot be mistaken for the 1 held before the pad was
        // pulled out.
        EngineInput.Feed.SetGamepadAxis(GamepadAxis.LeftX, -0.5f);
        host.Step();
        Assert.Equal(-0.5f, EngineInput.GetAxis(VehicleAxes.Horizontal), 3);
        EngineInput.Feed.ReleaseAll();
    }
}
