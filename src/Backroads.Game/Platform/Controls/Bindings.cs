using Backroads.Engine.Input;
using EngineInput = Backroads.Engine.Input.Input;

namespace Backroads.Game.Platform.Controls;

/// <summary>
/// The one table of keys and gamepad buttons: what each <see cref="GameAction"/> answers to in this run. Every
/// reader asks it; the settings screen changes the driving keys and buttons in it (stored bindings are loaded into
/// it), and the key hints on the tiles read their letters from it.
/// </summary>
public static class Bindings
{
    /// <summary>The game's own binding of an action: its key, a second key that always works too, its gamepad button.</summary>
    public static (Key Key, Key Also, GamepadButton? Button) Default(GameAction action) => action switch
    {
        GameAction.Accelerate => (Key.W, Key.Up, null),
        GameAction.Brake => (Key.S, Key.Down, null),
        GameAction.SteerLeft => (Key.A, Key.Left, null),
        GameAction.SteerRight => (Key.D, Key.Right, null),
        GameAction.Handbrake => (Key.Space, Key.None, GamepadButton.South),
        GameAction.Reverse => (Key.R, Key.None, GamepadButton.West),
        GameAction.GearUp => (Key.E, Key.None, GamepadButton.RightShoulder),
        GameAction.GearDown => (Key.Q, Key.None, GamepadButton.LeftShoulder),
        GameAction.Headlights => (Key.H, Key.None, null),
        GameAction.Horn => (Key.B, Key.None, null),
        GameAction.Camera => (Key.C, Key.None, GamepadButton.North),
        GameAction.DiffLock => (Key.X, Key.None, null),
        GameAction.LowGear => (Key.Z, Key.None, null),
        GameAction.Tow => (Key.T, Key.None, null),
        GameAction.Attach => (Key.Enter, Key.None, null),
        GameAction.Crane => (Key.V, Key.None, null),
        GameAction.Saw => (Key.F, Key.None, null),
        // No crane key is a driving key (B is the horn); T and G are the second arm's only while the crane works.
        GameAction.SlewLeft => (Key.L, Key.None, null),
        GameAction.SlewRight => (Key.J, Key.None, null),
        GameAction.HeadRight => (Key.O, Key.None, null),
        GameAction.HeadLeft => (Key.U, Key.None, null),
        GameAction.Arm1Up => (Key.I, Key.None, null),
        GameAction.Arm1Down => (Key.K, Key.None, null),
        GameAction.Arm2Out => (Key.T, Key.None, null),
        GameAction.Arm2In => (Key.G, Key.None, null),
        GameAction.GrappleClose => (Key.N, Key.None, null),
        GameAction.GrappleOpen => (Key.Y, Key.None, null),
        GameAction.Pause => (Key.Escape, Key.None, GamepadButton.Start),
        GameAction.Recover => (Key.Backspace, Key.None, null),
        GameAction.Map => (Key.M, Key.None, null),
        GameAction.HideDisplay => (Key.F2, Key.None, null),
        GameAction.Screenshot => (Key.F12, Key.None, null),
        GameAction.DevTools => (Key.F1, Key.None, null),
        GameAction.ScrollUp => (Key.PageUp, Key.None, null),
        GameAction.ScrollDown => (Key.PageDown, Key.None, null),
        GameAction.NextPage => (Key.Right, Key.None, null),
        GameAction.PreviousPage => (Key.Left, Key.None, null),
        GameAction.Cancel => (Key.Escape, Key.None, null),
        _ => throw new ArgumentOutOfRangeException(nameof(action), action, "no binding"),
    };

    /// <summary>This run's table, from the defaults.</summary>
    private sealed class Table
    {
        public readonly Key[] Keys = Actions.Select(a => Default(a).Key).ToArray();
        public readonly GamepadButton?[] Buttons = Actions.Select(a => Default(a).Button).ToArray();
    }

    private static readonly GameAction[] Actions = Enum.GetValues<GameAction>();

    /// <summary>The action's key in this run.</summary>
    public static Key KeyFor(GameAction action) => RunState<Table>.Current.Keys[(int)action];

    /// <summary>The action's gamepad button in this run, if it has one.</summary>
    public static GamepadButton? ButtonFor(GameAction action) => RunState<Table>.Current.Buttons[(int)action];

    public static void SetKey(GameAction action, Key key) => RunState<Table>.Current.Keys[(int)action] = key;

    public static void SetButton(GameAction action, GamepadButton button) => RunState<Table>.Current.Buttons[(int)action] = button;

    /// <summary>The action's key or its second key went down this frame, or its button.</summary>
    public static bool Pressed(GameAction action)
    {
        var also = Default(action).Also;
        return Down(KeyFor(action)) || Down(also) || (ButtonFor(action) is { } button && EngineInput.GetGamepadButtonDown(button));
    }

    /// <summary>The action's key, second key or button is held.</summary>
    public static bool Held(GameAction action)
    {
        var also = Default(action).Also;
        return IsHeld(KeyFor(action)) || IsHeld(also) || (ButtonFor(action) is { } button && EngineInput.GetGamepadButton(button));
    }

    /// <summary>The action's key as a tile's hint shows it.</summary>
    public static string Hint(GameAction action) => KeyFor(action) switch
    {
        Key.Escape => "Esc",
        var key => key.ToString(),
    };

    private static bool Down(Key key) => key != Key.None && EngineInput.GetKeyDown(key);

    private static bool IsHeld(Key key) => key != Key.None && EngineInput.GetKey(key);
}
