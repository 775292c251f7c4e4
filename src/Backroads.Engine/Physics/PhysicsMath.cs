/*
 * Converts vectors and quaternions component by component between System.Numerics and Jitter2, and
 * adds the few matrix and mass helpers that work on both kinds of type. Everything is stateless,
 * and InverseMassAlong builds on Mul.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Backroads.Engine.Physics;

/// <summary>Small conversions between System.Numerics and Jitter2 maths, all allocation free.</summary>
internal static class PhysicsMath
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToNumerics(in JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJitter(in Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToNumerics(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJitter(in Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// The matrix is symmetric, so only six elements are stored and M12, M13 and M23 each serve in
    /// two rows.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 Mul(in JSymmetricMatrix m, in Vector3 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z,
        m.M12 * v.X + m.M22 * v.Y + m.M23 * v.Z,
        m.M13 * v.X + m.M23 * v.Y + m.M33 * v.Z);

    /// <summary>Inverse effective mass of a body point along a direction: 1/m + (r x d) . I^-1 (r x d).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float InverseMassAlong(float inverseMass, in JSymmetricMatrix inverseInertia, in Vector3 r, in Vector3 d)
    {
        // With r = (1,0,0), d = (0,1,0), inverse mass 0.5 and an identity inverse inertia, rd is
        // (0,0,1) and the result is 1.5. A push through the centre gives rd = 0 and leaves just
        // the inverse mass.
        var rd = Vector3.Cross(r, d);
        return inverseMass + Vector3.Dot(rd, Mul(inverseInertia, rd));
    }

    /// <summary>
    /// False if any component is NaN or infinite.
    /// </summary>
    public static bool IsFinite(in Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
