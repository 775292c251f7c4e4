using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;

namespace Backroads.Game.World;

/// <summary>
/// Static scenery gathered per ground tile and material and built into one mesh each: a drawn mesh costs its draw
/// call, so a village of houses, lamps and fences on one tile is one draw per material, culled with its tile.
/// </summary>
public sealed class SceneryBatches(float tileSize, float originX, float originZ)
{
    // Under the 16-bit index limit with room for the shape being added.
    private const int MaxVertices = 60000;

    private readonly Dictionary<(int X, int Z, Material Material), List<MeshData>> _batches = new();

    public int MeshCount { get; private set; }
    public int TriangleCount { get; private set; }

    /// <summary>The mesh data for the tile under <paramref name="at"/>; add shapes to it in world space.</summary>
    public MeshData At(Vector3 at, Material material) => At(new Vector2(at.X, at.Z), material);

    public MeshData At(Vector2 at, Material material)
    {
        var key = ((int)MathF.Floor((at.X - originX) / tileSize), (int)MathF.Floor((at.Y - originZ) / tileSize), material);
        if (!_batches.TryGetValue(key, out var list)) _batches[key] = list = new List<MeshData> { new() };
        if (list[^1].Vertices.Count > MaxVertices) list.Add(new MeshData());
        return list[^1];
    }

    /// <summary>One object per batch under <paramref name="parent"/>, named after its tile and material.</summary>
    public Dictionary<(int X, int Z), SceneObject> Build(Transform parent, int layer = 0)
    {
        // One parent per tile, so a tile's batches come and go together.
        var tiles = new Dictionary<(int X, int Z), SceneObject>();
        foreach (var ((x, z, material), list) in _batches)
            for (int i = 0; i < list.Count; i++)
            {
                var data = list[i];
                if (data.Triangles.Count == 0) continue;
                if (!tiles.TryGetValue((x, z), out var tile)) tiles[(x, z)] = tile = new SceneObject($"Tile {x},{z}", parent) { Layer = layer };
                var obj = new SceneObject($"{material.Name} {x},{z}{(i > 0 ? "/" + i : "")}", tile.Transform) { Layer = layer };
                // Merged scenery never moves: drawn from the render grid, culled a cell at a time.
                MeshRenderer.Add(obj, data.ToMesh(obj.Name), material).IsStatic = true;
                MeshCount++;
                TriangleCount += data.Triangles.Count / 3;
            }
        _batches.Clear();
        return tiles;
    }

    /// <summary>Middle of a tile on the ground plane.</summary>
    public Vector3 Centre((int X, int Z) tile) => new(originX + (tile.X + 0.5f) * tileSize, 0f, originZ + (tile.Z + 0.5f) * tileSize);
}
