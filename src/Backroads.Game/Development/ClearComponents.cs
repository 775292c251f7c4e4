using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.Equipment;
using Backroads.Game.Vehicle;

namespace Backroads.Game.Development;

/// <summary>
/// Authoring tool: strips a truck model of its working parts (towing, vehicle, physics, lights, effects) so only
/// its visual hierarchy remains, e.g. for the garage's display models.
/// </summary>
// Nothing places it: the garage's models are built without working parts, so there is nothing to strip.
public class ClearComponents : Behaviour
{
    /// <summary>The kinds removed from every descendant, in this order; one component of each kind per object.</summary>
    /// <remarks>The particle helpers (before the particle system) join this list in their place as they arrive.</remarks>
    public static readonly List<Type> Kinds = new()
    {
        typeof(TowGear),
        typeof(CarView),
        typeof(VehicleController),
        typeof(Backroads.Game.Equipment.GrappleJaw),
        typeof(Backroads.Game.Equipment.CraneManipulator),
        typeof(Backroads.Game.Equipment.HarvesterLogHold),
        typeof(Backroads.Game.Equipment.HarvesterHandHandler),
        typeof(Backroads.Game.Equipment.HarvesterHand),
        typeof(Rigidbody),
        typeof(WheelCollider),
        typeof(VehicleWheel),
        typeof(Light),
        typeof(Collider),
        typeof(ConfigurableJoint),
        typeof(Trailer),
        typeof(Backroads.Game.Equipment.KostilBody),
        typeof(Backroads.Game.Equipment.TimberTruckKostilBody),
        typeof(Backroads.Game.Equipment.kostilBody),
        typeof(Backroads.Game.Equipment.LogKostil),
        typeof(Backroads.Game.Equipment.BedLoad),
        typeof(ParticleSystem),
        // A traffic car or roadside prop keeps only its model too.
        typeof(Traffic.CarAI),
        typeof(Traffic.SetRandomColorForMaterial),
        typeof(Traffic.BreakableObject),
        typeof(Traffic.AnimationTrigger),
        typeof(Traffic.Waypoint),
        typeof(Equipment.Deformer),
        typeof(Equipment.TruckSurface),
        typeof(Equipment.CarWheelRotator),
        typeof(Equipment.TwinTyres),
        typeof(Equipment.TowHydraulics),
        typeof(Equipment.PlayerAnimSounds),
        typeof(Equipment.CenterOfMass),
    };

    public void Clear()
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) ClearTree(children[i].GameObject);
    }

    private static void ClearTree(SceneObject obj)
    {
        foreach (var kind in Kinds) DestroyInEditor(obj, kind);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) ClearTree(children[i].GameObject);
    }

    /// <summary>Destroys, at once, the first component of kind <typeparamref name="T"/> on <paramref name="obj"/>.</summary>
    public static void DestroyInEditor<T>(SceneObject obj) where T : Component
        => SceneObject.DestroyImmediate(obj.GetComponent<T>());

    private static void DestroyInEditor(SceneObject obj, Type kind)
    {
        var found = obj.GetComponent(kind);
        if (found != null && found is not Backroads.Engine.Core.Transform) SceneObject.DestroyImmediate(found);
    }
}
