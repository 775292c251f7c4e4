using Jitter2.Collision.Shapes;

namespace Backroads.Engine.Physics;

/// <summary>
/// What the physics layer knows about the collider behind a Jitter2 shape: its owner, trigger flag, layer and
/// surface. One link may stand behind many shapes (a terrain tile's triangles).
/// </summary>
internal sealed class ShapeLink
{
    public readonly int Id = PhysicsIds.Next();

    /// <summary>The collider component (or any owner in low-level use).</summary>
    public object? Owner;

    public bool IsTrigger;
    public bool Enabled = true;
    public int Layer;

    /// <summary>Whether anyone listens for this collider's contacts; others are not reported.</summary>
    public bool ReportsContacts;

    /// <summary>Friction coefficient of the surface, used by contacts and by wheels.</summary>
    public float Friction = 0.6f;
    public float Bounciness;
    public CombineMode FrictionCombine = CombineMode.Average;
    public CombineMode BounceCombine = CombineMode.Average;

    public override string ToString() => Owner?.ToString() ?? $"link {Id}";
}

/// <summary>How two surfaces' coefficients combine.</summary>
public enum CombineMode
{
    Average,
    Minimum,
    Multiply,
    Maximum,
}

/// <summary>A Jitter2 shape that carries its collider link.</summary>
internal interface ILinkedShape
{
    ShapeLink Link { get; }
}

/// <summary>A convex collider shape placed in its body's frame.</summary>
internal sealed class LinkedShape : TransformedShape, ILinkedShape
{
    public LinkedShape(RigidBodyShape shape, ShapeLink link, Jitter2.LinearMath.JVector translation, Jitter2.LinearMath.JMatrix transform)
        : base(shape, translation, transform) => Link = link;

    public ShapeLink Link { get; }

    /// <summary>Offset and turn of the primitive in its collider's frame (scale already applied).</summary>
    public System.Numerics.Vector3 LocalOffset;
    public System.Numerics.Quaternion LocalRotation = System.Numerics.Quaternion.Identity;
}

/// <summary>One triangle of a mesh or terrain collider.</summary>
internal sealed class LinkedTriangle : TriangleShape, ILinkedShape
{
    public LinkedTriangle(TriangleMesh mesh, int index, ShapeLink link) : base(mesh, index) => Link = link;

    public ShapeLink Link { get; }

    /// <summary>
    /// Room around the triangle in its box, for ground whose corners are moved in place: corners that moved less
    /// than this need no new place in the broad phase.
    /// </summary>
    public float Slack;

    public override void CalculateBoundingBox(in Jitter2.LinearMath.JQuaternion orientation, in Jitter2.LinearMath.JVector position, out Jitter2.LinearMath.JBoundingBox box)
    {
        base.CalculateBoundingBox(orientation, position, out box);
        if (Slack <= 0f) return;
        var room = new Jitter2.LinearMath.JVector(Slack, Slack, Slack);
        box.Min -= room;
        box.Max += room;
    }
}
