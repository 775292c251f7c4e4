using Backroads.Engine.Core;
using Backroads.Engine.Input;
using EngineInput = Backroads.Engine.Input.Input;

namespace Backroads.Game.Vehicle;

/// <summary>
/// Binds the keyboard (W/S or arrows, A/D, space hand brake, R reverse, Q/E gears) and the gamepad (left stick,
/// triggers, and by default the south button hand brake, west button reverse, shoulders for gears) to the named
/// vehicle axes. On-screen
/// controls set the same axes; the engine adds the two.
/// </summary>
[ExecutionOrder(-200)]
public sealed class VehicleInput : Behaviour
{
    /// <summary>These values of one run; the runtime keeps them.</summary>
    internal sealed class RunValues
    {
        public Key AccelerateKey = Key.W;
        public Key BrakeKey = Key.S;
        public Key SteerLeftKey = Key.A;
        public Key SteerRightKey = Key.D;
        public GamepadButton HandbrakeButton = GamepadButton.South;
        public GamepadButton ReverseButton = GamepadButton.West;
        public GamepadButton GearUpButton = GamepadButton.RightShoulder;
        public GamepadButton GearDownButton = GamepadButton.LeftShoulder;
        public float SteeringSensitivity = 1f;
    }

    protected override void Awake() => BindDefaults();

    /// <summary>The player's driving keys (the settings screen changes them); the arrows always drive too.</summary>
    public static Key AccelerateKey { get => RunState<RunValues>.Current.AccelerateKey; set => RunState<RunValues>.Current.AccelerateKey = value; }
    public static Key BrakeKey { get => RunState<RunValues>.Current.BrakeKey; set => RunState<RunValues>.Current.BrakeKey = value; }
    public static Key SteerLeftKey { get => RunState<RunValues>.Current.SteerLeftKey; set => RunState<RunValues>.Current.SteerLeftKey = value; }
    public static Key SteerRightKey { get => RunState<RunValues>.Current.SteerRightKey; set => RunState<RunValues>.Current.SteerRightKey = value; }

    /// <summary>The player's gamepad buttons (the settings screen changes them).</summary>
    public static GamepadButton HandbrakeButton { get => RunState<RunValues>.Current.HandbrakeButton; set => RunState<RunValues>.Current.HandbrakeButton = value; }
    public static GamepadButton ReverseButton { get => RunState<RunValues>.Current.ReverseButton; set => RunState<RunValues>.Current.ReverseButton = value; }
    public static GamepadButton GearUpButton { get => RunState<RunValues>.Current.GearUpButton; set => RunState<RunValues>.Current.GearUpButton = value; }
    public static GamepadButton GearDownButton { get => RunState<RunValues>.Current.GearDownButton; set => RunState<RunValues>.Current.GearDownButton = value; }

    /// <summary>How quickly the wheels follow the steering input; 1 is the truck's own rate.</summary>
    public static float SteeringSensitivity { get => RunState<RunValues>.Current.SteeringSensitivity; set => RunState<RunValues>.Current.SteeringSensitivity = value; }

    /// <summary>Idempotent: keys are replaced, gamepad axes added once.</summary>
    public static void BindDefaults()
    {
        // The triggers are analog throttle (right) and brake (left); the left stick's up and down still work.
        EngineInput.Bind(VehicleAxes.Vertical).ClearKeys().AddKeys(AccelerateKey, BrakeKey).AddKeys(Key.Up, Key.Down)
            .AddGamepad(GamepadAxis.RightTrigger).AddGamepad(GamepadAxis.LeftTrigger, invert: true).AddGamepad(GamepadAxis.LeftY, invert: true);
        EngineInput.Bind(VehicleAxes.Horizontal).ClearKeys().AddKeys(SteerRightKey, SteerLeftKey).AddKeys(Key.Right, Key.Left).AddGamepad(GamepadAxis.LeftX);
        EngineInput.Bind(VehicleAxes.Handbrake).ClearKeys().AddKeys(Key.Space, Key.None);
        EngineInput.Bind(VehicleAxes.Reverse).ClearKeys().AddKeys(Key.R, Key.None);
        EngineInput.Bind(VehicleAxes.GearUp).ClearKeys().AddKeys(Key.E, Key.None);
        EngineInput.Bind(VehicleAxes.GearDown).ClearKeys().AddKeys(Key.Q, Key.None);
    }

    /// <summary>A driving button: its axis, or its gamepad button.</summary>
    public static bool Held(string axis)
    {
        if (EngineInput.GetAxis(axis) > 0.5f) return true;
        return axis switch
        {
            VehicleAxes.Handbrake => EngineInput.GetGamepadButton(HandbrakeButton),
            VehicleAxes.Reverse => EngineInput.GetGamepadButton(ReverseButton),
            VehicleAxes.GearUp => EngineInput.GetGamepadButton(GearUpButton),
            VehicleAxes.GearDown => EngineInput.GetGamepadButton(GearDownButton),
            _ => false,
        };
    }
}
