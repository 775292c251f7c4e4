using Backroads.Engine.Core;
using Backroads.Game.Progress;

namespace Backroads.Game.Interface;

/// <summary>
/// Shows the on-screen driving controls that go with the player's steering choice: the steering wheel for 1,
/// the left and right buttons for 3; the pedals are always there. Keys drive in every mode.
/// </summary>
public sealed class DrivingControls : Behaviour
{
    public SceneObject? wheel;
    /// <summary>Shows and hides the steering wheel's picture when set; else <see cref="wheel"/> is switched itself.</summary>
    public Equipment.HideSteeringWheel? steeringWheel;
    public SceneObject? steerButtons;
    private int _shownType = -1;

    protected override void OnEnable() => _shownType = -1;

    protected override void Update()
    {
        int type = PlayerData.steeringType;
        if (type == _shownType) return;
        _shownType = type;
        if (steeringWheel != null)
        {
            if (type == 1) steeringWheel.SetActive();
            else steeringWheel.SetInactive();
        }
        else wheel?.SetActive(type == 1);
        steerButtons?.SetActive(type == 3);
    }
}
