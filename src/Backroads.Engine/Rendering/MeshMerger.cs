using System.Numerics;
using Backroads.Engine.Core;

namespace Backroads.Engine.Rendering;

/// <summary>
/// Gathers static scenery at build time and merges it into one mesh per tile and material (more where a tile's
/// parts pass the vertex limit), so a tile of fences, houses and rocks costs a few draws instead of hundreds.
/// A part goes to the tile holding the centre of its world box; with a tile size of 0 everything is one tile.
/// Merged vertices are in world space: the renderers <see cref="CreateRenderers"/> makes sit at the origin.
/// </summary>
/// <example>
/// <code>
/// var merger = new MeshMerger(tileSize: 128f);
/// merger.Add(MeshBuilder.Box(new Vector3(4, 3, 6)), house.LocalToWorldMatrix, wallMaterial);
/// merger.AddChildren(fenceRoot);            // every enabled renderer below it, which it then disables
/// merger.CreateRenderers(sceneryRoot);      // one static renderer per tile and material
/// </code>
/// </example>
public sealed class MeshMerger
{
    readonly float _tileSize;
    readonly Dictionary<(int X, int Z, Material Material), List<MeshPart>> _groups = new();
    readonly List<(int X, int Z, Material Material)> _order = new();

    /// <param name="tileSize">Edge of the square tiles in metres, from the world origin; 0 for a single tile.</param>
    public MeshMerger(float tileSize = 0f)
    {
        if (!(tileSize >= 0f) || float.IsInfinity(tileSize)) throw new ArgumentOutOfRangeException(nameof(tileSize));
        _tileSize = tileSize;
    }

    /// <summary>Number of parts added so far.</summary>
    public int PartCount { get; private set; }

    /// <summary>Adds <paramref name="mesh"/> placed by <paramref name="transform"/>, drawn with <paramref name="material"/>.</summary>
    public void Add(Mesh mesh, in Matrix4x4 transform, Material material, Color? tint = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        var centre = mesh.Bounds.Transformed(transform).Center;
        var key = (TileOf(centre.X), TileOf(centre.Z), material);
        if (!_groups.TryGetValue(key, out var parts))
        {
            parts = new List<MeshPart>();
            _groups.Add(key, parts);
            _order.Add(key);
        }
        parts.Add(new MeshPart(mesh, transform, tint ?? Color.White));
        PartCount++;
    }

    /// <summary>Adds what a renderer draws (its mesh, world pose and shared material); false when it has no mesh.</summary>
    public bool Add(MeshRenderer renderer)
    {
        var mesh = renderer.Mesh;
        if (mesh == null) return false;
        Add(mesh, renderer.Transform.LocalToWorldMatrix, renderer.SharedMaterial ?? DefaultMaterial);
        return true;
    }

    /// <summary>
    /// Adds every enabled renderer at or below <paramref name="root"/> and, unless told otherwise, disables them so
    /// they are drawn only through the merged meshes. Returns how many were added.
    /// </summary>
    public int AddChildren(SceneObject root, bool disableOriginals = true)
    {
        int added = 0;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.IsActiveAndEnabled || !Add(r)) continue;
            if (disableOriginals) r.Enabled = false;
            added++;
        }
        return added;
    }

    /// <summary>The merged meshes, in the order their tile and material were first added.</summary>
    public List<MergedMesh> Build(string name = "Merged")
    {
        var result = new List<MergedMesh>();
        foreach (var key in _order)
        {
            var meshes = MeshBuilder.Combine(_groups[key], $"{name}_{key.X}_{key.Z}_{key.Material.Name}");
            foreach (var mesh in meshes) result.Add(new MergedMesh(key.X, key.Z, key.Material, mesh));
        }
        return result;
    }

    /// <summary>
    /// Builds the merged meshes and shows each with a static renderer on its own object under
    /// <paramref name="parent"/> (which should sit at the origin, unrotated and unscaled), on the parent's layer.
    /// </summary>
    public List<MeshRenderer> CreateRenderers(SceneObject parent, string name = "Merged")
    {
        var renderers = new List<MeshRenderer>();
        foreach (var merged in Build(name))
        {
            var obj = new SceneObject(merged.Mesh.Name, parent.Transform) { Layer = parent.Layer };
            var renderer = MeshRenderer.Add(obj, merged.Mesh, merged.Material);
            renderer.IsStatic = true;
            renderers.Add(renderer);
        }
        return renderers;
    }

    int TileOf(float coordinate) => _tileSize > 0f ? (int)MathF.Floor(coordinate / _tileSize) : 0;

    readonly Material DefaultMaterial = new("Default");
}
