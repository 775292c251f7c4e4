/*
 * Drives the on-screen controls through a headless host and reads the result from the same input
 * axes the game would read. A test builds a control on a canvas, feeds pointer or key state and
 * steps the host, because the fed state only takes effect on a control when a frame runs. The
 * wheel and pedal tests also create an event system for the pointer, while the lever test uses a
 * key and needs none. Hiding a control while it is in use gets special attention, since its axis
 * must fall back to zero.
 */
using System.Numerics;
using Backroads.Engine.Hosting;
using Backroads.Engine.Input;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Backroads.Game.Platform.Controls;
using Backroads.Game.Scenes;
using EngineInput = Backroads.Engine.Input.Input;

namespace Backroads.Game.Tests.Platform;

public class ControlsTests
{
    /// <summary>
    /// The tests count y upwards from the bottom, the pointer feed downwards from the top. On a
    /// screen 720 high, y 440 is fed as 280.
    /// </summary>
    static Vector2 Window(Vector2 screen) => new(screen.X, Screen.Height - screen.Y);

    /// <summary>
    /// One call is one frame, so a drag needs a call for each position the finger passes through.
    /// </summary>
    static void Pointer(HeadlessHost host, Vector2 screen, bool held)
    {
        EngineInput.Feed.SetPointer(Window(screen), held);
        host.Step();
    }

    static readonly Vector2 Centre = new(640, 360);

    /// <summary>A steering wheel of 180 degrees each way in the middle of the screen.</summary>
    static SteeringWheel Wheel()
    {
        EventSystem.Create();
        var canvas = Canvas.Create();
        var rect = RectTransform.Create("Wheel", canvas.Transform);
        rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        rect.GameObject.AddComponent<Image>();
        var wheel = rect.GameObject.AddComponent<SteeringWheel>();
        wheel.MaxAngle = 180f;
        return wheel;
    }

    // From the top of the wheel round to its right side: a quarter turn clockwise, the finger still down.
    static void TurnQuarterClockwise(HeadlessHost host)
    {
        // The three positions lie about 80 units from the centre, inside the 200 unit wheel, and
        // 45 degrees apart, which makes 90 degrees in two moves.
        Pointer(host, Centre + new Vector2(0, 80), true);
        Pointer(host, Centre + new Vector2(56, 56), true);
        Pointer(host, Centre + new Vector2(80, 0), true);
    }

    [Fact]
    public void Steering_wheel_turned_clockwise_steers_right_and_returns_when_let_go()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var wheel = Wheel();
        TurnQuarterClockwise(host);
        Assert.Equal(90f, wheel.Angle, 1);
        // 90 of at most 180 degrees is half lock, and clockwise counts as positive.
        Assert.Equal(0.5f, EngineInput.GetAxis("Horizontal"), 2);

        Pointer(host, Centre + new Vector2(80, 0), false);
        // The wheel turns back over time, so it gets a second of frames before it must be at
        // exactly zero.
        host.StepSeconds(1f);
        Assert.Equal(0f, wheel.Angle);
        Assert.Equal(0f, EngineInput.GetAxis("Horizontal"));
    }

    [Fact]
    public void Steering_wheel_hidden_while_held_lets_go_of_the_steering()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var wheel = Wheel();
        TurnQuarterClockwise(host);
        Assert.True(EngineInput.GetAxis("Horizontal") > 0.4f);

        // A popup hides the controls with the finger still down: the truck must not keep turning.
        wheel.GameObject.SetActive(false);
        // The finger lifts while the wheel is inactive, so the wheel cannot count on being told
        // about the release.
        Pointer(host, Centre + new Vector2(80, 0), false);
        host.Step();
        Assert.Equal(0f, EngineInput.GetAxis("Horizontal"));

        // Shown again, the wheel must start at rest and not resume the old grip or angle.
        wheel.GameObject.SetActive(true);
        host.Step();
        Assert.False(wheel.Held);
        Assert.Equal(0f, wheel.Angle);
        Assert.Equal(0f, EngineInput.GetAxis("Horizontal"));
    }

    [Fact]
    public void Lever_hidden_while_pushed_springs_back()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var canvas = Canvas.Create();
        var rect = RectTransform.Create("Crane", canvas.Transform);
        var bar = rect.GameObject.AddComponent<Scrollbar>();
        var lever = rect.GameObject.AddComponent<SpringLever>();
        lever.PositiveKey = Key.I;
        EngineInput.Feed.SetKey(Key.I, true);
        host.Step();
        Assert.Equal(1f, EngineInput.GetAxis("Lever"));

        rect.GameObject.SetActive(false);
        // The key is still down here, so hiding alone has to clear the axis and put the bar back
        // to its middle, 0.5.
        host.Step();
        Assert.Equal(0f, EngineInput.GetAxis("Lever"));
        Assert.Equal(0.5f, bar.Value);
    }

    [Fact]
    public void Pedals_hold_their_value_only_while_pressed()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        EventSystem.Create();
        var canvas = Canvas.Create();
        var rect = RectTransform.Create("Brake", canvas.Transform);
        rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        rect.GameObject.AddComponent<Image>();
        // Value is what the axis reads while the pedal is pressed; -1 makes this one the brake.
        rect.GameObject.AddComponent<Pedal>().Value = -1f;
        Pointer(host, new Vector2(640, 360), true);
        Assert.Equal(-1f, EngineInput.GetAxis("Vertical"));
        Pointer(host, new Vector2(640, 360), false);
        Assert.Equal(0f, EngineInput.GetAxis("Vertical"));
    }
}
