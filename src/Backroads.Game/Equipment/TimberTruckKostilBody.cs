using System.Collections;
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;

namespace Backroads.Game.Equipment;

/// <summary>The timber truck's stabiliser: velocity-jump damping and the trailer's rest; the scene names its body.</summary>
public class TimberTruckKostilBody : Behaviour
{
    public Vector3 curentVelosVector3;
    public Vector3 oldVelosVector3;
    public Rigidbody? SelfRigidbody;
    public float RangeLimitChange = 0.5f;
    public float downChange = 0.9f;
    public bool isTrailer;
    public Rigidbody? carRigidbody;
    /// <summary>
    /// What the trailer rest freezes: all rotation by default. A sprung semi-trailer frozen whole can no longer pitch
    /// or roll on its springs, and its weight is shared between them and the fifth wheel anyhow (a standing tractor sat
    /// up to 5 degrees nose up); it rests frozen about the vertical alone.
    /// </summary>
    public RigidbodyConstraints restFreeze = RigidbodyConstraints.FreezeRotation;

    protected override void OnEnable() => StartCoroutine(updte());

    public IEnumerator updte()
    {
        while (true)
        {
            if (SelfRigidbody != null) curentVelosVector3 = SelfRigidbody.Velocity;
            yield return WaitForFixedUpdate.Instance;
            if (SelfRigidbody != null)
            {
                oldVelosVector3 = KostilSteps.Damp(SelfRigidbody, oldVelosVector3, curentVelosVector3, RangeLimitChange, downChange);
                KostilSteps.Rest(SelfRigidbody, isTrailer, carRigidbody, restFreeze);
            }
            yield return WaitForFixedUpdate.Instance;
        }
    }
}
