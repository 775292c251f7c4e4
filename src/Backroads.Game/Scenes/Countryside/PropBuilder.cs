/*
 * Gives each prop in the map an object of its own. Build stands it on the ground and turns it by
 * its yaw, then draws the mesh in local coordinates, as the object's transform does the placing. A
 * name containing the uncut-log text becomes a pile of logs, any other a barrier. The collider
 * sits on a child, so it moves with the prop, which is filed in world.Props by name.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.World;
using Backroads.Game.Content;
using static Backroads.Game.Scenes.Countryside.PlaceBuilder;
using static Backroads.Game.World.WorldPalette;

namespace Backroads.Game.Scenes.Countryside;

/// <summary>The map's props: log stacks and barriers that missions switch on and off by name.</summary>
internal sealed class PropBuilder(WorldSite site)
{
    private readonly GameMap _map = site.Map;
    private readonly GameWorld world = site.World;
    private readonly Material _scenery = site.Scenery;

    private Vector3 OnGround(Vector2 p) => site.OnGround(p);

    /// <summary>Objects the missions switch by name: kept apart from the merged scenery so they can come and go.</summary>
    public void Build()
    {
        foreach (var prop in _map.Props)
        {
            // The height the map gives is dropped in favour of the ground's.
            var at = OnGround(new Vector2(prop.Position.X, prop.Position.Z));
            var obj = new SceneObject(prop.Name);
            obj.Transform.Position = at;
            obj.Transform.EulerAngles = new Vector3(0f, prop.Yaw, 0f);
            var d = new MeshData();
            if (prop.Name.Contains(SceneNames.UncutLog, StringComparison.Ordinal))
            {
                LogStack(d, Matrix4x4.Identity);
                var stack = new SceneObject("Stack", obj.Transform) { Layer = Layers.IgnoreRaycast };
                stack.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
                // Ten logs in rows of 4, 3, 2 and 1 reach 0.3 + 3 × 0.54 + 0.3 = 2.22 m; the box,
                // centred at 1.2, covers up to 2.45.
                stack.AddComponent<BoxCollider>().Size = new Vector3(6.4f, 2.5f, 2.6f);
            }
            else
            {
                // A barrier across the road, striped, on two posts.
                foreach (float x in new[] { -4.6f, 4.6f }) LowPoly.Box(d, Matrix4x4.Identity, new Vector3(x, 0.6f, 0f), new Vector3(0.3f, 1.6f, 0.3f), Post);
                // Nine 1 m boards run from -4.5 to 4.5, red on even counts, so both ends are red.
                for (int i = 0; i < 9; i++)
                    LowPoly.Box(d, Matrix4x4.Identity, new Vector3(-4.5f + i + 0.5f, 1.1f, 0f), new Vector3(1f, 0.35f, 0.2f), i % 2 == 0 ? SignRed : SignWhite);
                var wall = new SceneObject("Barrier", obj.Transform);
                wall.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
                // The posts' outer faces are at 4.6 + 0.15 = 4.75 either side, hence 9.5.
                wall.AddComponent<BoxCollider>().Size = new Vector3(9.5f, 2f, 0.6f);
            }
            MeshRenderer.Add(obj, d.ToMesh(prop.Name), _scenery);
            // Keyed by name: a repeated name replaces the earlier entry.
            world.Props[prop.Name] = obj;
        }
    }
}
