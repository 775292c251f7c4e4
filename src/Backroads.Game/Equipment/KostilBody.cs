using System.Collections;
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;

namespace Backroads.Game.Equipment;

/// <summary>
/// A stabiliser on a body that rides on or behind a truck: every second physics step it undoes velocity jumps,
/// limits the turning about the vertical, holds a blocked car to a creep and rests a trailer whose truck stands.
/// </summary>
public class KostilBody : Behaviour
{
    public Vector3 curentVelosVector3;
    public Vector3 oldVelosVector3;
    public Rigidbody? SelfRigidbody;
    public float RangeLimitChange = 0.5f;
    public float downChange = 0.9f;
    public float angularChange = 0.1f;
    public bool isTrailer;
    public Rigidbody? carRigidbody;
    public bool isBot = true;
    Vector3 currentVel;
    IEvacuationBlock? carEv;

    protected override void OnEnable()
    {
        carEv = GetComponent<IEvacuationBlock>();
        SelfRigidbody = GetComponent<Rigidbody>();
        if (SelfRigidbody != null) currentVel = SelfRigidbody.Velocity;
        StartCoroutine(updte());
    }

    public IEnumerator updte()
    {
        while (true)
        {
            var body = SelfRigidbody;
            if (body != null) curentVelosVector3 = body.Velocity;
            yield return WaitForFixedUpdate.Instance;
            body = SelfRigidbody;
            if (body != null)
            {
                oldVelosVector3 = KostilSteps.Damp(body, oldVelosVector3, curentVelosVector3, RangeLimitChange, downChange);
                KostilSteps.LimitYaw(body, angularChange);
                if (carEv != null && carEv.block)
                {
                    if (isBot) KostilSteps.Creep(body, currentVel);
                    currentVel = body.Velocity;
                }
                KostilSteps.Rest(body, isTrailer, carRigidbody);
            }
            yield return WaitForFixedUpdate.Instance;
        }
    }
}
