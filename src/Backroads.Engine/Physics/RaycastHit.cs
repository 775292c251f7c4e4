/*
 * Holds one ray hit; the body and transform are read through its collider.
 */
using System.Numerics;
using Backroads.Engine.Core;

namespace Backroads.Engine.Physics;

/// <summary>What a ray hit.</summary>
public struct RaycastHit
{
    public Vector3 Point { get; internal set; }
    public Vector3 Normal { get; internal set; }
    public float Distance { get; internal set; }
    public Collider Collider { get; internal set; }
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    /// <summary>
    /// Needs a collider, whereas Rigidbody gives null without one.
    /// </summary>
    public Transform Transform => Collider.Transform;
}
