using Backroads.Engine.Core;
using K = Backroads.Engine.Input.Key;
using EngineInput = Backroads.Engine.Input.Input;

namespace Backroads.Game.Platform.Vehicle;

/// <summary>
/// Turns the keyboard (W/S or arrows, A/D, space hand brake, R reverse, Q/E gears) and the gamepad into the
/// named vehicle axes. An axis is written only when the device's value changes, so on-screen controls and
/// scripts that set the same axes are not overwritten by an idle keyboard.
/// </summary>
[ExecutionOrder(-200)]
public sealed class VehicleInput : Behaviour
{
    static readonly string[] Names =
    {
        VehicleAxes.Vertical, VehicleAxes.Horizontal, VehicleAxes.Handbrake, VehicleAxes.Reverse, VehicleAxes.GearUp, VehicleAxes.GearDown,
    };

    readonly float[] _last = new float[6];

    protected override void Update() => Sample();

    protected override void FixedUpdate() => Sample();

    void Sample()
    {
        float vertical = Held(K.W, K.Up) - Held(K.S, K.Down)
                         + EngineInput.GetAxis(VehicleAxes.GamepadThrottle) - EngineInput.GetAxis(VehicleAxes.GamepadBrake);
        float horizontal = Held(K.D, K.Right) - Held(K.A, K.Left) + EngineInput.GetAxis(VehicleAxes.GamepadSteer);
        Write(0, Math.Clamp(vertical, -1f, 1f));
        Write(1, Math.Clamp(horizontal, -1f, 1f));
        Write(2, MathF.Max(Held(K.Space, K.None), EngineInput.GetAxis(VehicleAxes.GamepadHandbrake)));
        Write(3, MathF.Max(Held(K.R, K.None), EngineInput.GetAxis(VehicleAxes.GamepadReverse)));
        Write(4, Held(K.E, K.None));
        Write(5, Held(K.Q, K.None));
    }

    void Write(int index, float value)
    {
        if (value == _last[index]) return;
        _last[index] = value;
        EngineInput.SetAxis(Names[index], value);
    }

    static float Held(K a, K b) => EngineInput.GetKey(a) || (b != K.None && EngineInput.GetKey(b)) ? 1f : 0f;
}
