using System.Numerics;
using Backroads.Engine.Audio;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Game.World;

namespace Backroads.Game.Traffic;

/// <summary>
/// A roadside prop (fence, sign, crate, mailbox) that flies off the first time the truck drives into it, with a
/// thud. Until then it is only a trigger volume, so the truck never crashes into it as into a wall.
/// </summary>
public class BreakableObject : Behaviour
{
    public float destrucitonForce;
    public bool blocked;

    /// <summary>The volume the truck runs into; it turns solid when the prop breaks, so the prop lands on the ground.</summary>
    public Collider? volume;
    public AudioSource? sound;

    protected override void Start()
    {
        blocked = false;
        volume ??= GetComponent<Collider>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (blocked || !other.GameObject.CompareTag(GameTags.Player)) return;
        blocked = true;
        var body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        body.Mass = 100f;
        body.AngularDrag = 5f;
        body.IsKinematic = false;
        body.UseGravity = true;
        if (volume != null) volume.IsTrigger = false;
        // Away from the truck and a little up, whatever side it came from.
        var away = Transform.Position - other.GameObject.Transform.Position;
        away.Y = 0f;
        away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitZ;
        away = Vector3.Normalize(away + new Vector3(0f, 0.5f, 0f));
        body.AddForce(away * destrucitonForce, ForceMode.Impulse);
        if (sound != null) sound.PlayOneShot(sound.Clip);
        TrafficServices.Current.RaisePropBroken(this);
        Log.Info("event: prop-broken name={0}", GameObject.Name);
    }
}
