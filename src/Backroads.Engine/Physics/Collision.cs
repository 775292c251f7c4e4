using Backroads.Engine.Core;

namespace Backroads.Engine.Physics;

/// <summary>What a collision report tells: the other side and how hard they met.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;
    public SceneObject GameObject => Collider.GameObject;
    public System.Numerics.Vector3 RelativeVelocity { get; internal set; }
    public System.Numerics.Vector3 Impulse { get; internal set; }
}
