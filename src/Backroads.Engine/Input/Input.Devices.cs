using System.Numerics;

namespace Backroads.Engine.Input;

// S.Touches, the mouse wheel and its pinch, the gamepad and the axis bindings.
public static partial class Input
{
    public const int MaxTouches = 10;

    internal static readonly int PadAxisCount = Enum.GetValues<GamepadAxis>().Length;
    internal static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;

    /// <summary>How far apart one wheel notch moves the two fingers of the pinch the wheel stands in for, in pixels.</summary>
    public static float PinchPixelsPerNotch { get => S.PinchPixelsPerNotch; set => S.PinchPixelsPerNotch = value; }

    /// <summary>Gamepad stick values inside this are read as 0 by axis bindings.</summary>
    public static float GamepadDeadZone { get => S.GamepadDeadZone; set => S.GamepadDeadZone = value; }

    /// <summary>Wheel notches turned this frame (positive away from the player).</summary>
    public static float MouseScrollDelta { get => S.MouseScrollDelta; private set => S.MouseScrollDelta = value; }

    /// <summary>
    /// Fingers on the screen this frame, including any lifted this frame (phase Ended). The mouse is the first
    /// finger while its button is held; a turn of the wheel shows as a two-finger pinch about the pointer for that
    /// frame, the fingers moving apart (wheel away) or together by <see cref="S.PinchPixelsPerNotch"/> per notch.
    /// </summary>
    public static int TouchCount => S._touchCount;

    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)S._touchCount) throw new ArgumentOutOfRangeException(nameof(index), $"there are {S._touchCount} touches");
        return S.Touches[index];
    }

    public static bool GamepadConnected { get => S.GamepadConnected; private set => S.GamepadConnected = value; }
    public static float GetGamepadAxis(GamepadAxis axis) => S.PadAxes[(int)axis];
    public static bool GetGamepadButton(GamepadButton button) => S._padHeld[(int)button];
    public static bool GetGamepadButtonDown(GamepadButton button) => S._padHeld[(int)button] && !S._padPrevious[(int)button];
    public static bool GetGamepadButtonUp(GamepadButton button) => !S._padHeld[(int)button] && S._padPrevious[(int)button];

    /// <summary>The bindings of a named axis, made on first use; add keys or a gamepad axis to it.</summary>
    public static AxisBinding Bind(string axis)
    {
        if (!S.Bindings.TryGetValue(axis, out var binding)) S.Bindings[axis] = binding = new AxisBinding();
        return binding;
    }

    public static partial class Feed
    {
        /// <summary>A finger other than the mouse (ids 1 to 9), for tests and touch screens.</summary>
        public static void SetTouch(int fingerId, Vector2 position, bool held)
        {
            if (fingerId <= 0 || fingerId >= MaxTouches) throw new ArgumentOutOfRangeException(nameof(fingerId), "finger ids 1 to 9; the mouse is 0");
            S.FingerWanted[fingerId] = held;
            S.FingerWantedPosition[fingerId] = position;
        }

        /// <summary>Wheel notches to report next frame (they add up until then).</summary>
        public static void AddWheel(float notches) => S._wheelWanted += notches;

        /// <summary>A pad pulled out holds nothing: its sticks and buttons let go at once.</summary>
        public static void SetGamepadConnected(bool connected)
        {
            S.GamepadConnected = connected;
            if (connected) return;
            Array.Clear(S.PadWanted);
            Array.Clear(S.PadAxesWanted);
        }
        public static void SetGamepadAxis(GamepadAxis axis, float value) => S.PadAxesWanted[(int)axis] = Math.Clamp(value, -1f, 1f);
        public static void SetGamepadButton(GamepadButton button, bool held) => S.PadWanted[(int)button] = held;
    }

    private static void BeginFrameDevices()
    {
        S.MouseScrollDelta = S._wheelWanted;
        S._wheelWanted = 0f;
        Array.Copy(S.PadAxesWanted, S.PadAxes, PadAxisCount);
        (S._padPrevious, S._padHeld) = (S._padHeld, S._padPrevious);
        Array.Copy(S.PadWanted, S._padHeld, PadButtonCount);

        S._touchCount = 0;
        if (S._pointerHeld || S._pointerPrevious)
        {
            var phase = PointerDown ? TouchPhase.Began : PointerUp ? TouchPhase.Ended : S.PointerDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            S.Touches[S._touchCount++] = new Touch(0, S.PointerPosition, PointerDown ? Vector2.Zero : S.PointerDelta, phase);
        }
        for (int id = 1; id < MaxTouches; id++)
        {
            bool was = S.FingerHeld[id], now = S.FingerWanted[id];
            if (!was && !now) continue;
            var position = S.FingerWantedPosition[id];
            var delta = was ? position - S.FingerPosition[id] : Vector2.Zero;
            var phase = !was ? TouchPhase.Began : !now ? TouchPhase.Ended : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            S.Touches[S._touchCount++] = new Touch(id, position, delta, phase);
            S.FingerHeld[id] = now;
            S.FingerPosition[id] = position;
        }
        if (S.MouseScrollDelta != 0f && S._touchCount == 0) SynthesisePinch();
    }

    private static void SynthesisePinch()
    {
        const float restHalf = 100f;
        float move = S.MouseScrollDelta * S.PinchPixelsPerNotch * 0.5f;
        // Keep the fingers from crossing on a big turn towards the player.
        float half = MathF.Max(1f, restHalf + move);
        move = half - restHalf;
        var centre = S.PointerPosition;
        S.Touches[0] = new Touch(1, centre - new Vector2(half, 0f), new Vector2(-move, 0f), TouchPhase.Moved);
        S.Touches[1] = new Touch(2, centre + new Vector2(half, 0f), new Vector2(move, 0f), TouchPhase.Moved);
        S._touchCount = 2;
    }

    private static void ReleaseDevices()
    {
        Array.Clear(S.FingerWanted);
        Array.Clear(S.PadWanted);
        Array.Clear(S.PadAxesWanted);
        S._wheelWanted = 0f;
    }

    private static void ResetDevices()
    {
        ReleaseDevices();
        Array.Clear(S.FingerHeld);
        Array.Clear(S.PadAxes);
        Array.Clear(S._padHeld);
        Array.Clear(S._padPrevious);
        S._touchCount = 0;
        S.MouseScrollDelta = 0f;
        S.GamepadConnected = false;
        S.Bindings.Clear();
        BindDefaultAxes(S.Bindings);
    }

    internal static void BindDefaultAxes(Dictionary<string, AxisBinding> bindings)
    {
        bindings["Horizontal"] = new AxisBinding().AddKeys(Key.D, Key.A).AddKeys(Key.Right, Key.Left).AddGamepad(GamepadAxis.LeftX);
        bindings["Vertical"] = new AxisBinding().AddKeys(Key.W, Key.S).AddKeys(Key.Up, Key.Down).AddGamepad(GamepadAxis.LeftY, invert: true);
    }
}
