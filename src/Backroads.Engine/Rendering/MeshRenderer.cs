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
    bool _isStatic, _registered;

    /// <summary>The grid cell it is drawn from while static.</summary>
    internal RenderBucket? Bucket;

    /// <summary>Coarser meshes for the distance, set by a <see cref="LodGroup"/> on the object.</summary>
    internal LodGroup? Lod;

    /// <summary>
    /// Static scenery (ground tiles, buildings, merged props) is kept in the render world's grid and culled a cell at
    /// a time; its world box is taken when it is enabled or made static, so it must not move while static.
    /// </summary>
    public bool IsStatic
    {
        get => _isStatic;
        set
        {
            if (_isStatic == value) return;
            if (_registered)
            {
                var world = RenderWorld.Current;
                world.Remove(this);
                _isStatic = value;
                world.Add(this);
            }
            else _isStatic = value;
        }
    }

    /// <summary>
    /// Whether it casts sun shadows; off for the ground, roads and water, which only take them. A flat box casts
    /// none either way.
    /// </summary>
    public bool ShadowCasting { get; set; } = true;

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

    protected override void OnEnable()
    {
        if (Lod == null && GetComponent<LodGroup>() is { IsActiveAndEnabled: true } lod) Lod = lod;
        RenderWorld.Current.Add(this);
        _registered = true;
    }

    protected override void OnDisable()
    {
        if (!_registered) return;
        _registered = false;
        RenderWorld.CurrentOrNull?.Remove(this);
    }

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
