/*
 * Plays levels through GameSceneFixture and compares the driving display with the state of the
 * truck, the tasks and the controls behind it. Each test changes something, by a key, a button,
 * the pointer or a field of the vehicle, steps the host so the display can catch up, and then
 * reads the labels or components found by name in the scene. Expected texts are worked out from
 * the live values instead of being fixed, since the exact speed depends on the physics.
 * SpeedUnits.Imperial and the input feed are static, so the tests that change them put them back.
 */
using Backroads.Engine.Core;
using Backroads.Engine.Input;
using Backroads.Engine.UI;
using Backroads.Game.Interface;
using Backroads.Game.Vehicle;
using Backroads.Game.Tests.Mission;
using Backroads.Game.Menu;
using EngineInput = Backroads.Engine.Input.Input;

namespace Backroads.Game.Tests.Interface;

public class DrivingHudTests
{
    [Fact]
    public void Speed_and_gear_follow_the_truck_as_it_drives_off_and_stops()
    {
        using var game = new GameSceneFixture();
        game.PastCountdown();
        Assert.Equal("0", game.LabelText("SpeedText"));
        // The letter is the kind of gearbox and the number is currentGear plus one, so gear index
        // 0 reads A1.
        Assert.Equal("A1", game.LabelText("GearText"));
        EngineInput.Feed.SetKey(Key.W, true);
        game.Seconds(6f);
        var truck = game.Truck.GetComponent<VehicleController>()!;
        Assert.True(truck.speed > 10f, $"speed {truck.speed}");
        Assert.Equal(SpeedUnits.Speed(truck.speed).ToString(), game.LabelText("SpeedText"));
        Assert.Equal("A" + (truck.currentGear + 1), game.LabelText("GearText"));
        Assert.True(truck.currentGear > 0, "the automatic box changed up");
        EngineInput.Feed.ReleaseAll();

        // Manual box and reverse: the gear reads M, then R.
        truck.automaticGear = false;
        game.Host.Step();
        Assert.StartsWith("M", game.LabelText("GearText"));
        // Reverse takes the place of both the letter and the number, so the label is compared
        // whole.
        truck.reverseGear = true;
        game.Host.Step();
        Assert.Equal("R", game.LabelText("GearText"));

        SpeedUnits.Imperial = true;
        try
        {
            game.Host.Step();
            Assert.Equal("mph", game.LabelText("SpeedUnit"));
            // The sign is dropped, so a truck rolling backwards still reads as a positive speed.
            // The expected number is worked out here from the factor, independently of
            // SpeedUnits.Speed.
            Assert.Equal(((int)MathF.Round(MathF.Abs(truck.speed) * SpeedUnits.MilesPerKilometre)).ToString(), game.LabelText("SpeedText"));
        }
        finally { SpeedUnits.Imperial = false; }
    }

    [Fact]
    public void The_countdown_ends_with_GO_which_goes_after_a_moment()
    {
        using var game = new GameSceneFixture();
        // Sampled at 2.5, 3.2 and 4.4 seconds from the start: still counting, GO on screen, and GO
        // gone again.
        game.Seconds(2.5f);
        Assert.False(game.Shown("GoText"));
        game.Seconds(0.7f);
        Assert.True(game.Shown("GoText"));
        Assert.Equal("GO", game.LabelText("GoText"));
        game.Seconds(1.2f);
        Assert.False(game.Shown("GoText"));
    }

    [Fact]
    public void The_pointer_shows_the_distance_to_the_target_and_F2_hides_the_whole_interface()
    {
        using var game = new GameSceneFixture();
        game.Host.Step();
        Assert.True(game.Shown("Pointer"));
        var target = game.Tasks.Transform.Position - game.Truck.Position;
        // The distance is measured over the ground, so the difference in height is left out. The
        // cast cuts the fraction off: 99.9 becomes 99.
        target.Y = 0f;
        Assert.Equal(SpeedUnits.Distance((int)target.Length()), game.LabelText("DistanceText"));

        var canvas = SceneObject.Find("Canvas")!.GetComponent<Canvas>()!;
        game.Tap(Key.F2);
        Assert.False(canvas.Enabled);
        game.Tap(Key.F2);
        Assert.True(canvas.Enabled);
    }

