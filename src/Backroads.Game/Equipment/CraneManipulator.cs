using System.Collections;
using System.Numerics;
using Backroads.Engine.Audio;
using Backroads.Engine.Core;
using Backroads.Engine.Maths;
using Backroads.Engine.Physics;

namespace Backroads.Game.Equipment;

/// <summary>
/// What both loading cranes share: the chain of parts the code turns (never moves), the hydraulic sound and the
/// three release actions that put the crane into fixed poses. Angles are Euler degrees, read back in [0, 360).
/// </summary>
public abstract class CraneManipulator : Behaviour
{
    public float sensitivity = 1f;
    public AudioSource? hydSound;
    public Transform rotTransform = null!;
    public Transform unit1 = null!;
    public Transform unit2 = null!;
    public Transform unit3 = null!;
    public Transform unit4_top = null!;
    public Transform unit4_bottom = null!;

    protected bool playSound;

    /// <summary>The folded pose: the base's yaw (null leaves it), then the pitches of unit1, unit2, unit3, the top and bottom jaw.</summary>
    protected abstract (bool TurnBase, float U1, float U2, float U3, float Top, float Bottom) FoldedPose { get; }

    /// <summary>Where the crane-work camera sits, in the truck's frame.</summary>
    public virtual Vector3 CameraOffset => new(-1.5f, 7.5f, -9.5f);

    /// <summary>Whether a part moved this frame (the hydraulic sound's cue).</summary>
    public bool Moving => playSound;

    public virtual void CheckDefaults() { }

    /// <summary>A crane missing a part is a scene error: it says so once and stays still.</summary>
    protected bool HasParts()
    {
        if (rotTransform != null && unit1 != null && unit2 != null && unit3 != null && unit4_top != null && unit4_bottom != null) return true;
        Engine.Core.Log.Error("{0}: the crane is missing a part; it stays still", GameObject.Name);
        Enabled = false;
        return false;
    }

    public virtual void ReleaseAll()
    {
        var p = FoldedPose;
        if (p.TurnBase) rotTransform.LocalRotation = Quaternion.Identity;
        SetPitches(p.U1, p.U2, p.U3, p.Top, p.Bottom);
        CheckDefaults();
    }

    public virtual void ReleaseUp()
    {
        rotTransform.LocalRotation = Quaternion.Identity;
        SetPitches(0f, 0f, 20.9f, 30f, -4f);
        CheckDefaults();
    }

    public virtual void ReleaseSmoothAll()
    {
        StartCoroutine(ReleaseSmooth(unit4_top));
        StartCoroutine(ReleaseSmooth(unit4_bottom));
        StartCoroutine(ReleaseSmooth(unit2));
        StartCoroutine(ReleaseSmooth(unit1));
        StartCoroutine(ReleaseSmooth(rotTransform));
    }

    /// <summary>
    /// Turns the part back with the base's decaying yaw until its own yaw reads within a degree of 0. The yaw
    /// is read in [0, 360), so the base always returns by decreasing its reading: from 350 it goes the long way.
    /// </summary>
    public IEnumerator ReleaseSmooth(Transform part)
    {
        while (MathF.Abs(part.LocalEulerAngles.Y) > 1f)
        {
            yield return new WaitForSeconds(0.02f);
            float y = Mathf.Lerp(rotTransform.LocalEulerAngles.Y, 0f, Time.DeltaTime);
            part.LocalRotation = Rotations.Euler(0f, y, 0f);
        }
    }

    void SetPitches(float u1, float u2, float u3, float top, float bottom)
    {
        unit1.LocalRotation = Rotations.Euler(u1, 0f, 0f);
        unit2.LocalRotation = Rotations.Euler(u2, 0f, 0f);
        unit3.LocalRotation = Rotations.Euler(u3, 0f, 0f);
        unit4_top.LocalRotation = Rotations.Euler(top, 0f, 0f);
        unit4_bottom.LocalRotation = Rotations.Euler(bottom, 0f, 0f);
    }

    /// <summary>
    /// Where a part of the truck is in the simulation: its place on the truck carried by the truck's simulated pose,
    /// since the truck's transform may show a pose blended between steps.
    /// </summary>
    public static void SimulatedPose(Transform part, Rigidbody? truck, out Vector3 position, out Quaternion rotation)
    {
        if (truck == null) { position = part.Position; rotation = part.Rotation; return; }
        var t = truck.Transform;
        var inverse = Quaternion.Inverse(t.Rotation);
        var localPos = Vector3.Transform(part.Position - t.Position, inverse);
        var localRot = inverse * part.Rotation;
        var bodyRot = truck.Rotation;
        position = truck.Position + Vector3.Transform(localPos, bodyRot);
        rotation = Quaternion.Normalize(bodyRot * localRot);
    }
}
