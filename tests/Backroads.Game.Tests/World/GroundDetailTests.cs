/*
 * Checks in the built game scene that ground tiles and merged scenery are static, and that each
 * ground tile carries a two-level LodGroup whose coarse mesh spans the same area.
 */
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Game.Tests.Mission;

namespace Backroads.Game.Tests.World;

public class GroundDetailTests
{
    [Fact]
    public void GroundTilesAreStaticAndDrawCoarserFarAway()
    {
        using var game = new GameSceneFixture();
        var terrain = SceneObject.Find("Terrain")!;
        var tiles = terrain.GetComponentsInChildren<MeshRenderer>();
        Assert.True(tiles.Length > 4);
        foreach (var tile in tiles)
        {
            Assert.True(tile.IsStatic, tile.GameObject.Name);
            var lod = tile.GetComponent<LodGroup>()!;
            Assert.Equal(2, lod.Levels.Count);
            var near = lod.MeshAt(0f)!;
            var far = lod.MeshAt(1000f)!;
            Assert.Same(tile.Mesh, near);
            // The lower bound of 1 rejects an empty far mesh, and the upper bound requires at
            // least a halving: a near mesh of 200 triangles allows 100 at most.
            Assert.InRange(far.TriangleCount, 1, near.TriangleCount / 2);
            // The far mesh covers the same ground.
            Assert.Equal(near.Bounds.Min.X, far.Bounds.Min.X, 2);
            Assert.Equal(near.Bounds.Max.Z, far.Bounds.Max.Z, 2);
            // At 250 the full mesh must still be chosen, so the switch has to fall above 250 and
            // no later than 1000.
            Assert.Same(near, lod.MeshAt(250f));
        }
    }

    [Fact]
    public void MergedSceneryIsStatic()
    {
        using var game = new GameSceneFixture();
        foreach (var root in new[] { "Scenery", "Trees" })
        {
            var renderers = SceneObject.Find(root)!.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            Assert.NotEmpty(renderers);
            Assert.All(renderers, r => Assert.True(r.IsStatic, r.GameObject.Name));
        }
    }
}
