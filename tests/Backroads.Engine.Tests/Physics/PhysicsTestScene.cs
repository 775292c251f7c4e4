/*
 * Builds the ground, crates and trigger zones that the component tests share, and logs the physics
 * callbacks an object receives. The builders take no host, so the tests create one first and the
 * new objects join its scene. The names given here matter, because the log writes the other
 * collider's name into each entry and tests look entries up by that exact text.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;

namespace Backroads.Engine.Tests.Physics;

/// <summary>Small builders for physics test scenes in a headless host.</summary>
internal static class PhysicsTestScene
{
    /// <summary>
    /// The height given is that of the top surface: the slab is 1 m thick, so its centre sits half
    /// a metre lower.
    /// </summary>
    public static SceneObject Ground(float size = 200f, float y = 0f)
    {
        var g = new SceneObject("Ground");
        g.Transform.Position = new Vector3(0, y - 0.5f, 0);
        var box = g.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return g;
    }

    public static (SceneObject Obj, Rigidbody Body) Box(string name, Vector3 position, Vector3? size = null, float mass = 1f, bool gravity = true)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        // Without a size the crate is a one metre cube, so it rests with its centre 0.5 m above
        // the ground.
        box.Size = size ?? Vector3.One;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.UseGravity = gravity;
        return (o, rb);
    }

    public static SceneObject Zone(string name, Vector3 position, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return o;
    }
}

/// <summary>Records every physics report it receives, as "Kind:other".</summary>
internal sealed class ReportLog : Behaviour
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Filled by collision enters only, as are the contact counts: index 0 belongs to the first
    /// enter, not to the first entry in the event list.
    /// </summary>
    public readonly List<float> Speeds = new();
    public readonly List<int> ContactCounts = new();

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("TriggerEnter:" + other.Name);
    protected internal override void OnTriggerStay(Collider other) => Events.Add("TriggerStay:" + other.Name);
    protected internal override void OnTriggerExit(Collider other) => Events.Add("TriggerExit:" + other.Name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add("CollisionEnter:" + collision.Collider.Name);
        Speeds.Add(collision.RelativeVelocity.Length());
        ContactCounts.Add(collision.Contacts.Length);
    }

    protected internal override void OnCollisionStay(Collision collision) => Events.Add("CollisionStay:" + collision.Collider.Name);
    protected internal override void OnCollisionExit(Collision collision) => Events.Add("CollisionExit:" + collision.Collider.Name);

    public int Count(string e) => Events.Count(x => x == e);
    /// <summary>
    /// The lists are emptied together, so that speeds and contact counts keep matching the enters
    /// logged afterwards.
    /// </summary>
    public void Clear() { Events.Clear(); Speeds.Clear(); ContactCounts.Clear(); }
}
