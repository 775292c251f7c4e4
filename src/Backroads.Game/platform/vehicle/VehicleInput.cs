using Backroads.Engine.Core;
using Backroads.Engine.Input;
using EngineInput = Backroads.Engine.Input.Input;

namespace Backroads.Game.Platform.Vehicle;

/// <summary>
/// Binds the keyboard (W/S or arrows, A/D, space hand brake, R reverse, Q/E gears) and the gamepad (left stick,
/// triggers, and by default the south button hand brake, west button reverse, shoulders for gears) to the named
/// vehicle axes. On-screen
/// controls set the same axes; the engine adds the two.
/// </summary>
[ExecutionOrder(-200)]
public sealed class VehicleInput : Behaviour
{
    protected override void Awake() => BindDefaults();

    /// <summary>The player's driving keys (the settings screen changes them); the arrows always drive too.</summary>
    public static Key AccelerateKey { get; set; } = Key.W;
    public static Key BrakeKey { get; set; } = Key.S;
    public static Key SteerLeftKey { get; set; } = Key.A;
    public static Key SteerRightKey { get; set; } = Key.D;

    /// <summary>The player's gamepad buttons (the settings screen changes them).</summary>
    public static GamepadButton HandbrakeButton { get; set; } = GamepadButton.South;
    public static GamepadButton ReverseButton { get; set; } = GamepadButton.West;
    public static GamepadButton GearUpButton { get; set; } = GamepadButton.RightShoulder;
    public static GamepadButton GearDownButton { get; set; } = GamepadButton.LeftShoulder;

    /// <summary>How quickly the wheels follow the steering input; 1 is the truck's own rate.</summary>
    public static float SteeringSensitivity { get; set; } = 1f;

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
