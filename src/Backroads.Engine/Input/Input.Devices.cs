using System.Numerics;

namespace Backroads.Engine.Input;

// Touches, the mouse wheel and its pinch, the gamepad and the axis bindings.
public static partial class Input
{
    public const int MaxTouches = 10;

    private static readonly Dictionary<string, AxisBinding> Bindings = new(StringComparer.Ordinal);
    private static readonly Touch[] Touches = new Touch[MaxTouches];
    private static int _touchCount;
    private static readonly bool[] FingerWanted = new bool[MaxTouches];
    private static readonly bool[] FingerHeld = new bool[MaxTouches];
    private static readonly Vector2[] FingerWantedPosition = new Vector2[MaxTouches];
    private static readonly Vector2[] FingerPosition = new Vector2[MaxTouches];
    private static float _wheelWanted;
    private static readonly int PadAxisCount = Enum.GetValues<GamepadAxis>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;
    private static readonly float[] PadAxes = new float[PadAxisCount];
    private static readonly float[] PadAxesWanted = new float[PadAxisCount];
    private static bool[] _padHeld = new bool[PadButtonCount];
    private static bool[] _padPrevious = new bool[PadButtonCount];
    private static readonly bool[] PadWanted = new bool[PadButtonCount];

    /// <summary>How far apart one wheel notch moves the two fingers of the pinch the wheel stands in for, in pixels.</summary>
    public static float PinchPixelsPerNotch { get; set; } = 40f;

    /// <summary>Gamepad stick values inside this are read as 0 by axis bindings.</summary>
    public static float GamepadDeadZone { get; set; } = 0.2f;

    /// <summary>Wheel notches turned this frame (positive away from the player).</summary>
    public static float MouseScrollDelta { get; private set; }

    /// <summary>
    /// Fingers on the screen this frame, including any lifted this frame (phase Ended). The mouse is the first
    /// finger while its button is held; a turn of the wheel shows as a two-finger pinch about the pointer for that
    /// frame, the fingers moving apart (wheel away) or together by <see cref="PinchPixelsPerNotch"/> per notch.
    /// </summary>
    public static int TouchCount => _touchCount;

    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touchCount) throw new ArgumentOutOfRangeException(nameof(index), $"there are {_touchCount} touches");
        return Touches[index];
    }

    public static bool GamepadConnected { get; private set; }
    public static float GetGamepadAxis(GamepadAxis axis) => PadAxes[(int)axis];
    public static bool GetGamepadButton(GamepadButton button) => _padHeld[(int)button];
    public static bool GetGamepadButtonDown(GamepadButton button) => _padHeld[(int)button] && !_padPrevious[(int)button];
    public static bool GetGamepadButtonUp(GamepadButton button) => !_padHeld[(int)button] && _padPrevious[(int)button];

    /// <summary>The bindings of a named axis, made on first use; add keys or a gamepad axis to it.</summary>
    public static AxisBinding Bind(string axis)
    {
        if (!Bindings.TryGetValue(axis, out var binding)) Bindings[axis] = binding = new AxisBinding();
        return binding;
    }

    public static partial class Feed
    {
        /// <summary>A finger other than the mouse (ids 1 to 9), for tests and touch screens.</summary>
        public static void SetTouch(int fingerId, Vector2 position, bool held)
        {
            if (fingerId <= 0 || fingerId >= MaxTouches) throw new ArgumentOutOfRangeException(nameof(fingerId), "finger ids 1 to 9; the mouse is 0");
            FingerWanted[fingerId] = held;
            FingerWantedPosition[fingerId] = position;
        }

        /// <summary>Wheel notches to report next frame (they add up until then).</summary>
        public static void AddWheel(float notches) => _wheelWanted += notches;

        /// <summary>A pad pulled out holds nothing: its sticks and buttons let go at once.</summary>
        public static void SetGamepadConnected(bool connected)
        {
            GamepadConnected = connected;
            if (connected) return;
            Array.Clear(PadWanted);
            Array.Clear(PadAxesWanted);
        }
        public static void SetGamepadAxis(GamepadAxis axis, float value) => PadAxesWanted[(int)axis] = Math.Clamp(value, -1f, 1f);
        public static void SetGamepadButton(GamepadButton button, bool held) => PadWanted[(int)button] = held;
    }

    private static void BeginFrameDevices()
    {
        MouseScrollDelta = _wheelWanted;
        _wheelWanted = 0f;
        Array.Copy(PadAxesWanted, PadAxes, PadAxisCount);
        (_padPrevious, _padHeld) = (_padHeld, _padPrevious);
        Array.Copy(PadWanted, _padHeld, PadButtonCount);

        _touchCount = 0;
        if (_pointerHeld || _pointerPrevious)
        {
            var phase = PointerDown ? TouchPhase.Began : PointerUp ? TouchPhase.Ended : PointerDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            Touches[_touchCount++] = new Touch(0, PointerPosition, PointerDown ? Vector2.Zero : PointerDelta, phase);
        }
        for (int id = 1; id < MaxTouches; id++)
        {
            bool was = FingerHeld[id], now = FingerWanted[id];
            if (!was && !now) continue;
            var position = FingerWantedPosition[id];
            var delta = was ? position - FingerPosition[id] : Vector2.Zero;
            var phase = !was ? TouchPhase.Began : !now ? TouchPhase.Ended : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            Touches[_touchCount++] = new Touch(id, position, delta, phase);
            FingerHeld[id] = now;
            FingerPosition[id] = position;
        }
        if (MouseScrollDelta != 0f && _touchCount == 0) SynthesisePinch();
    }

    private static void SynthesisePinch()
    {
        const float restHalf = 100f;
        float move = MouseScrollDelta * PinchPixelsPerNotch * 0.5f;
        // Keep the fingers from crossing on a big turn towards the player.
        float half = MathF.Max(1f, restHalf + move);
        move = half - restHalf;
        var centre = PointerPosition;
        Touches[0] = new Touch(1, centre - new Vector2(half, 0f), new Vector2(-move, 0f), TouchPhase.Moved);
        Touches[1] = new Touch(2, centre + new Vector2(half, 0f), new Vector2(move, 0f), TouchPhase.Moved);
        _touchCount = 2;
    }

    private static void ReleaseDevices()
    {
        Array.Clear(FingerWanted);
        Array.Clear(PadWanted);
        Array.Clear(PadAxesWanted);
        _wheelWanted = 0f;
    }

    private static void ResetDevices()
    {
        ReleaseDevices();
        Array.Clear(FingerHeld);
        Array.Clear(PadAxes);
        Array.Clear(_padHeld);
        Array.Clear(_padPrevious);
        _touchCount = 0;
        MouseScrollDelta = 0f;
        GamepadConnected = false;
        Bindings.Clear();
        Bind("Horizontal").AddKeys(Key.D, Key.A).AddKeys(Key.Right, Key.Left).AddGamepad(GamepadAxis.LeftX);
        Bind("Vertical").AddKeys(Key.W, Key.S).AddKeys(Key.Up, Key.Down).AddGamepad(GamepadAxis.LeftY, invert: true);
    }
}
