/*
 * Gives each bridge of the map two matching shapes: box colliders on the terrain layer, and
 * low-poly faces added to the scenery batch at the bridge's middle. Both use a local frame whose Z
 * runs along the bridge, but heights count from the middle of the deck's thickness for the
 * colliders and from the deck's top for the drawing. A change to the deck or rails therefore has
 * to be made in both, with different Y values.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.World;
using Backroads.Game.Content;
using static Backroads.Game.World.WorldPalette;

namespace Backroads.Game.Scenes.Countryside;

/// <summary>The bridges: decks and rails that collide as ground, drawn with their piers into the scenery.</summary>
internal sealed class BridgeBuilder(WorldSite site)
{
    private readonly GameMap _map = site.Map;
    private readonly SceneryBatches _batches = site.Batches;
    private readonly Material _scenery = site.Scenery;

    /// <summary>Each bridge: a deck a truck drives on, rails it cannot leave by, piers down to the river bed.</summary>
    public void Build()
    {
        int terrain = GameLayers.Terrain;
        foreach (var bridge in _map.Bridges)
        {
            var along = bridge.To - bridge.From;
            float length = along.Length();
            // The bearing from +Z towards +X: a bridge with along = (40, 0) gets 90 degrees, which
            // turns its local Z onto world X.
            float yaw = MathF.Atan2(along.X, along.Y) * 180f / MathF.PI;
            var mid = (bridge.From + bridge.To) / 2f;
            var obj = new SceneObject(bridge.Name) { Layer = terrain };
            // The box is 1 m thick, so its top lies at bridge.Height, the height GameWorld.Height
            // reports on the bridge.
            obj.Transform.Position = new Vector3(mid.X, bridge.Height - 0.5f, mid.Y);
            obj.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
            obj.AddComponent<BoxCollider>().Size = new Vector3(bridge.Width, 1f, length);
            float rail = bridge.Width / 2f - 0.2f;
            foreach (float side in new[] { -rail, rail })
            {
                var guard = new SceneObject("Rail", obj.Transform) { Layer = terrain };
                // The guard spans 0.5 to 1.9 over the deck's middle, so it stands on the deck's
                // top.
                guard.Transform.LocalPosition = new Vector3(side, 1.2f, 0f);
                guard.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 1.4f, length - 8f);
            }
            var m = LowPoly.Place(new Vector3(mid.X, bridge.Height, mid.Y), yaw);
            var d = _batches.At(mid, _scenery);
            LowPoly.Box(d, m, new Vector3(0f, -0.5f, 0f), new Vector3(bridge.Width, 1f, length), Plank, bottom: true);
            for (float z = -length / 2f + 4f; z <= length / 2f - 4f; z += 2.5f)
                foreach (float side in new[] { -rail, rail })
                    LowPoly.Box(d, m, new Vector3(side, 0.6f, z), new Vector3(0.18f, 1.2f, 0.18f), Wood);
            foreach (float side in new[] { -rail, rail })
            {
                LowPoly.Box(d, m, new Vector3(side, 1.25f, 0f), new Vector3(0.22f, 0.2f, length - 8f), Frame);
                LowPoly.Box(d, m, new Vector3(side, 0.7f, 0f), new Vector3(0.14f, 0.14f, length - 8f), Wood);
            }
            // Piers reach from the deck's underside to 6 m below its top. A 40 m bridge gets them
            // at z = -8 and 4; one of 20 m or less gets none.
            for (float z = -length / 2f + 12f; z < length / 2f - 8f; z += 12f)
                LowPoly.Box(d, m, new Vector3(0f, -3.5f, z), new Vector3(bridge.Width * 0.7f, 5f, 1.4f), Foundation);
        }
    }
}
