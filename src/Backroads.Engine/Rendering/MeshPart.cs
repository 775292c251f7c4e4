using System.Numerics;

namespace Backroads.Engine.Rendering;

/// <summary>
/// One mesh placed for merging: where it goes (a row-vector matrix into the merged mesh's frame, usually its
/// object's <c>LocalToWorldMatrix</c>) and a tint multiplied into its vertex colours (white keeps them).
/// </summary>
public readonly struct MeshPart
{
    public readonly Mesh Mesh;
    public readonly Matrix4x4 Transform;
    public readonly Color Tint;

    public MeshPart(Mesh mesh, in Matrix4x4 transform, Color tint)
    {
        Mesh = mesh ?? throw new ArgumentNullException(nameof(mesh));
        Transform = transform;
        Tint = tint;
    }

    public MeshPart(Mesh mesh, in Matrix4x4 transform) : this(mesh, transform, Color.White) { }
}
