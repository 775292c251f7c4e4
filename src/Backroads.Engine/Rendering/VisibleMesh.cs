using System.Numerics;

namespace Backroads.Engine.Rendering;

/// <summary>A renderer that passed culling this frame, with the mesh its level of detail chose and its world matrix.</summary>
public readonly struct VisibleMesh
{
    public readonly MeshRenderer Renderer;
    public readonly Mesh Mesh;
    public readonly Matrix4x4 World;

    public VisibleMesh(MeshRenderer renderer, Mesh mesh, in Matrix4x4 world)
    {
        Renderer = renderer;
        Mesh = mesh;
        World = world;
    }

    public Material? Material => Renderer.SharedMaterial;
}
