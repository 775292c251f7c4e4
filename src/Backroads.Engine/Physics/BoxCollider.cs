/*
 * Turns a centre and a full size into one Jitter2 box; both setters mark the shapes dirty, so the
 * kept box is not reused after a change.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Backroads.Engine.Physics;

/// <summary>A box collider; <see cref="Size"/> is the full extent in local units.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _center;
    Vector3 _size = Vector3.One;

    public Vector3 Center { get => _center; set { _center = value; MarkShapesDirty(); } }
    public Vector3 Size { get => _size; set { _size = value; MarkShapesDirty(); } }

    internal override bool KeepsShapes => true;

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 scale)
    {
        // Abs makes a mirrored scale give a positive size; only the centre below keeps the sign.
        var s = Vector3.Abs(_size * scale);
        into.Add(ColliderShapes.Place(new BoxShape(MathF.Max(s.X, 1e-3f), MathF.Max(s.Y, 1e-3f), MathF.Max(s.Z, 1e-3f)), Link, _center * scale));
    }
}
