using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Game.World;

namespace Backroads.Game.Equipment;

/// <summary>One tip of the tow arm: its trigger volume notices the car to evacuate that it touches.</summary>
public class Tow : Behaviour
{
    public SceneObject? carToEvacuate;

    protected override void OnTriggerEnter(Collider other)
    {
        var car = CarOf(other);
        if (car != null) carToEvacuate = car;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (CarOf(other) != null) carToEvacuate = null;
    }

    /// <summary>The car's own object: the one with the body, where its evacuation component and name are.</summary>
    private static SceneObject? CarOf(Collider other)
    {
        var body = other.AttachedRigidbody;
        var obj = body != null ? body.GameObject : other.GameObject;
        return obj.CompareTag(GameTags.CarToEvacuate) ? obj : null;
    }
}
