using System.Numerics;

namespace Backroads.Engine.Input;

/// <summary>
/// Input as sampled at the start of the frame: keys, the pointer and named virtual axes. Backends (the window,
/// a script, a test) write the wanted state through <see cref="Feed"/>; <see cref="BeginFrame"/> makes it current.
/// </summary>
public static partial class Input
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static bool[] _held = new bool[KeyCount];
    private static bool[] _previous = new bool[KeyCount];
    private static readonly bool[] Wanted = new bool[KeyCount];
    private static readonly bool[] Scripted = new bool[KeyCount];
    private static readonly Dictionary<string, float> Axes = new(StringComparer.Ordinal);
    private static bool _pointerHeld, _pointerPrevious, _pointerWanted;
    private static Vector2 _pointerWantedPosition;

    public static bool GetKey(Key key) => _held[(int)key];
    public static bool GetKeyDown(Key key) => _held[(int)key] && !_previous[(int)key];
    public static bool GetKeyUp(Key key) => !_held[(int)key] && _previous[(int)key];
    public static bool AnyKey { get; private set; }

    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public static Vector2 PointerPosition { get; private set; }
    public static Vector2 PointerDelta { get; private set; }
    public static bool PointerHeld => _pointerHeld;
    public static bool PointerDown => _pointerHeld && !_pointerPrevious;
    public static bool PointerUp => !_pointerHeld && _pointerPrevious;

    /// <summary>
    /// A named axis, -1 to 1: the value on-screen controls set, plus its key and gamepad bindings, clamped.
    /// 0 when nothing has set or bound it.
    /// </summary>
    public static float GetAxis(string name)
    {
        float v = Axes.TryGetValue(name, out float set) ? set : 0f;
        if (Bindings.TryGetValue(name, out var binding)) v += binding.Read();
        return v < -1f ? -1f : v > 1f ? 1f : v;
    }

    /// <summary>Only the value set by on-screen controls or tests, without key or gamepad bindings.</summary>
    public static float GetVirtualAxis(string name) => Axes.TryGetValue(name, out float v) ? v : 0f;

    /// <summary>Sets a named virtual axis; on-screen controls and tests call this.</summary>
    public static void SetAxis(string name, float value) => Axes[name] = value;

    public static bool HasAxis(string name) => Axes.ContainsKey(name);

    /// <summary>The state the next frame will see; every backend writes here.</summary>
    public static partial class Feed
    {
        public static void SetKey(Key key, bool held) => Wanted[(int)key] = held;
        /// <summary>A key held by a script; it adds to the device's keys instead of being overwritten by them.</summary>
        public static void SetScriptedKey(Key key, bool held) => Scripted[(int)key] = held;
        public static void SetPointer(Vector2 position, bool held)
        {
            _pointerWantedPosition = position;
            _pointerWanted = held;
        }
        public static void SetPointerPosition(Vector2 position) => _pointerWantedPosition = position;
        public static void ReleaseAll()
        {
            Array.Clear(Wanted);
            Array.Clear(Scripted);
            _pointerWanted = false;
            ReleaseDevices();
        }
    }

    /// <summary>Makes the fed state current; the runtime calls this first in every frame.</summary>
    public static void BeginFrame()
    {
        (_previous, _held) = (_held, _previous);
        bool any = false;
        for (int i = 0; i < KeyCount; i++)
        {
            _held[i] = Wanted[i] || Scripted[i];
            any |= _held[i];
        }
        AnyKey = any;
        _pointerPrevious = _pointerHeld;
        _pointerHeld = _pointerWanted;
        PointerDelta = _pointerWantedPosition - PointerPosition;
        PointerPosition = _pointerWantedPosition;
        BeginFrameDevices();
    }

    /// <summary>Forgets everything (a new runtime).</summary>
    public static void Reset()
    {
        Array.Clear(_held);
        Array.Clear(_previous);
        Array.Clear(Wanted);
        Array.Clear(Scripted);
        Axes.Clear();
        _pointerHeld = _pointerPrevious = _pointerWanted = false;
        PointerPosition = _pointerWantedPosition = Vector2.Zero;
        PointerDelta = Vector2.Zero;
        AnyKey = false;
        ResetDevices();
    }
}
