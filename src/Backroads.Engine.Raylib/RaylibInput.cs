/*
 * Copies the state of keyboard, mouse and one gamepad from raylib into the engine's input feed.
 * Sample does the work, once per frame: it walks the key map, then the pointer and wheel, then
 * picks a pad and walks the axis and button tables. The chosen pad and whether its triggers have
 * been seen at rest are kept between calls, as Trigger depends on them.
 */
using Backroads.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineInput = Backroads.Engine.Input.Input;

namespace Backroads.Engine.Raylib;

/// <summary>Feeds raylib's keyboard and mouse into the engine's input state.</summary>
internal static class RaylibInput
{
    /// <summary>
    /// Built once, so sampling only walks an array. A key missing from it never reaches the engine.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Raylib)[] Map = BuildMap();

    public static void Sample()
    {
        foreach (var (key, raylibKey) in Map) EngineInput.Feed.SetKey(key, IsKeyDown(raylibKey));
        EngineInput.Feed.SetPointer(GetMousePosition(), IsMouseButtonDown(MouseButton.Left));
        float wheel = GetMouseWheelMove();
        // Raylib reports the wheel's movement during the frame, not a position, so there is
        // nothing to pass on at zero.
        if (wheel != 0f) EngineInput.Feed.AddWheel(wheel);
        // The first pad plugged in drives, whichever slot it landed in; one plugged in or pulled out counts at once.
        int pad = FirstPad();
        if (pad != _pad)
        {
            // Another pad's triggers may not have reported yet, so both must be seen at rest again
            // before they count.
            _pad = pad;
            _triggerAtRest[0] = _triggerAtRest[1] = false;
        }
        EngineInput.Feed.SetGamepadConnected(pad >= 0);
        // With no pad the axes and buttons are not fed; the engine learns of it only through the
        // connected flag set above.
        if (pad < 0) return;
        foreach (var (axis, raylibAxis) in PadAxes)
        {
            float value = GetGamepadAxisMovement(pad, raylibAxis);
            // Only the two triggers are rescaled; the stick axes go through as raylib gives them.
            if (axis == Backroads.Engine.Input.GamepadAxis.LeftTrigger) value = Trigger(0, value);
            else if (axis == Backroads.Engine.Input.GamepadAxis.RightTrigger) value = Trigger(1, value);
            EngineInput.Feed.SetGamepadAxis(axis, value);
        }
        foreach (var (button, raylibButton) in PadButtons) EngineInput.Feed.SetGamepadButton(button, IsGamepadButtonDown(pad, raylibButton));
    }

    /// <summary>
    /// Slots searched for a pad, from 0 up. If a pad appears in a lower slot than the one in use,
    /// the lower one takes over at the next sample.
    /// </summary>
    private const int PadSlots = 4;
    /// <summary>
    /// The slot in use, or -1 for none. It is compared with each new search to notice a change.
    /// </summary>
    private static int _pad = -1;
    private static readonly bool[] _triggerAtRest = new bool[2];

    private static int FirstPad()
    {
        for (int i = 0; i < PadSlots; i++)
            if (IsGamepadAvailable(i)) return i;
        return -1;
    }

    /// <summary>
    /// A trigger as 0 (let go) to 1 (pressed home). Raylib gives -1 to 1, but a pad not yet touched can read 0,
    /// which would be half pressed: the trigger counts only once it has been seen at rest.
    /// </summary>
    private static float Trigger(int which, float raw)
    {
        // The flag stays set until the pad changes. Before that a raw 0 gives 0; once -1 has been
        // seen, raw -1, 0 and 1 give 0, 0.5 and 1.
        if (raw < -0.9f) _triggerAtRest[which] = true;
        return _triggerAtRest[which] ? Math.Clamp((raw + 1f) * 0.5f, 0f, 1f) : 0f;
    }

    private static readonly (Backroads.Engine.Input.GamepadAxis, Raylib_cs.GamepadAxis)[] PadAxes =
    {
        (Backroads.Engine.Input.GamepadAxis.LeftX, Raylib_cs.GamepadAxis.LeftX), (Backroads.Engine.Input.GamepadAxis.LeftY, Raylib_cs.GamepadAxis.LeftY),
        (Backroads.Engine.Input.GamepadAxis.RightX, Raylib_cs.GamepadAxis.RightX), (Backroads.Engine.Input.GamepadAxis.RightY, Raylib_cs.GamepadAxis.RightY),
        (Backroads.Engine.Input.GamepadAxis.LeftTrigger, Raylib_cs.GamepadAxis.LeftTrigger), (Backroads.Engine.Input.GamepadAxis.RightTrigger, Raylib_cs.GamepadAxis.RightTrigger),
    };

    /// <summary>
    /// Face buttons are matched by position, not by label, so South is the lowest of the right-hand
    /// four. Raylib's Trigger1 buttons are the shoulder buttons; the analogue triggers come through
    /// PadAxes.
    /// </summary>
    private static readonly (Backroads.Engine.Input.GamepadButton, Raylib_cs.GamepadButton)[] PadButtons =
    {
        (Backroads.Engine.Input.GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown), (Backroads.Engine.Input.GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (Backroads.Engine.Input.GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft), (Backroads.Engine.Input.GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (Backroads.Engine.Input.GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1), (Backroads.Engine.Input.GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (Backroads.Engine.Input.GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft), (Backroads.Engine.Input.GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (Backroads.Engine.Input.GamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb), (Backroads.Engine.Input.GamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
        (Backroads.Engine.Input.GamepadButton.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp), (Backroads.Engine.Input.GamepadButton.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (Backroads.Engine.Input.GamepadButton.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft), (Backroads.Engine.Input.GamepadButton.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    };

    private static (Key, KeyboardKey)[] BuildMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        // Maps by offset from the start of each run, so Key.C becomes KeyboardKey.A + 2. This
        // holds only while both enums keep letters, digits and function keys in unbroken runs of
        // the same order.
        for (var k = Key.A; k <= Key.Z; k++) map.Add((k, KeyboardKey.A + (k - Key.A)));
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++) map.Add((k, KeyboardKey.Zero + (k - Key.Alpha0)));
        for (var k = Key.F1; k <= Key.F12; k++) map.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        // These keys have no shared order in the two enums to count on, so each is paired by hand.
        map.AddRange(new[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Backslash, KeyboardKey.Backslash), (Key.Grave, KeyboardKey.Grave),
        });
        return map.ToArray();
    }
}
