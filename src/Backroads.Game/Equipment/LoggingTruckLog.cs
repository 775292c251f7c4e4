using Backroads.Engine.Core;
using Backroads.Engine.Physics;

namespace Backroads.Game.Equipment;

/// <summary>A log the crane handles: it settles to sleep readily so a pile lies still until something touches it.</summary>
public class LoggingTruckLog : Behaviour
{
    Rigidbody? rigid;

    protected override void Start()
    {
        rigid = GetComponent<Rigidbody>();
        if (rigid != null) rigid.SleepThreshold = 0.1f;
    }
}
