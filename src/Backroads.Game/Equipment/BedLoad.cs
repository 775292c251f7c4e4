using Backroads.Engine.Core;
using Backroads.Engine.Physics;

namespace Backroads.Game.Equipment;

/// <summary>
/// The load a truck sets out with on a delivery. Its pieces are loose bodies tagged "Cargo" lying in the bed's
/// volume, held by nothing but the deck, the stakes or sides (this object's colliders, on the truck's body) and
/// friction, so what the driver does to the truck the truck does to its load. The pieces lie in the volume itself,
/// so the bed counts them as landed from the start, and wake with this object when the level shows the load.
/// </summary>
public class BedLoad : Behaviour
{
    public Rigidbody[] pieces = [];
    /// <summary>Only the stakes and sides, for a truck that is to load its own at a pile.</summary>
    public bool empty;

    protected override void OnEnable()
    {
        if (empty)
        {
            BedLoads.RaiseBunks(Transform);
            return;
        }
        foreach (var piece in pieces)
            if (piece != null && !piece.IsDestroyed && piece.Transform.Parent == Transform.Parent) piece.GameObject.SetActive(true);
    }

    /// <summary>How many pieces still lie in the bed's volume.</summary>
    public int OnBed()
    {
        int count = 0;
        foreach (var piece in pieces) if (piece != null && !piece.IsDestroyed && piece.Transform.Parent == Transform.Parent) count++;
        return count;
    }
}
