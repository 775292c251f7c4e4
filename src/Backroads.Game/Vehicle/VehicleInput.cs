using Backroads.Engine.Core;
using Backroads.Engine.Input;
using Backroads.Game.Platform.Controls;
using EngineInput = Backroads.Engine.Input.Input;

namespace Backroads.Game.Vehicle;

/// <summary>
/// Binds the driving keys and buttons of <see cref="Bindings"/> (by default W/S or arrows, A/D, space hand brake,
/// R reverse, Q/E gears; the south button hand brake, west button reverse, shoulders for gears) and the gamepad's
/// left stick and triggers to the named vehicle axes. On-screen controls set the same axes; the engine adds the two.
/// </summary>
[ExecutionOrder(-200)]
public sealed class VehicleInput : Behaviour
{
    /// <summary>These values of one run; the runtime keeps them.</summary>
    internal sealed class RunValues
    {
        public float SteeringSensitivity = 1f;
    }

    protected override void Awake() => BindDefaults();

    /// <summary>The player's driving keys (the settings screen changes them); the arrows always drive too.</summary>
    public static Key AccelerateKey { get => Bindings.KeyFor(GameAction.Accelerate); set => Bindings.SetKey(GameAction.Accelerate, value); }
    public static Key BrakeKey { get => Bindings.KeyFor(GameAction.Brake); set => Bindings.SetKey(GameAction.Brake, value); }
    public static Key SteerLeftKey { get => Bindings.KeyFor(GameAction.SteerLeft); set => Bindings.SetKey(GameAction.SteerLeft, value); }
    public static Key SteerRightKey { get => Bindings.KeyFor(GameAction.SteerRight); set => Bindings.SetKey(GameAction.SteerRight, value); }

    /// <summary>The player's gamepad buttons (the settings screen changes them).</summary>
    public static GamepadButton HandbrakeButton { get => Button(GameAction.Handbrake); set => Bindings.SetButton(GameAction.Handbrake, value); }
    public static GamepadButton ReverseButton { get => Button(GameAction.Reverse); set => Bindings.SetButton(GameAction.Reverse, value); }
    public static GamepadButton GearUpButton { get => Button(GameAction.GearUp); set => Bindings.SetButton(GameAction.GearUp, value); }
    public static GamepadButton GearDownButton { get => Button(GameAction.GearDown); set => Bindings.SetButton(GameAction.GearDown, value); }

    // The four driving buttons always have one.
    private static GamepadButton Button(GameAction action) => Bindings.ButtonFor(action)!.Value;

    /// <summary>How quickly the wheels follow the steering input; 1 is the truck's own rate.</summary>
    public static float SteeringSensitivity { get => RunState<RunValues>.Current.SteeringSensitivity; set => RunState<RunValues>.Current.SteeringSensitivity = value; }

    /// <summary>Idempotent: keys are replaced, gamepad axes added once.</summary>
    public static void BindDefaults()
    {
        // The triggers are analog throttle (right) and brake (left); the left stick's up and down still work.
        EngineInput.Bind(VehicleAxes.Vertical).ClearKeys().AddKeys(AccelerateKey, BrakeKey).AddKeys(Also(GameAction.Accelerate), Also(GameAction.Brake))
            .AddGamepad(GamepadAxis.RightTrigger).AddGamepad(GamepadAxis.LeftTrigger, invert: true).AddGamepad(GamepadAxis.LeftY, invert: true);
        EngineInput.Bind(VehicleAxes.Horizontal).ClearKeys().AddKeys(SteerRightKey, SteerLeftKey).AddKeys(Also(GameAction.SteerRight), Also(GameAction.SteerLeft)).AddGamepad(GamepadAxis.LeftX);
        EngineInput.Bind(VehicleAxes.Handbrake).ClearKeys().AddKeys(Bindings.KeyFor(GameAction.Handbrake), Key.None);
        EngineInput.Bind(VehicleAxes.Reverse).ClearKeys().AddKeys(Bindings.KeyFor(GameAction.Reverse), Key.None);
        EngineInput.Bind(VehicleAxes.GearUp).ClearKeys().AddKeys(Bindings.KeyFor(GameAction.GearUp), Key.None);
        EngineInput.Bind(VehicleAxes.GearDown).ClearKeys().AddKeys(Bindings.KeyFor(GameAction.GearDown), Key.None);
    }

    private static Key Also(GameAction action) => Bindings.Default(action).Also;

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
