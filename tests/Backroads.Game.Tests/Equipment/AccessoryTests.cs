/*
 * Checks the small fittings around the truck: the headlight button, spare wheel models, the horn
 * and AlignCar. Most tests build just the objects they need under a headless host and step it by
 * hand, since a press or a held key takes effect on the next step; one runs in a full level to
 * show that key and button work together there. The light tests share LightsScene, which returns
 * the button, the truck and its lamps. The button's state and the truck's headlightsOn are
 * separate, and a lamp burns if either asks for it.
 */
using System.Numerics;
using Backroads.Engine.Audio;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Input;
using Backroads.Engine.Rendering;
using Backroads.Game.Equipment;
using Backroads.Game.Platform.Controls;
using Backroads.Game.Tests.Vehicle;
using Backroads.Game.Sound;
using Backroads.Game.Scenes;
using EngineInput = Backroads.Engine.Input.Input;

namespace Backroads.Game.Tests.Equipment;

public class AccessoryTests
{
    /// <summary>The light button over the player truck's lamps, as the level's interface builds it.</summary>
    static (HeadLights Button, Light[] Lamps, Backroads.Game.Vehicle.VehicleController Truck) LightsScene()
    {
        VehicleTestScene.Flat();
        var truck = VehicleTestScene.Truck(new Vector3(0, 0.05f, 0));
        truck.Tag = "Player";
        // Inactive lamps are included because they may be switched off at this point, and the
        // tests need them in both states.
        var lamps = truck.GetComponentsInChildren<Light>(includeInactive: true);
        // Switched on once its pictures are set, as a scene's objects are.
        var button = new SceneObject("HeadLights");
        button.SetActive(false);
        var lights = button.AddComponent<HeadLights>();
        lights.lightOff = new SceneObject("LightOff", button.Transform);
        lights.lightNear = new SceneObject("LightNear", button.Transform);
        lights.lightFar = new SceneObject("LightFar", button.Transform);
        lights.lightAuto = new SceneObject("LightAuto", button.Transform);
        button.SetActive(true);
        return (lights, lamps, truck);
    }

    [Fact]
    public void The_light_button_starts_off_and_each_press_goes_dipped_full_and_off_again()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        using var log = Backroads.Engine.Core.Log.Capture();
        var (button, lamps, _) = LightsScene();
        host.Step();
        Assert.Equal(HeadLights.LightStates.OFF, button.lightState);
        Assert.True(button.lightOff!.ActiveSelf);
        Assert.False(button.lightNear!.ActiveSelf || button.lightFar!.ActiveSelf);
        Assert.All(lamps, l => Assert.False(l.IsActiveAndEnabled));

