/*
 * Checks how raw pointer, wheel, key and gamepad input becomes touches and named axes. A test
 * writes to EngineInput.Feed, then steps the host, and only then reads the result, because phases,
 * movement and wheel pinches are worked out per frame. The mouse counts as the first touch, and a
 * wheel notch is turned into a two-finger pinch around the pointer.
 */
using System.Numerics;
using Backroads.Engine.Hosting;
using Backroads.Engine.Input;
using EngineInput = Backroads.Engine.Input.Input;

namespace Backroads.Engine.Tests.Input;

public class TouchTests
{
    static float Distance(Touch a, Touch b) => Vector2.Distance(a.Position, b.Position);

    [Theory]
    [InlineData(1f, 40f)]
    [InlineData(-1f, -40f)]
    [InlineData(2f, 80f)]
    public void A_wheel_notch_is_a_two_finger_pinch_of_40_pixels(float notches, float spread)
    {
        using var host = HeadlessHost.CreateTemporary();
        // The button is up, so the mouse adds no touch of its own and the pointer only sets the
        // centre of the pinch.
        EngineInput.Feed.SetPointer(new Vector2(500, 300), false);
        EngineInput.Feed.AddWheel(notches);
        host.Step();

        Assert.Equal(2, EngineInput.TouchCount);
        var a = EngineInput.GetTouch(0);
        var b = EngineInput.GetTouch(1);
        // What a pinch reader computes: previous positions are positions minus movement.
        float previous = Vector2.Distance(a.Position - a.DeltaPosition, b.Position - b.DeltaPosition);
        // The gap between the fingers changes by 40 pixels a notch: two notches widen it by 80,
        // and a negative notch narrows it.
        Assert.Equal(spread, Distance(a, b) - previous, 3);
        Assert.Equal(new Vector2(500, 300), (a.Position + b.Position) * 0.5f);

        // The pinch lives for a single frame, so one notch cannot be read twice.
        host.Step();
        Assert.Equal(0, EngineInput.TouchCount);
    }

    [Fact]
    public void Mouse_is_the_first_touch_with_its_movement_and_phases()
    {
        using var host = HeadlessHost.CreateTemporary();
        EngineInput.Feed.SetPointer(new Vector2(10, 10), true);
        host.Step();
        Assert.Equal(TouchPhase.Began, EngineInput.GetTouch(0).Phase);
        EngineInput.Feed.SetPointer(new Vector2(30, 5), true);
        EngineInput.Feed.SetTouch(1, new Vector2(300, 300), true);
        host.Step();
        Assert.Equal(2, EngineInput.TouchCount);
        // From (10, 10) to (30, 5) is (20, -5), the movement since the last frame.
        Assert.Equal(new Vector2(20, -5), EngineInput.GetTouch(0).DeltaPosition);
        Assert.Equal(TouchPhase.Moved, EngineInput.GetTouch(0).Phase);
        Assert.Equal(TouchPhase.Began, EngineInput.GetTouch(1).Phase);
        EngineInput.Feed.SetPointer(new Vector2(30, 5), false);
        EngineInput.Feed.SetTouch(1, new Vector2(300, 300), false);
        host.Step();
        // A released touch stays readable for one frame as Ended, so callers can react to it. A
        // frame later it is gone, and asking for its index throws.
        Assert.Equal(TouchPhase.Ended, EngineInput.GetTouch(0).Phase);
        Assert.Equal(TouchPhase.Ended, EngineInput.GetTouch(1).Phase);
        host.Step();
        Assert.Equal(0, EngineInput.TouchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => EngineInput.GetTouch(0));
    }

    [Fact]
    public void Named_axes_add_keys_and_gamepad_to_the_value_controls_set()
    {
        using var host = HeadlessHost.CreateTemporary();
        EngineInput.Bind("RotationStickHor3").AddKeys(Key.L, Key.J).AddGamepad(GamepadAxis.RightX);
        EngineInput.SetAxis("RotationStickHor3", 0.5f);
        host.Step();
        Assert.Equal(0.5f, EngineInput.GetAxis("RotationStickHor3"));

        EngineInput.Feed.SetKey(Key.L, true);
        host.Step();
        // The set 0.5 plus 1 from the key would be 1.5, but the sum is limited to 1. The virtual
        // axis still gives the set value alone.
        Assert.Equal(1f, EngineInput.GetAxis("RotationStickHor3"));
        Assert.Equal(0.5f, EngineInput.GetVirtualAxis("RotationStickHor3"));

        EngineInput.Feed.SetKey(Key.L, false);
        EngineInput.SetAxis("RotationStickHor3", 0f);
        EngineInput.Feed.SetGamepadAxis(GamepadAxis.RightX, -0.1f);
        host.Step();
        // A stick value as small as -0.1 is treated as rest, while -0.7 below comes through
        // without rescaling.
        Assert.Equal(0f, EngineInput.GetAxis("RotationStickHor3"));
        EngineInput.Feed.SetGamepadAxis(GamepadAxis.RightX, -0.7f);
        host.Step();
        Assert.Equal(-0.7f, EngineInput.GetAxis("RotationStickHor3"), 4);

        // An axis that was neither bound nor set reads as zero instead of throwing.
        Assert.Equal(0f, EngineInput.GetAxis("NeverSet"));
    }
}
