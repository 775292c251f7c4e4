/*
 * Turns a radius, total height and axis into one Jitter2 capsule, whose kept shape is dropped
 * whenever a setter marks it dirty.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Backroads.Engine.Physics;

/// <summary>A capsule collider; <see cref="Height"/> includes both caps; <see cref="Direction"/> 0 x, 1 y, 2 z.</summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;
    float _height = 2f;
    int _direction = 1;

    public Vector3 Center { get => _center; set { _center = value; MarkShapesDirty(); } }
    public float Radius { get => _radius; set { _radius = value; MarkShapesDirty(); } }
    public float Height { get => _height; set { _height = value; MarkShapesDirty(); } }
    public int Direction { get => _direction; set { _direction = Math.Clamp(value, 0, 2); MarkShapesDirty(); } }

    internal override bool KeepsShapes => true;

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        float along = _direction == 0 ? a.X : _direction == 1 ? a.Y : a.Z;
        // The cross-section stays round, so the larger cross scale wins: defaults at scale (1, 2,
        // 3) give radius 0.5 * 3 = 1.5 and length 2 * 2 - 3 = 1.
        float across = _direction == 0 ? MathF.Max(a.Y, a.Z) : _direction == 1 ? MathF.Max(a.X, a.Z) : MathF.Max(a.X, a.Y);
        float radius = MathF.Max(_radius * across, 1e-3f);
        // Jitter2's capsule lies along y and its length is the cylinder part only.
        float length = MathF.Max(_height * along - 2f * radius, 0f);
        // A quarter turn about z lays the y axis along x, and one about x lays it along z; the two
        // ends are alike, so the sign is irrelevant.
        var rotation = _direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        // Where the caps use up the height, the length floor leaves almost a sphere.
        into.Add(ColliderShapes.Place(new CapsuleShape(radius, MathF.Max(length, 1e-4f)), Link, _center * scale, rotation));
    }
}
