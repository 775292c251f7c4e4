using Backroads.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineInput = Backroads.Engine.Input.Input;

namespace Backroads.Engine.Raylib;

/// <summary>Feeds raylib's keyboard and mouse into the engine's input state.</summary>
internal static class RaylibInput
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Map = BuildMap();

    public static void Sample()
    {
        foreach (var (key, raylibKey) in Map) EngineInput.Feed.SetKey(key, IsKeyDown(raylibKey));
        EngineInput.Feed.SetPointer(GetMousePosition(), IsMouseButtonDown(MouseButton.Left));
        SampleGamepad();
    }

    /// <summary>The first gamepad as named axes (the vehicle package maps them onto its driving axes).</summary>
    private static void SampleGamepad()
    {
        if (!IsGamepadAvailable(0)) return;
        EngineInput.SetAxis("GamepadSteer", GetGamepadAxisMovement(0, GamepadAxis.LeftX));
        EngineInput.SetAxis("GamepadThrottle", (GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f);
        EngineInput.SetAxis("GamepadBrake", (GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f);
        EngineInput.SetAxis("GamepadHandbrake", IsGamepadButtonDown(0, GamepadButton.RightFaceDown) ? 1f : 0f);
        EngineInput.SetAxis("GamepadReverse", IsGamepadButtonDown(0, GamepadButton.RightFaceLeft) ? 1f : 0f);
    }

    private static (Key, KeyboardKey)[] BuildMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (var k = Key.A; k <= Key.Z; k++) map.Add((k, KeyboardKey.A + (k - Key.A)));
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++) map.Add((k, KeyboardKey.Zero + (k - Key.Alpha0)));
        for (var k = Key.F1; k <= Key.F12; k++) map.Add((k, KeyboardKey.F1 + (k - Key.F1)));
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
