/*
 * Runs a coroutine from OnEnable that samples the body's velocity, waits for a physics step, then
 * passes the sample to KostilSteps.Damp with the previous result, whose return value is kept for
 * the next round.
 */
using System.Collections;
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;

namespace Backroads.Game.Equipment;

/// <summary>The plain stabiliser: velocity-jump damping only, on the body the scene names.</summary>
#pragma warning disable IDE1006 // the stabiliser family's lower-case member keeps its scene name
public class kostilBody : Behaviour
#pragma warning restore IDE1006
{
    public Vector3 curentVelosVector3;
    public Vector3 oldVelosVector3;
    public Rigidbody? SelfRigidbody;
    public float RangeLimitChange = 0.5f;
    public float downChange = 0.9f;

    protected override void OnEnable() => StartCoroutine(updte());

    public IEnumerator updte()
    {
        while (true)
        {
            // With no body the loop keeps waiting, so one assigned later is picked up.
            if (SelfRigidbody != null) curentVelosVector3 = SelfRigidbody.Velocity;
            yield return WaitForFixedUpdate.Instance;
            if (SelfRigidbody != null) oldVelosVector3 = KostilSteps.Damp(SelfRigidbody, oldVelosVector3, curentVelosVector3, RangeLimitChange, downChange);
            // With this second wait, one round spans two fixed steps.
            yield return WaitForFixedUpdate.Instance;
        }
    }
}
