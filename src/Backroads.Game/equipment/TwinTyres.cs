using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.Platform.Vehicle;

namespace Backroads.Game.Equipment;

/// <summary>
/// The inner tyres of a heavy truck's twin rear wheels: models without a physics wheel of their own, each beside the
/// outer tyre its physics wheel drives. <see cref="CarWheelRotator"/> spins each with its outer tyre; this keeps
/// each at its outer tyre's height as the spring works, so the pair rides over a bump together.
/// </summary>
[ExecutionOrder(100)]
public sealed class TwinTyres : Behaviour
{
    /// <summary>Width of an inner tyre, and the gap to its outer one, m: narrow enough to clear the chassis rails.</summary>
    public const float Width = 0.26f, Gap = 0.03f;

    private readonly List<(Transform twin, Transform outer, Vector3 offset)> _pairs = new();

    /// <summary>
    /// Gives every driven axle behind the cab that does not steer a twin tyre on each side, spun by a
    /// <see cref="CarWheelRotator"/>; a truck without such axles (or the harvester on its single tyres) gets none.
    /// </summary>
    public static TwinTyres? Fit(VehicleController truck)
    {
        var mounts = truck.GetComponent<TruckMounts>();
        var design = mounts?.design;
        if (design == null || design.Equipment == TruckEquipment.HarvesterHead) return null;
        var rotator = truck.GetComponent<CarWheelRotator>() ?? truck.GameObject.AddComponent<CarWheelRotator>();
        var twins = truck.GetComponent<TwinTyres>() ?? truck.GameObject.AddComponent<TwinTyres>();
        var mesh = TyreMesh(design);
        foreach (var wheel in truck.GetComponentsInChildren<VehicleWheel>(true))
        {
            if (!wheel.drive || wheel.steer || wheel.model == null || wheel.axle == 0) continue;
            // Inwards of the outer tyre, on the wheel's own object so it rides with the body and turns about x.
            var offset = new Vector3(-wheel.side * (design.WheelWidth / 2f + Gap + Width / 2f), 0f, 0f);
            var twin = new SceneObject("Twin", wheel.Transform);
            twin.Transform.LocalPosition = wheel.model.LocalPosition + offset;
            var tyre = new SceneObject("Tyre", twin.Transform);
            // The tyre mesh stands along y like a cylinder; the twin's own x is the axle it spins about.
            tyre.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
            MeshRenderer.Add(tyre, mesh, TruckModel.BodyMaterial);
            rotator.WheelsWithoutSteer.Add(twin.Transform);
            rotator.wheelColliders.Add(wheel.wheelCollider);
            twins._pairs.Add((twin.Transform, wheel.model, offset));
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

    private static Mesh TyreMesh(TruckDesign d)
    {
        float r = d.WheelRadius;
        return new MeshKit()
            .Prism(Vector3.Zero, Vector3.UnitY, r * 0.97f, Width, 14, new Color(0.07f, 0.07f, 0.075f), new Color(0.1f, 0.1f, 0.1f))
            .Prism(Vector3.Zero, Vector3.UnitY, r * 0.5f, Width + 0.02f, 10, new Color(0.45f, 0.46f, 0.47f))
            .ToMesh(d.Name + " twin tyre");
    }
}
