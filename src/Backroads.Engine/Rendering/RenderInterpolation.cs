using System.Numerics;
using Backroads.Engine.Core;

namespace Backroads.Engine.Rendering;

/// <summary>A body whose drawn pose is blended between its last two fixed-step poses.</summary>
public interface IInterpolatedPose
{
    Transform Target { get; }
    /// <summary>False while the body is kinematic, asleep or teleported: it is drawn where it is.</summary>
    bool Interpolating { get; }
    Vector3 PreviousPosition { get; }
    Quaternion PreviousRotation { get; }
    Vector3 CurrentPosition { get; }
    Quaternion CurrentRotation { get; }
}

/// <summary>
/// Smooth drawing of rigid bodies between fixed steps: just before drawing, each registered body's transform is set
/// to the pose between its previous and current physics poses by how far the frame lies into the next step; right
/// after drawing the exact poses are put back, so game code never sees the blended ones.
/// </summary>
public static class RenderInterpolation
{
    sealed class Registry
    {
        public readonly List<IInterpolatedPose> Bodies = new();
        public Vector3[] SavedPositions = new Vector3[16];
        public Quaternion[] SavedRotations = new Quaternion[16];
        public int Applied;
    }

    static Registry R => Runtime.Current.GetService(static () => new Registry());

    public static void Register(IInterpolatedPose body) => R.Bodies.Add(body);

    public static void Unregister(IInterpolatedPose body)
    {
        if (Runtime.HasCurrent) R.Bodies.Remove(body);
    }

    public static int Count => R.Bodies.Count;

    /// <summary>How far the frame lies into the next fixed step, 0 to 1: the game time not yet stepped by physics.</summary>
    public static float FixedStepAlpha
    {
        get
        {
            float step = Time.FixedDeltaTime;
            if (step <= 0f) return 1f;
            return Math.Clamp((float)((Time.ElapsedValue - Time.FixedElapsedValue) / step), 0f, 1f);
        }
    }

    /// <summary>Sets blended poses; <paramref name="alpha"/> is the fraction of a fixed step since the last one.</summary>
    public static void Apply(float alpha)
    {
        var r = R;
        alpha = Math.Clamp(alpha, 0f, 1f);
        if (r.SavedPositions.Length < r.Bodies.Count)
        {
            Array.Resize(ref r.SavedPositions, r.Bodies.Count * 2);
            Array.Resize(ref r.SavedRotations, r.Bodies.Count * 2);
        }
        r.Applied = r.Bodies.Count;
        for (int i = 0; i < r.Applied; i++)
        {
            var b = r.Bodies[i];
            var t = b.Target;
            r.SavedPositions[i] = t.Position;
            r.SavedRotations[i] = t.Rotation;
            if (!b.Interpolating) continue;
            t.SetPositionAndRotation(Vector3.Lerp(b.PreviousPosition, b.CurrentPosition, alpha),
                Quaternion.Slerp(b.PreviousRotation, b.CurrentRotation, alpha));
        }
    }

    /// <summary>Puts back the poses saved by <see cref="Apply"/>.</summary>
    public static void Restore()
    {
        var r = R;
        for (int i = r.Applied - 1; i >= 0; i--)
        {
            if (i >= r.Bodies.Count) continue;
            var b = r.Bodies[i];
            if (b.Interpolating) b.Target.SetPositionAndRotation(r.SavedPositions[i], r.SavedRotations[i]);
        }
        r.Applied = 0;
    }
}