        // Each row holds the state, the lamp's range and intensity, the brightness of its flare
        // and the word expected in the log, in the order the presses reach them.
        var expected = new[] { (HeadLights.LightStates.NEAR, 30f, 3f, 0.4f, "dipped"), (HeadLights.LightStates.FAR, 50f, 8f, 0.6f, "full") };
        foreach (var (state, range, intensity, flare, name) in expected)
        {
            button.ChangeLight();
            host.Step();
            Assert.Equal(state, button.lightState);
            Assert.All(lamps, l =>
            {
                Assert.True(l.IsActiveAndEnabled);
                Assert.Equal(range, l.Range);
                Assert.Equal(intensity, l.Intensity);
                Assert.Equal(flare, l.GetComponent<LensFlare>()!.Brightness);
                Assert.True(l.GetComponent<LensFlare>()!.IsActiveAndEnabled);
            });
            Assert.True(log.Contains("event: headlights " + name));
        }
        // Only one picture may show at a time, here the one for full beam.
        Assert.True(button.lightFar!.ActiveSelf && !button.lightNear!.ActiveSelf && !button.lightOff!.ActiveSelf);
        // H is the button's key.
        EngineInput.Feed.SetKey(Key.H, true);
        // The key has to be down during a step to be seen. It is the third press, so it takes the
        // switch from full back to off.
        host.Step();
        EngineInput.Feed.ReleaseAll();
        host.Step();
        Assert.Equal(HeadLights.LightStates.OFF, button.lightState);
        Assert.True(button.lightOff!.ActiveSelf);
        Assert.All(lamps, l => Assert.False(l.IsActiveAndEnabled));
        Assert.True(log.Contains("event: headlights off"));
    }

    [Fact]
    public void In_a_level_H_works_the_light_switch_and_leaves_the_night_setting_alone()
    {
        using var game = new Backroads.Game.Tests.Mission.GameSceneFixture();
        var lights = SceneObject.FindObjectOfType<HeadLights>()!;
        var controller = game.Truck.GetComponent<Backroads.Game.Vehicle.VehicleController>()!;
        // Read before the key is pressed, since the level decides whether it is night and the test
        // only asks that H leaves this alone.
        bool night = controller.headlightsOn;
        game.Tap(Key.H);
        Assert.Equal(HeadLights.LightStates.NEAR, lights.lightState);
        Assert.Equal(night, controller.headlightsOn);
        Assert.All(game.Truck.GetComponent<Backroads.Game.Vehicle.Headlights>()!.lamps, l => Assert.True(l.IsActiveAndEnabled));
        // The on-screen button carries on from the state the key left, dipped to full, so both
        // work one switch.
        game.Press("HeadLights");
        Assert.Equal(HeadLights.LightStates.FAR, lights.lightState);
        Assert.True(game.Log.Contains("event: headlights full"));
    }

    [Fact]
    public void The_switch_off_leaves_a_night_levels_lamps_lit_with_their_own_beam_and_the_button_says_so()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var (button, lamps, truck) = LightsScene();
        truck.headlightsOn = true;
        // The lamps' own beam is noted before the first step, before the switch can have changed
        // it.
        var own = lamps.Select(l => (l.Range, l.Intensity)).ToArray();
        host.Step();
        Assert.Equal(HeadLights.LightStates.OFF, button.lightState);
        Assert.True(truck.headlightsOn);
        Assert.All(lamps, l => Assert.True(l.IsActiveAndEnabled));
        // Off at night has a picture of its own, so the player is not told the lamps are out while
        // they burn.
        Assert.True(button.lightAuto!.ActiveSelf && !button.lightOff!.ActiveSelf);

        // Round the switch to off again: the lamps keep burning, with their own beam rather than full beam.
        for (int press = 0; press < 3; press++)
        {
            button.ChangeLight();
            host.Step();
            // The three presses give dipped, full and off, so the night picture is hidden twice
            // and returns on the third.
            Assert.Equal(button.lightState == HeadLights.LightStates.OFF, button.lightAuto.ActiveSelf);
        }
        // Full beam set range 50 and intensity 8 on these lamps, so coming round to off has to put
        // the noted values back.
        Assert.Equal(own, lamps.Select(l => (l.Range, l.Intensity)).ToArray());
        Assert.All(lamps, l => Assert.True(l.IsActiveAndEnabled));
        Assert.False(button.lightOff.ActiveSelf);
        // By day the same switch off reads "off".
        truck.headlightsOn = false;
        host.Step();
        Assert.True(button.lightOff.ActiveSelf && !button.lightAuto.ActiveSelf);
        Assert.All(lamps, l => Assert.False(l.IsActiveAndEnabled));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_wheel_model_without_a_physics_wheel_spins_with_its_pair(float direction)
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        VehicleTestScene.Flat();
        var truck = VehicleTestScene.Truck(new Vector3(0, 0.05f, 0));
        truck.Tag = "Player";
        var wheel = truck.wheels[0].wheelCollider;
        var model = new SceneObject("Spare wheel", truck.Transform).Transform;
        var rotator = truck.GameObject.AddComponent<CarWheelRotator>();
        // The model and the collider go in as the first entry of their lists, which makes them a
        // pair.
        rotator.WheelsWithoutSteer.Add(model);
        rotator.wheelColliders.Add(wheel);
        // Gives the truck a second to settle on its wheels before the turning is measured.
        host.StepSeconds(1f);
        // Rolling at 60 revolutions a minute: one turn of the wheel's circumference a second.
        float speed = 2f * MathF.PI * wheel.Radius * direction;
        float turned = 0f, expected = 0f;
        for (int f = 0; f < 60; f++)
        {
            // Set again on each frame, so that drag and rolling losses do not slow the wheel
            // during the measurement.
            truck.Body!.Velocity = truck.Transform.Forward * speed;
            var before = model.LocalRotation;
            host.Step();
            // The turn made in this one frame, relative to the pose before it. Frames are added up
            // because a single comparison at the end could not tell a full turn from none.
            var delta = Quaternion.Inverse(before) * model.LocalRotation;
            // A unit quaternion's W is the cosine of half the angle, and the sign of X tells which
            // way it turned about the axle. The clamp matters because rounding can push W just
            // past 1, where Acos gives NaN.
            turned += 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f)) * MathF.Sign(delta.X) * 180f / MathF.PI;
            // Revolutions a minute to degrees a frame: 60 a minute is 360 degrees a second, or 6
            // degrees in a frame of a sixtieth of a second.
            expected += wheel.Rpm / 60f * 360f * host.FrameTime;
        }
        Assert.Equal(expected, turned, 1);
        // Guards the comparison above, which would also hold if neither wheel turned. One second
        // at one turn a second should come to about 360 degrees in the given direction.
        Assert.InRange(turned * direction, 300f, 420f);
    }

    [Fact]
    public void The_horn_sounds_while_held_and_stops_the_frame_after()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var button = new SceneObject("Horn");
        var source = button.AddComponent<AudioSource>();
        source.Clip = SynthesizedClips.Get("horn");
        source.Loop = true;
        var horn = button.AddComponent<HornButton>();
        host.Step();
        Assert.False(horn.Sounding);
        horn.OnPointerDown(null!);
        // Ten frames with no further event: the horn must keep sounding from the one press until
        // the release.
        host.Step(10);
        Assert.True(horn.Sounding);
        horn.OnPointerUp(null!);
        host.Step();
        Assert.False(horn.Sounding);
        // The key is looked up in the bindings, so the test follows the horn wherever it is bound.
        EngineInput.Feed.SetKey(Bindings.KeyFor(GameAction.Horn), true);
        host.Step();
        Assert.True(horn.Sounding);
        EngineInput.Feed.ReleaseAll();
        host.Step();
        Assert.False(horn.Sounding);
    }

    [Fact]
    public void AlignCar_puts_its_object_at_the_origin_unturned_when_switched_on()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var car = new SceneObject("Car");
        car.Transform.SetPositionAndRotation(new Vector3(5f, 2f, -3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));
        // Switched off before the component is added, so that adding it does not yet move the car;
        // the step that follows shows it stays put while inactive.
        car.SetActive(false);
        car.AddComponent<AlignCar>();
        host.Step();
        Assert.Equal(new Vector3(5f, 2f, -3f), car.Transform.Position);
        car.SetActive(true);
        // No step in between: the move happens within SetActive itself.
        Assert.Equal(Vector3.Zero, car.Transform.Position);
        Assert.Equal(Quaternion.Identity, car.Transform.Rotation);
    }
}
