/*
 * Checks that key and button bindings reach the code that reads them, and that they do not outlive
 * a run. One test rebinds two actions before play and compares the tile hint, the old key and the
 * new key. The other changes bindings in one temporary host, disposes of it and reads the defaults
 * in a second.
 */
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Input;
using Backroads.Engine.UI;
using Backroads.Game.Cameras;
using Backroads.Game.Equipment;
using Backroads.Game.Menu;
using Backroads.Game.Platform.Controls;
using Backroads.Game.Tests.Mission;
using Backroads.Game.Vehicle;

namespace Backroads.Game.Tests.Interface;

public class BindingsTests
{
    private static string Hint(string tile) => SceneObject.Find(tile)!.Transform.Find("KeyHint")!.Find("KeyHintText")!.GameObject.GetComponent<Text>()!.Value;

    [Fact]
    public void A_key_moved_in_the_table_moves_for_its_readers_and_on_the_tiles()
    {
        // The keys are moved in the prepare step, so the tiles' hints are read from a level that
        // started with them.
        using var game = new GameSceneFixture("Story", 1, prepare: () =>
        {
            Bindings.SetKey(GameAction.Headlights, Key.P);
            Bindings.SetKey(GameAction.Camera, Key.Alpha9);
        });
        game.PastCountdown();
        var lights = SceneObject.Find("HeadLights")!.GetComponent<HeadLights>()!;
        var cameras = SceneObject.FindObjectOfType<CarCameraManager>()!;

        Assert.Equal("P", Hint("HeadLights"));
        var before = lights.lightState;
        // The old key is tried first, against the untouched state: a reader still listening to H
        // would show up here.
        game.Tap(Key.H);
        Assert.Equal(before, lights.lightState);
        game.Tap(Key.P);
        Assert.NotEqual(before, lights.lightState);

        int view = cameras.cameraChangeCount;
        game.Tap(Key.C);
        Assert.Equal(view, cameras.cameraChangeCount);
        game.Tap(Key.Alpha9);
        Assert.NotEqual(view, cameras.cameraChangeCount);
    }

    [Fact]
    public void A_new_run_starts_from_the_game_s_own_bindings()
    {
        using (HeadlessHost.CreateTemporary())
        {
            GameOptions.SetButton(PadAction.Handbrake, GamepadButton.North);
            GameOptions.SetKey(DrivingAction.Accelerate, Key.I);
            Assert.Equal(GamepadButton.North, VehicleInput.HandbrakeButton);
            Assert.Equal(Key.I, VehicleInput.AccelerateKey);
        }
        // The first host is disposed of before this one starts; the static lookups must then give
        // the defaults again, not the values set above.
        using (HeadlessHost.CreateTemporary())
        {
            Assert.Equal(GamepadButton.South, GameOptions.ButtonFor(PadAction.Handbrake));
            Assert.Equal(Key.W, GameOptions.KeyFor(DrivingAction.Accelerate));
            Assert.Equal(GamepadButton.South, VehicleInput.HandbrakeButton);
        }
    }
}
