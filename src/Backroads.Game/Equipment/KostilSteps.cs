using System.Numerics;
using Backroads.Engine.Maths;
using Backroads.Engine.Physics;

namespace Backroads.Game.Equipment;

/// <summary>The check steps the load-bed stabilisers share; each variant runs the ones it has.</summary>
internal static class KostilSteps
{
    /// <summary>
    /// A velocity that jumped by more than <paramref name="range"/> since the last check goes back to the earlier
    /// one, reduced once (a jump under twice the range) or twice; returns the velocity the step leaves.
    /// </summary>
    public static Vector3 Damp(Rigidbody body, Vector3 old, Vector3 current, float range, float down)
    {
        float d = Vector3.Distance(old, current);
        if (d > range) body.Velocity = d < 2f * range ? old * down : old * down * down;
        return body.Velocity;
    }

    /// <summary>Holds the turning about the vertical within plus or minus <paramref name="limit"/>.</summary>
    public static void LimitYaw(Rigidbody body, float limit)
    {
        var w = body.AngularVelocity;
        if (w.Y > limit) body.AngularVelocity = new Vector3(w.X, limit, w.Z);
        w = body.AngularVelocity;
        if (w.Y < -limit) body.AngularVelocity = new Vector3(w.X, -limit, w.Z);
    }

    /// <summary>
    /// A blocked car creeps: each component whose size differs from the reference's by more than 0.01 moves only
    /// 0.005 of the way to what the physics gave it, and at most 1 either way.
    /// </summary>
    public static void Creep(Rigidbody body, Vector3 reference)
    {
        for (int axis = 0; axis < 3; axis++)
        {
            var v = body.Velocity;
            float c = reference[axis], now = v[axis];
            if (MathF.Abs(MathF.Abs(c) - MathF.Abs(now)) <= 0.01f) continue;
            v[axis] = Mathf.Clamp(Mathf.Lerp(c, now, 0.005f), -1f, 1f);
            body.Velocity = v;
        }
    }

    /// <summary>
    /// A trailer whose truck stands (its velocity along the world z, to two decimals, is 0) stops turning and has its
    /// rotation frozen; anything else has the freeze taken off. <paramref name="freeze"/> names the axes frozen: all
    /// three unless the scene says otherwise.
    /// </summary>
    public static void Rest(Rigidbody body, bool isTrailer, Rigidbody? car, RigidbodyConstraints freeze = RigidbodyConstraints.FreezeRotation)
    {
        if (isTrailer && car != null && Math.Round(car.Velocity.Z, 2, MidpointRounding.ToEven) == 0.0)
        {
            body.AngularVelocity = Vector3.Zero;
            body.Constraints |= freeze;
        }
        else body.Constraints &= ~freeze;
    }
}
