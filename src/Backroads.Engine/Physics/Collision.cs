using System.Numerics;
using Backroads.Engine.Core;

namespace Backroads.Engine.Physics;

/// <summary>
/// A collision report: the other side, the contact points, the relative velocity and the impulse. Reports are
/// reused from step to step: read them inside the callback, do not keep them.
/// </summary>
public sealed class Collision
{
    // A body on many terrain triangles reports many points at once: room for them from the start.
    ContactPoint[] _contacts = new ContactPoint[16];
    int _count;

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;
    public SceneObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    /// <summary>The other side's rigid body, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Velocity of the other side relative to this one at the first contact (before the impact on enter).</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Total impulse of the contact over the step, on this side.</summary>
    public Vector3 Impulse { get; internal set; }

    public ReadOnlySpan<ContactPoint> Contacts => new(_contacts, 0, _count);
    public int ContactCount => _count;
    public ContactPoint GetContact(int index) => (uint)index < (uint)_count ? _contacts[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void ClearContacts() => _count = 0;

    internal void AddContact(in ContactPoint point)
    {
        if (_count == _contacts.Length) Array.Resize(ref _contacts, _count * 2);
        _contacts[_count++] = point;
    }
}
