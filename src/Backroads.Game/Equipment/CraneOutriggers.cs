using Backroads.Engine.Core;
using Backroads.Engine.Physics;

namespace Backroads.Game.Equipment;

/// <summary>
/// A crane truck at work stands on its outriggers: the chassis holds where it is, so the grapple pressing a log into
/// the ground, the pile or the truck's own bed does not shove it (a braked truck was pushed 20-30 m with a log wedged
/// against the bed, and tipped when the jaws bore down beside it). Back to driving, it rides its wheels again.
/// </summary>
public static class CraneOutriggers
{
    public static void Set(Transform truck, bool down)
    {
        var body = truck.GetComponent<Rigidbody>();
        if (body == null || body.IsKinematic == down) return;
        if (down)
        {
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
        }
        body.IsKinematic = down;
    }
}
