using Backroads.Engine.Core;
using Backroads.Game.World;
using Backroads.Game.Content;

namespace Backroads.Game.Scenes.Countryside;

/// <summary>
/// The countryside built from its data: faceted ground with its collider, water that drowns, bridges, roads, the
/// waypoint graph, and the scenery merged per ground tile; the named places and props as objects of their own.
/// </summary>
internal static class WorldBuilder
{
    public static GameWorld Build(GameMap map)
    {
        var site = new WorldSite(map);
        var world = site.World;
        new GroundBuilder(site).Build();
        new WaterBuilder(site).Build();
        new BridgeBuilder(site).Build();
        new RoadBuilder(site).Build();
        new GroundKindsBuilder(site).Build();
        new RouteGraphBuilder(site).Build();
        new SceneryBuilder(site).Build();
        new PropBuilder(site).Build();
        FinishGateBuilder.Build(world);
        new ParkingBuilder(site).Build();
        var scenery = new SceneObject("Scenery");
        site.Batches.Build(scenery.Transform);
        var trees = new SceneObject("Trees");
        var lod = trees.AddComponent<SceneryLod>();
        var near = site.TreesNear.Build(trees.Transform);
        var far = site.TreesFar.Build(trees.Transform);
        foreach (var (tile, obj) in near)
        {
            if (!far.TryGetValue(tile, out var plain)) continue;
            plain.SetActive(false);
            lod.Tiles.Add((site.TreesNear.Centre(tile), obj, plain));
        }
        world.NightOnly = new SceneObject("Night Lights");
        site.Night.Build(world.NightOnly.Transform);
        world.NightOnly.SetActive(false);
        world.SceneryMeshes = site.Batches.MeshCount + site.TreesNear.MeshCount;
        world.SceneryTriangles = site.Batches.TriangleCount + site.TreesNear.TriangleCount;
        return world;
    }
}
