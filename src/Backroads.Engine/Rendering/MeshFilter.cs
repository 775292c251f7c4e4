using Backroads.Engine.Core;

namespace Backroads.Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh, shared with every other filter that holds it.</summary>
    public Mesh? SharedMesh { get; set; }

    /// <summary>Same as <see cref="SharedMesh"/>: meshes are edited in place and re-uploaded when changed.</summary>
    public Mesh? Mesh { get => SharedMesh; set => SharedMesh = value; }
}
