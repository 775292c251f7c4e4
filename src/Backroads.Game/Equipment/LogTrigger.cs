using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Game.World;

namespace Backroads.Game.Equipment;

/// <summary>A load bed's volume: a log laid in it rides with the truck; one that leaves it goes back to the world.</summary>
public class LogTrigger : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var cargo = CargoOf(other);
        if (cargo == null || cargo.Parent == Transform) return;
        cargo.SetParent(Transform, worldPositionStays: true);
        Engine.Core.Log.Info("event: log-landed log={0} truck={1}", cargo.GameObject.Name, Truck);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var cargo = CargoOf(other);
        if (cargo == null || cargo.Parent != Transform) return;
        var truck = ILevel.Current?.playerTransform;
        cargo.SetParent(truck?.Parent, worldPositionStays: true);
        Engine.Core.Log.Info("event: log-left log={0} truck={1}", cargo.GameObject.Name, Truck);
    }

    string Truck => Transform.Root.GameObject.Name;

    /// <summary>The cargo body's own transform, or null when what came in is no "Cargo".</summary>
    internal static Transform? CargoOf(Collider other)
    {
        if (!other.GameObject.CompareTag(GameTags.Cargo)) return null;
        return other.AttachedRigidbody?.Transform ?? other.Transform;
    }
}
