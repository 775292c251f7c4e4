/*
 * Turns a centre and radius into one Jitter2 sphere, marking the shapes dirty when either is set.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Backroads.Engine.Physics;

/// <summary>A sphere collider. The radius may change at run time; the largest scale axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;

    public Vector3 Center { get => _center; set { _center = value; MarkShapesDirty(); } }

    public float Radius
    {
        get => _radius;
        set
        {
            // Setting the same radius again marks nothing dirty, while Center marks on every set.
            if (_radius == value) return;
            _radius = value;
            MarkShapesDirty();
        }
    }

    internal override bool KeepsShapes => true;

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 scale)
    {
        // Mirrored axes count by size: scale (1, -3, 2) gives s = 3, so radius 0.5 becomes 1.5.
        float s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        // The floor keeps the radius positive at zero scale; the centre scales per axis, signs
        // kept.
        into.Add(ColliderShapes.Place(new SphereShape(MathF.Max(_radius * s, 1e-3f)), Link, _center * scale));
    }
}
