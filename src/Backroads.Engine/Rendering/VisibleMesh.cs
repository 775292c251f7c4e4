using System.Numerics;

namespace Backroads.Engine.Rendering;

/// <summary>A renderer that passed culling this frame, with the mesh its level of detail chose, its world matrix and box.</summary>
public readonly struct VisibleMesh
{
    public readonly MeshRenderer Renderer;
    public readonly Mesh Mesh;
    public readonly Matrix4x4 World;
    /// <summary>The renderer's box in world space (of its own mesh, which holds every level of detail).</summary>
    public readonly Bounds Bounds;

    public VisibleMesh(MeshRenderer renderer, Mesh mesh, in Matrix4x4 world, in Bounds bounds)
    {
        Renderer = renderer;
        Mesh = mesh;
        World = world;
        Bounds = bounds;
    }

    public Material? Material => Renderer.SharedMaterial;
}
