using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Game.Vehicle;

namespace Backroads.Game.Equipment;

/// <summary>
/// The inner tyres of a truck's twin rear wheels (the model's "Twin" objects), which have no physics wheel of their
/// own: <see cref="CarWheelRotator"/> spins each with the outer tyre beside it, and this keeps each at its outer
/// tyre's height as the spring works, so the pair rides over a bump together.
/// </summary>
[ExecutionOrder(100)]
public sealed class TwinTyres : Behaviour
{
    private readonly List<(Transform twin, Transform outer, Vector3 offset)> _pairs = new();

    /// <summary>Pairs every twin tyre of the truck with its physics wheel; a truck without twins gets nothing.</summary>
    public static TwinTyres? Fit(VehicleController truck)
    {
        TwinTyres? twins = null;
        CarWheelRotator? rotator = null;
        foreach (var wheel in truck.GetComponentsInChildren<VehicleWheel>(true))
        {
            var twin = wheel.Transform.Find("Twin");
            if (twin == null || wheel.model == null || wheel.wheelCollider == null) continue;
            twins ??= truck.GetComponent<TwinTyres>() ?? truck.GameObject.AddComponent<TwinTyres>();
            rotator ??= truck.GetComponent<CarWheelRotator>() ?? truck.GameObject.AddComponent<CarWheelRotator>();
            rotator.WheelsWithoutSteer.Add(twin);
            rotator.wheelColliders.Add(wheel.wheelCollider);
            // Both stand at rest now: the twin keeps this offset from its outer tyre.
            twins._pairs.Add((twin, wheel.model, twin.LocalPosition - wheel.model.LocalPosition));
        }
        return twins;
    }

    /// <summary>How many twin tyres the truck carries.</summary>
    public int Count => _pairs.Count;

    // After the physics wheels have put their models at the spring's height this frame.
    protected override void LateUpdate()
    {
        foreach (var (twin, outer, offset) in _pairs) twin.LocalPosition = outer.LocalPosition + offset;
    }
}
