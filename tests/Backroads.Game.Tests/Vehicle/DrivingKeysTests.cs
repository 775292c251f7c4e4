/*
 * Runs a truck in a headless host with driving keys and steering sensitivity taken from
 * GameOptions, then reads the vertical axis, the truck's speed and its steer value. The tests
 * store their options, call ApplyKeys, add a VehicleInput, and then feed key states and step the
 * host. Options and fed keys are static state, so Dispose puts back the defaults and releases the
 * keys after each test case.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Input;
using Backroads.Game.Menu;
using Backroads.Game.Vehicle;
using Backroads.Game.Scenes;
using EngineInput = Backroads.Engine.Input.Input;

namespace Backroads.Game.Tests.Vehicle;

public class DrivingKeysTests : IDisposable
{
    public void Dispose()
    {
        TestRun.DefaultDriving();
        EngineInput.Feed.ReleaseAll();
    }

    [Fact]
    public void Keys_chosen_in_the_settings_drive_the_truck_and_the_old_ones_no_longer_do()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        GameOptions.SetKey(DrivingAction.Accelerate, Key.I);
        GameOptions.SetKey(DrivingAction.Brake, Key.W);
        GameOptions.ApplyKeys();
        VehicleTestScene.Flat();
        new SceneObject("Input").AddComponent<VehicleInput>(); // a level's input wakes after the menu applied the keys
        var truck = VehicleTestScene.Truck(new Vector3(0, 0.05f, 0));
        truck.useInputAxes = true;
        truck.ClearDriverInput();
        host.StepSeconds(1f);

        EngineInput.Feed.SetKey(Key.W, true);
        host.Step(2);
        Assert.Equal(-1f, EngineInput.GetAxis(VehicleAxes.Vertical));
        EngineInput.Feed.SetKey(Key.W, false);
        EngineInput.Feed.SetKey(Key.I, true);
        host.StepSeconds(4f);
        Assert.Equal(1f, EngineInput.GetAxis(VehicleAxes.Vertical));
        Assert.True(truck.speed > 5f);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Steering_sensitivity_scales_how_fast_the_wheels_turn(float sensitivity)
    {
        // Builds its own host and truck on every call, so the runs start from the same standstill
        // and differ in the sensitivity alone.
        float SteerAfterATap(float value)
        {
            using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
            GameOptions.SteeringSensitivity = value;
            GameOptions.ApplyKeys();
            VehicleTestScene.Flat();
            new SceneObject("Input").AddComponent<VehicleInput>();
            var truck = VehicleTestScene.Truck(new Vector3(0, 0.05f, 0));
            truck.useInputAxes = true;
            truck.ClearDriverInput();
            host.StepSeconds(0.5f);
            EngineInput.Feed.SetKey(Key.D, true);
            host.Step(6); // 0.1 s: the wheels are still on their way
            EngineInput.Feed.ReleaseAll();
            return truck.steer;
        }
        float normal = SteerAfterATap(1f);
        float changed = SteerAfterATap(sensitivity);
        Assert.True(normal > 0f);
        // Both sides are rounded to one decimal before they are compared.
        Assert.Equal(normal * sensitivity, changed, 1);
    }
}
