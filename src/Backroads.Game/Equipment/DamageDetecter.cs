using Backroads.Engine.Core;
using Backroads.Engine.Physics;

namespace Backroads.Game.Equipment;

/// <summary>On a part of the truck: every collision at least as hard as the level's threshold is a knock.</summary>
public class DamageDetecter : Behaviour
{
    /// <summary>The one handler, given by the damage counter when it is armed.</summary>
    public Action? OnGetDamage;

    protected override void OnCollisionEnter(Collision collision)
    {
        float speed = collision.RelativeVelocity.Length();
        Engine.Core.Log.Info("OnGetDamage={0} collision.contacts.Length={1} collision.relativeVelocity.magnitude={2}",
            OnGetDamage?.Method.Name ?? "null", collision.ContactCount, speed);
        if (OnGetDamage == null || collision.ContactCount == 0) return;
        var counter = IEquipmentLevel.Current?.damageController;
        if (counter == null || speed < counter.minimumCollisionForce) return;
        Engine.Core.Log.Info("get damage at DamageDetecter " + ToString());
        OnGetDamage();
    }
}
