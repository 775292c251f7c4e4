using Backroads.Engine.Core;
using Backroads.Game.Progress;
using Backroads.Game.Platform.Controls;
using EngineInput = Backroads.Engine.Input.Input;
using GamepadAxis = Backroads.Engine.Input.GamepadAxis;

namespace Backroads.Game.Interface;

/// <summary>
/// The on-screen driving controls (the pedals, the steering wheel for 1 or the left and right buttons for 3, and the
/// Wheel / Tilt / Buttons choice): shown while the player drives by touch, hidden while keys or a pad drive. A level
/// starts with them shown when the player chose a touch style of steering; a touch or a click brings them back.
/// </summary>
public sealed class DrivingControls : Behaviour
{
    public SceneObject? wheel;
    /// <summary>Shows and hides the steering wheel's picture when set; else <see cref="wheel"/> is switched itself.</summary>
    public Equipment.HideSteeringWheel? steeringWheel;
    public SceneObject? steerButtons;
    /// <summary>The gas and brake pedals.</summary>
    public SceneObject[] pedals = [];
    /// <summary>The Wheel / Tilt / Buttons choice.</summary>
    public SceneObject[] steeringChoice = [];
    private int _shownType = -1;
    private bool? _shownTouch;
    private bool _touch;

    /// <summary>Whether the touch controls are on screen (the player drives by touch).</summary>
    public bool TouchShown => _touch;

    protected override void OnEnable() => _shownType = -1;

    protected override void Update()
    {
        int type = PlayerData.steeringType;
        // A touch style chosen (at the level's start, or on the choice itself) puts the controls on screen.
        if (type != _shownType && type is >= 1 and <= 3) _touch = true;
        if (EngineInput.PointerDown || EngineInput.TouchCount > 0) _touch = true;
        else if (KeysOrPadDrive()) _touch = false;
        if (type == _shownType && _shownTouch == _touch) return;
        _shownType = type;
        _shownTouch = _touch;
        if (steeringWheel != null)
        {
            if (type == 1 && _touch) steeringWheel.SetActive();
            else steeringWheel.SetInactive();
        }
        else wheel?.SetActive(type == 1 && _touch);
        steerButtons?.SetActive(type == 3 && _touch);
        foreach (var pedal in pedals) pedal.SetActive(_touch);
        foreach (var choice in steeringChoice) choice.SetActive(_touch);
    }

    private static bool KeysOrPadDrive()
    {
        if (Bindings.Held(GameAction.Accelerate) || Bindings.Held(GameAction.Brake) || Bindings.Held(GameAction.SteerLeft) || Bindings.Held(GameAction.SteerRight))
            return true;
        if (!EngineInput.GamepadConnected) return false;
        float dead = EngineInput.GamepadDeadZone;
        return MathF.Abs(EngineInput.GetGamepadAxis(GamepadAxis.LeftX)) > dead
            || EngineInput.GetGamepadAxis(GamepadAxis.RightTrigger) > dead || EngineInput.GetGamepadAxis(GamepadAxis.LeftTrigger) > dead;
    }
}