    [Theory]
    [InlineData("SteeringWheel", 1)]
    [InlineData("SteeringTilt", 2)]
    [InlineData("SteeringButtons", 3)]
    public void The_steering_button_of_the_mode_in_use_is_lit(string button, int mode)
    {
        using var game = new GameSceneFixture();
        // The choice is among the touch controls: on screen for a player who steers by touch.
        game.Level.SetStereringType(2);
        game.Host.Step();
        game.Press(button);
        Assert.Equal(mode, Backroads.Game.Progress.PlayerData.steeringType);
        var lit = SceneObject.Find("CommonCarGUI")!.GetComponent<SteeringModeButtons>()!;
        // Modes count from 1 and the array from 0. For mode 2 only buttons[1] may have the lit
        // colour, and each other button must have the unlit one.
        for (int i = 0; i < lit.buttons.Length; i++)
            Assert.Equal(i + 1 == mode ? lit.onColor : lit.offColor, lit.buttons[i].Color);
    }

    [Fact]
    public void The_on_screen_wheel_turns_with_the_steering_it_gives()
    {
        using var game = new GameSceneFixture();
        game.Level.SetStereringType(3);
        game.Host.Step();
        game.Press("SteeringWheel");
        var wheel = SceneObject.Find("SteeringWheelControl")!.GetComponent<Backroads.Game.Platform.Controls.SteeringWheel>()!;
        var rect = wheel.GetComponent<RectTransform>()!;
        var pivot = rect.ScreenPosition;
        // ScreenPosition counts rows up from the bottom and the pointer counts them down from the
        // top, so Y is flipped. At a scale of 1 in a window 720 high, the pivot's 175 becomes 545.
        var centre = new System.Numerics.Vector2(pivot.X, Engine.Rendering.Screen.Height - pivot.Y);
        // The wheel turns about its middle.
        Assert.Equal(new System.Numerics.Vector2(40f + 85f, 90f + 85f) * rect.Canvas!.ScaleFactor, pivot);
        // A drag a quarter turn round the wheel's rim, clockwise on the screen (window rows run down).
        EngineInput.Feed.SetPointer(centre + new System.Numerics.Vector2(0f, -60f), true);
        // The press is seen at the top of the rim before the pointer moves, which gives the drag a
        // starting angle.
        game.Host.Step();
        for (int i = 1; i <= 9; i++)
        {
            // The angle runs from -80 to 0 degrees in steps of 10, following the press at -90.
            // Small steps keep the direction of the turn clear.
            float a = -MathF.PI / 2f + i * MathF.PI / 18f;
            EngineInput.Feed.SetPointer(centre + new System.Numerics.Vector2(MathF.Cos(a), MathF.Sin(a)) * 60f, true);
            game.Host.Step();
        }
        Assert.True(MathF.Abs(wheel.Angle) > 45f, $"wheel at {wheel.Angle}");
        // The picture turns against the sign of the wheel's angle. Euler angles may come back as 0
        // to 360, so 270 has to be read as -90 before comparing.
        Assert.Equal(-wheel.Angle, NormalisedZ(wheel.Transform.LocalEulerAngles.Z), 1);
        Assert.NotEqual(0f, EngineInput.GetAxis(VehicleAxes.SteeringWheel));
        EngineInput.Feed.ReleaseAll();
    }

    [Fact]
    public void The_small_map_is_drawn_one_frame_in_four_straight_over_the_truck_turned_with_it()
    {
        using var game = new GameSceneFixture();
        game.PastCountdown();
        var hud = SceneObject.Find("HUD")!.GetComponent<DrivingHud>()!;
        int drawn = 0;
        // Forty frames hold ten whole cycles of four, so the count is 10 wherever in the cycle the
        // loop starts.
        for (int i = 0; i < 40; i++)
        {
            game.Host.Step();
            if (hud.minimap!.Enabled) drawn++;
        }
        Assert.Equal(10, drawn);
        while (!hud.minimap!.Enabled) game.Host.Step();
        // The loop above stops on a frame in which the map is drawn, and the camera's place is
        // checked on that frame.
        var above = hud.minimap.Transform.Position - game.Truck.Position;
        Assert.Equal(hud.minimapHeight, above.Y, 1);
        Assert.Equal(game.Truck.EulerAngles.Y, hud.minimap.Transform.EulerAngles.Y, 1);
    }

    /// <summary>
    /// Brings an angle of 0 to 360 into the range above -180 up to 180: 270 becomes -90, and 180
    /// stays as it is.
    /// </summary>
    private static float NormalisedZ(float z) => z > 180f ? z - 360f : z;
}
