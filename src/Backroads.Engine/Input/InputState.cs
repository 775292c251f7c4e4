/*
 * Holds one run's input in two halves that Input reads and writes. Feed writes the wanted and
 * scripted fields whenever a device reports, and Input.BeginFrame carries them into the held ones,
 * so key and pointer queries keep the same answer until the next BeginFrame.
 */
using System.Numerics;

namespace Backroads.Engine.Input;

/// <summary>The input of one run: what the devices and scripts fed, and what the frame sees. The runtime owns it.</summary>
internal sealed class InputState
{
    /// <summary>
    /// Not readonly, since BeginFrame swaps it with _previous and then refills it, keeping last
    /// frame's keys without allocating.
    /// </summary>
    public bool[] _held = new bool[Input.KeyCount];
    public bool[] _previous = new bool[Input.KeyCount];
    public readonly bool[] Wanted = new bool[Input.KeyCount];
    public readonly bool[] Scripted = new bool[Input.KeyCount];
    public readonly Dictionary<string, float> Axes = new(StringComparer.Ordinal);
    public bool _pointerHeld, _pointerPrevious, _pointerWanted;
    public Vector2 _pointerWantedPosition;
    public bool AnyKey;
    public Vector2 PointerPosition;
    public Vector2 PointerDelta;

    public readonly Dictionary<string, AxisBinding> Bindings = new(StringComparer.Ordinal);
    /// <summary>
    /// The pointer and finger ids 1 to 9 fit exactly; entries from _touchCount on are leftovers of
    /// earlier frames.
    /// </summary>
    public readonly Touch[] Touches = new Touch[Input.MaxTouches];
    public int _touchCount;
    public readonly bool[] FingerWanted = new bool[Input.MaxTouches];
    public readonly bool[] FingerHeld = new bool[Input.MaxTouches];
    public readonly Vector2[] FingerWantedPosition = new Vector2[Input.MaxTouches];
    /// <summary>
    /// Must be overwritten only after the finger's delta has been taken from it.
    /// </summary>
    public readonly Vector2[] FingerPosition = new Vector2[Input.MaxTouches];
    public float _wheelWanted;
    public readonly float[] PadAxes = new float[Input.PadAxisCount];
    public readonly float[] PadAxesWanted = new float[Input.PadAxisCount];
    public bool[] _padHeld = new bool[Input.PadButtonCount];
    public bool[] _padPrevious = new bool[Input.PadButtonCount];
    public readonly bool[] PadWanted = new bool[Input.PadButtonCount];
    public float PinchPixelsPerNotch = 40f;
    public float GamepadDeadZone = 0.2f;
    public float MouseScrollDelta;
    public bool GamepadConnected;

    public InputState() => Input.BindDefaultAxes(Bindings);
}
