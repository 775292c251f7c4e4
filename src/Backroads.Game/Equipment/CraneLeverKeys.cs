using Backroads.Engine.Core;
using Backroads.Engine.UI;
using EngineInput = Backroads.Engine.Input.Input;

namespace Backroads.Game.Equipment;

/// <summary>
/// Keys and a gamepad bound to the named axis work a crane lever as a finger would: held, they press it and push its
/// handle to the end; let go, the lever springs back. A finger on the lever wins over them.
/// </summary>
[ExecutionOrder(-10)]
public class CraneLeverKeys : Behaviour
{
    public string axisName = "CraneLever";
    CraneLever? _lever;
    Scrollbar? _bar;
    bool _held;

    protected override void Awake()
    {
        _lever = GetComponent<CraneLever>();
        _bar = GetComponent<Scrollbar>();
    }

    protected override void Update()
    {
        if (_lever == null || _bar == null) return;
        float a = EngineInput.GetAxis(axisName);
        if (a != 0f && (_held || !_lever.pressed))
        {
            _lever.pressed = true;
            _bar.Value = 0.5f + 0.5f * a;
            _held = true;
        }
        else if (_held && a == 0f)
        {
            _held = false;
            _lever.OnPointerUp(null!);
        }
    }

    protected override void OnDisable() => _held = false;
}
