using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.Mission;
using Backroads.Game.World;
using Backroads.Game.Content;

namespace Backroads.Game.Scenes.Countryside;

/// <summary>Rivers and lakes: their surfaces merged into the scenery, and the volumes under them that drown a truck.</summary>
internal sealed class WaterBuilder(WorldSite site)
{
    private readonly GameMap _map = site.Map;
    private readonly GameWorld world = site.World;
    private readonly SceneryBatches _batches = site.Batches;
    private readonly Material _water = site.Water;

    /// <summary>Water surfaces, and below them the volumes that drown a truck.</summary>
    public void Build()
    {
        var root = new SceneObject("Water");
        foreach (var water in _map.Water)
        {
            if (water.Kind == "river")
            {
                for (int i = 0; i + 1 < water.Points.Count; i++)
                {
                    var a = water.Points[i];
                    var b = water.Points[i + 1];
                    var along = Vector2.Normalize(b - a);
                    var side = new Vector2(along.Y, -along.X) * (water.Width / 2f + 7f);
                    var d = _batches.At((a + b) / 2f, _water);
                    LowPoly.Face(d, Color.White, V(a - side, water.Level), V(b - side, water.Level), V(b + side, water.Level), V(a + side, water.Level));
                    Drowning(root, water, (a + b) / 2f, along, Vector2.Distance(a, b) + 1f, water.Width);
                }
            }
            else
            {
                const int sides = 40;
                for (int i = 0; i < sides; i++)
                {
                    float a0 = MathF.PI * 2f * i / sides, a1 = MathF.PI * 2f * (i + 1) / sides;
                    float r = water.Radius + 10f;
                    var d = _batches.At(water.Centre, _water);
                    LowPoly.Face(d, Color.White, V(water.Centre, water.Level),
                        V(water.Centre + new Vector2(MathF.Sin(a0), MathF.Cos(a0)) * r, water.Level),
                        V(water.Centre + new Vector2(MathF.Sin(a1), MathF.Cos(a1)) * r, water.Level));
                }
                for (float z = -water.Radius + 10f; z < water.Radius; z += 20f)
                {
                    float half = MathF.Sqrt(MathF.Max(0f, water.Radius * water.Radius - z * z));
                    Drowning(root, water, water.Centre + new Vector2(0f, z), Vector2.UnitX, half * 2f, 20f);
                }
            }
        }
    }

    private static Vector3 V(Vector2 p, float y) => new(p.X, y, p.Y);

    /// <summary>
    /// A box a metre under the surface down to the bed: a truck on the bed of the ford or on a deck stays above it;
    /// one that sinks into deep water enters it.
    /// </summary>
    private void Drowning(SceneObject root, MapWater water, Vector2 centre, Vector2 along, float length, float width)
    {
        var obj = new SceneObject($"{water.Name} depth", root.Transform);
        obj.Transform.Position = new Vector3(centre.X, water.Level - 1f - 4f, centre.Y);
        obj.Transform.EulerAngles = new Vector3(0f, MathF.Atan2(along.X, along.Y) * 180f / MathF.PI, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(width, 8f, length);
        var lose = obj.AddComponent<LoseTrigger>();
        lose.loseType = LoseType.drowned;
        world.Water.Add(lose);
    }
}
