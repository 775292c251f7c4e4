using System.Numerics;
using Backroads.Engine.Core;

namespace Backroads.Engine.Rendering;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on its object with a material, lit by the sun and the lamps.
/// Hidden when disabled or when its object is inactive.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    MeshFilter? _filter;
    Material? _material;
    Material? _instance;

    /// <summary>The material shared with other renderers: changing its colour changes them all.</summary>
    public Material? SharedMaterial
    {
        get => _material;
        set { _material = value; _instance = null; }
    }

    /// <summary>This renderer's own material; the first read makes a private copy of the shared one.</summary>
    public Material Material
    {
        get
        {
            if (_instance == null)
            {
                _instance = (_material ?? new Material("Default")).Clone();
                _material = _instance;
            }
            return _instance;
        }
        set { _material = value; _instance = value; }
    }

    public MeshFilter? Filter => _filter ??= GetComponent<MeshFilter>();

    public Mesh? Mesh => Filter?.SharedMesh;

    /// <summary>The mesh's box in world space.</summary>
    public Bounds WorldBounds
    {
        get
        {
            var mesh = Mesh;
            return mesh == null ? new Bounds(Transform.Position, Vector3.Zero) : mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);
        }
    }

    protected override void OnEnable() => RenderWorld.Current.Renderers.Add(this);

    protected override void OnDisable() => RenderWorld.CurrentOrNull?.Renderers.Remove(this);

    /// <summary>Adds a filter and renderer showing <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    public static MeshRenderer Add(SceneObject target, Mesh mesh, Material material)
    {
        var filter = target.GetComponent<MeshFilter>() ?? target.AddComponent<MeshFilter>();
        filter.SharedMesh = mesh;
        var renderer = target.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }
}
