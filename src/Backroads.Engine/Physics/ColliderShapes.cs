using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Backroads.Engine.Physics;

/// <summary>Helpers that wrap primitive shapes for colliders.</summary>
internal static class ColliderShapes
{
    /// <summary>A primitive at an offset (and turn) in its collider's frame; placed in the body frame later.</summary>
    public static LinkedShape Place(RigidBodyShape primitive, ShapeLink link, Vector3 offset, Quaternion? rotation = null)
    {
        var m = rotation is { } r ? JMatrix.CreateFromQuaternion(PhysicsMath.ToJitter(r)) : JMatrix.Identity;
        return new LinkedShape(primitive, link, PhysicsMath.ToJitter(offset), m) { LocalOffset = offset, LocalRotation = rotation ?? Quaternion.Identity };
    }

    /// <summary>Puts a shape back in its collider's frame, exactly as <see cref="Place"/> made it.</summary>
    public static void ResetPlacement(LinkedShape shape)
    {
        var r = shape.LocalRotation;
        shape.Transformation = r == Quaternion.Identity ? JMatrix.Identity : JMatrix.CreateFromQuaternion(PhysicsMath.ToJitter(r));
        shape.Translation = PhysicsMath.ToJitter(shape.LocalOffset);
    }

    /// <summary>Moves a collider-frame shape into the body frame: p_body = R (p) + t.</summary>
    public static void SetPlacement(LinkedShape shape, Quaternion rotation, Vector3 translation)
    {
        var q = rotation * shape.LocalRotation;
        shape.Transformation = JMatrix.CreateFromQuaternion(PhysicsMath.ToJitter(Quaternion.Normalize(q)));
        shape.Translation = PhysicsMath.ToJitter(Vector3.Transform(shape.LocalOffset, rotation) + translation);
    }
}
