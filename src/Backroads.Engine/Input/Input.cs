using System.Numerics;

namespace Backroads.Engine.Input;

/// <summary>
/// Input as sampled at the start of the frame: keys, the pointer and named virtual axes. Backends (the window,
/// a script, a test) write the wanted state through <see cref="Feed"/>; <see cref="BeginFrame"/> makes it current.
/// </summary>
public static partial class Input
{
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;

    // Between runs (a tool, a test of a control on its own) the thread keeps its own input.
    [ThreadStatic] private static InputState? t_outside;

    private static InputState S => Core.Runtime.CurrentOrNull?.InputState ?? (t_outside ??= new InputState());

    public static bool GetKey(Key key) => S._held[(int)key];
    public static bool GetKeyDown(Key key) => S._held[(int)key] && !S._previous[(int)key];
    public static bool GetKeyUp(Key key) => !S._held[(int)key] && S._previous[(int)key];
    public static bool AnyKey { get => S.AnyKey; private set => S.AnyKey = value; }

    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public static Vector2 PointerPosition { get => S.PointerPosition; private set => S.PointerPosition = value; }
    public static Vector2 PointerDelta { get => S.PointerDelta; private set => S.PointerDelta = value; }
    public static bool PointerHeld => S._pointerHeld;
    public static bool PointerDown => S._pointerHeld && !S._pointerPrevious;
    public static bool PointerUp => !S._pointerHeld && S._pointerPrevious;

    /// <summary>
    /// A named axis, -1 to 1: the value on-screen controls set, plus its key and gamepad bindings, clamped.
    /// 0 when nothing has set or bound it.
    /// </summary>
    public static float GetAxis(string name)
    {
        float v = S.Axes.TryGetValue(name, out float set) ? set : 0f;
        if (S.Bindings.TryGetValue(name, out var binding)) v += binding.Read();
        return v < -1f ? -1f : v > 1f ? 1f : v;
    }

    /// <summary>Only the value set by on-screen controls or tests, without key or gamepad bindings.</summary>
    public static float GetVirtualAxis(string name) => S.Axes.TryGetValue(name, out float v) ? v : 0f;

    /// <summary>Sets a named virtual axis; on-screen controls and tests call this.</summary>
    public static void SetAxis(string name, float value) => S.Axes[name] = value;

    public static bool HasAxis(string name) => S.Axes.ContainsKey(name);

    /// <summary>The state the next frame will see; every backend writes here.</summary>
    public static partial class Feed
    {
        public static void SetKey(Key key, bool held) => S.Wanted[(int)key] = held;
        /// <summary>A key held by a script; it adds to the device's keys instead of being overwritten by them.</summary>
        public static void SetScriptedKey(Key key, bool held) => S.Scripted[(int)key] = held;
        public static void SetPointer(Vector2 position, bool held)
        {
            S._pointerWantedPosition = position;
            S._pointerWanted = held;
        }
        public static void SetPointerPosition(Vector2 position) => S._pointerWantedPosition = position;
        public static void ReleaseAll()
        {
            Array.Clear(S.Wanted);
            Array.Clear(S.Scripted);
            S._pointerWanted = false;
            ReleaseDevices();
        }
    }

    /// <summary>Makes the fed state current; the runtime calls this first in every frame.</summary>
    public static void BeginFrame()
    {
        (S._previous, S._held) = (S._held, S._previous);
        bool any = false;
        for (int i = 0; i < KeyCount; i++)
        {
            S._held[i] = S.Wanted[i] || S.Scripted[i];
            any |= S._held[i];
        }
        S.AnyKey = any;
        S._pointerPrevious = S._pointerHeld;
        S._pointerHeld = S._pointerWanted;
        S.PointerDelta = S._pointerWantedPosition - S.PointerPosition;
        S.PointerPosition = S._pointerWantedPosition;
        BeginFrameDevices();
    }

    /// <summary>Forgets everything (a new runtime).</summary>
    public static void Reset()
    {
        Array.Clear(S._held);
        Array.Clear(S._previous);
        Array.Clear(S.Wanted);
        Array.Clear(S.Scripted);
        S.Axes.Clear();
        S._pointerHeld = S._pointerPrevious = S._pointerWanted = false;
        S.PointerPosition = S._pointerWantedPosition = Vector2.Zero;
        S.PointerDelta = Vector2.Zero;
        S.AnyKey = false;
        ResetDevices();
    }
}
