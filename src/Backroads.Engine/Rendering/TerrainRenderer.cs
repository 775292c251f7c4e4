using System.Numerics;
using Backroads.Engine.Core;

namespace Backroads.Engine.Rendering;

/// <summary>
/// Shows a height field as static ground tiles with two levels of detail: the full grid near the camera and a
/// coarser one (every <c>coarseStep</c>-th point) beyond <c>coarseDistance</c>, picked per tile each frame.
/// A 2 km map at 2 m cells is two million triangles; near tiles fine and far tiles coarse keep what is drawn
/// to a fraction of that, and the grid culling skips the tiles out of view.
/// </summary>
public static class TerrainRenderer
{
    /// <summary>
    /// Adds one object per tile under <paramref name="parent"/> (placed first: the ground's local frame is the
    /// parent's, spanning x in [0, sizeX] and z in [0, sizeZ]), each with a static renderer of
    /// <paramref name="material"/> and a <see cref="LodGroup"/>. Returns the renderers in tile order.
    /// </summary>
    public static List<MeshRenderer> Build(SceneObject parent, Func<float, float, float> height, float sizeX, float sizeZ, float cellSize,
        Material material, int tileCells = 64, Func<Vector3, Vector3, Color>? colorAt = null,
        int coarseStep = 4, float coarseDistance = 300f, float skirt = 2f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(material);
        if (coarseStep < 2) throw new ArgumentOutOfRangeException(nameof(coarseStep), "the far level must be coarser than the near one");
        var near = MeshBuilder.TerrainTiles(height, sizeX, sizeZ, cellSize, tileCells, 1, skirt, colorAt);
        var far = MeshBuilder.TerrainTiles(height, sizeX, sizeZ, cellSize, tileCells, coarseStep, skirt, colorAt);
        var renderers = new List<MeshRenderer>(near.Count);
        for (int i = 0; i < near.Count; i++)
        {
            var tile = new SceneObject(near[i].Name, parent.Transform) { Layer = parent.Layer };
            var renderer = MeshRenderer.Add(tile, near[i], material);
            renderer.IsStatic = true;
            tile.AddComponent<LodGroup>().SetLevels(new LodLevel(near[i], coarseDistance), new LodLevel(far[i], float.PositiveInfinity));
            renderers.Add(renderer);
        }
        return renderers;
    }
}
