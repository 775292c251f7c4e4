using Backroads.Engine.Core;
using Backroads.Engine.Physics;

namespace Backroads.Game.Equipment;

/// <summary>On a car to be evacuated: keeps the car's evacuation gear and the logs it may carry at hand.</summary>
public class LogKostil : Behaviour
{
    CarEvacuation? ce;
    public Rigidbody[] logs = [];

    protected override void Start() => ce = GetComponent<CarEvacuation>();

    /// <summary>The evacuation gear found when the scene started.</summary>
    internal CarEvacuation? Evacuation => ce;
}
