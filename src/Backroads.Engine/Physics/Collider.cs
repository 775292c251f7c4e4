using Backroads.Engine.Core;

namespace Backroads.Engine.Physics;

/// <summary>A shape that collides or, as a trigger, reports what enters it.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
}
