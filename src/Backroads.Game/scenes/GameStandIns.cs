using Backroads.Engine.Core;
using Backroads.Game.Mission;

namespace Backroads.Game.Scenes;

/// <summary>
/// The truck's vehicle-controller settings until the vehicle package drives the trucks: it only holds the values
/// the level reads and writes.
/// </summary>
public sealed class GameVehicleStandIn : Behaviour, IVehicleSettings
{
    public bool enabled { get; set; } = true;
    public bool steeringWheelControl { get; set; }
    public bool accelerometerSteering { get; set; }
    public bool automaticGear { get; set; } = true;
    public bool differentialLock { get; set; }
    public float engineTorque { get; set; } = 1200f;
    public float topSpeed { get; set; } = 80f;
    public float brakeTorque { get; set; } = 3000f;
    public float steeringAssistance { get; set; }
    public int currentGear { get; set; }
    public bool reverseGear { get; set; }
    public bool changingGear { get; set; }
    public bool towOn { get; set; }
    public bool towCoupled { get; set; }
    public bool headlightsOn { get; set; }
}

/// <summary>A modal popup until the popups package lands: shown with the game paused, closed with it running.</summary>
public sealed class GamePopupStandIn : Behaviour, IPopup
{
    public void Show()
    {
        GameObject.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void Close()
    {
        GameObject.SetActive(false);
        Time.TimeScale = 1f;
    }
}

/// <summary>Keeps an object at an offset from a target (the camera and the arrow follow the player's truck).</summary>
public sealed class GameFollow : Behaviour
{
    public Transform? target;
    public System.Numerics.Vector3 offset = new(0f, 6f, 0f);
    /// <summary>Offset in the target's own frame (a camera behind the truck) rather than the world's.</summary>
    public bool local;
    public bool lookAtTarget;

    protected override void LateUpdate()
    {
        if (target == null || target.IsDestroyed) return;
        var position = local ? target.TransformPoint(offset) : target.Position + offset;
        Transform.Position = position;
        if (lookAtTarget) Transform.LookAt(target.Position + new System.Numerics.Vector3(0f, 2f, 0f));
    }
}
