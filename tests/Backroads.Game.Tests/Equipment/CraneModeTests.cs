/*
 * Drives the switch between driving and crane work in a whole level, by the on-screen button and
 * by the V key. Each switch is checked from several sides: the panels shown, the enabled state of
 * the truck's controller and of the crane, and the logged event. Mission 18 allows the switch,
 * while mission 19 locks it.
 */
using Backroads.Engine.Core;
using Backroads.Engine.Input;
using Backroads.Game.Equipment;
using Backroads.Game.Vehicle;
using Backroads.Game.Tests.Mission;
using Backroads.Game.Cameras;

namespace Backroads.Game.Tests.Equipment;

/// <summary>The level's "Crane" button and its key, on the logging truck's mission.</summary>
public class CraneModeTests
{
    [Fact]
    public void The_crane_button_swaps_the_driving_controls_for_the_crane_controls_and_back()
    {
        using var game = new GameSceneFixture("Story", 18);
        Assert.True(game.Shown("LogPile"));
        Assert.False(game.Shown("CraneGUI"));
        var crane = game.Truck.GetComponent<LoggingTruckManipulator>()!;
        Assert.False(crane.Enabled);

        game.Press("LoggingTruckSwitch");
        Assert.True(game.Shown("CraneGUI"));
        Assert.True(game.Shown("Unit4Lever"));
        Assert.False(game.Shown("CommonCarGUI"));
        Assert.True(crane.Enabled);
        Assert.False(game.Truck.GetComponent<VehicleController>()!.Enabled);
        Assert.True(SceneObject.Find("Main Camera")!.GetComponent<CraneCamera>()!.Enabled);
        Assert.True(game.Log.Contains("event: crane-mode on", LogLevel.Info));

        // The slewing key turns the crane only in crane work.
        game.Host.Step(5);
        // Only the difference from this starting angle is checked, so the crane's resting angle
        // does not matter.
        float yaw = crane.rotTransform.LocalEulerAngles.Y;
        Input.Feed.SetKey(Key.L, true);
        game.Host.Step(30);
        Input.Feed.SetKey(Key.L, false);
        // Thirty steps with the key held turn the crane by about 15 degrees; the range leaves 2
        // degrees either way.
        Assert.InRange(crane.rotTransform.LocalEulerAngles.Y - yaw, 13f, 17f);

        game.Tap(Key.V);
        Assert.False(game.Shown("CraneGUI"));
        Assert.True(game.Shown("CommonCarGUI"));
        Assert.True(game.Truck.GetComponent<VehicleController>()!.Enabled);
        Assert.True(game.Log.Contains("event: crane-mode off", LogLevel.Info));
        // The angle is read afresh because the crane has turned since the first reading; the same
        // key held as long must now leave it unchanged.
        yaw = crane.rotTransform.LocalEulerAngles.Y;
        Input.Feed.SetKey(Key.L, true);
        game.Host.Step(30);
        Input.Feed.SetKey(Key.L, false);
        Assert.Equal(yaw, crane.rotTransform.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void On_a_log_delivery_the_locked_crane_button_and_its_key_do_nothing()
    {
        using var game = new GameSceneFixture("Story", 19);
        Assert.False(game.Level.loggingTruckSwitchButton!.Interactable);
        Assert.False(game.Shown("LogPile"));
        // The key is tried as well as the button, since a button that can't be pressed does not by
        // itself stop the key.
        game.Tap(Key.V);
        Assert.False(game.Shown("CraneGUI"));
    }
}
