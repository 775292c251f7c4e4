using System.Numerics;
using Backroads.Engine.Rendering;
using Backroads.Game.World;
using Backroads.Game.Content;
using static Backroads.Game.World.WorldPalette;

namespace Backroads.Game.Scenes.Countryside;

/// <summary>
/// What the world's builders share while they build: the map, its ground, the world they fill in, the scenery
/// batches merged per tile and the few materials everything is drawn with.
/// </summary>
internal sealed class WorldSite
{
    /// <summary>Ground tiles are this wide; scenery is merged per tile and drawn or culled with it.</summary>
    public const float TileSize = 256f;
    /// <summary>Trees in smaller tiles than the rest, in a full and a plain version each.</summary>
    public const float TreeTileSize = 128f;
    /// <summary>How far roads (and what lies on them) stand above the ground they follow.</summary>
    public const float RoadLift = 0.14f;

    public readonly GameMap Map;
    public readonly HeightField Ground;
    public readonly GameWorld World;
    public readonly SceneryBatches Batches, Night, TreesNear, TreesFar;
    public readonly WorldNoise Noise;
    public readonly GroundPaint Paint;
    /// <summary>Where the cuttable trees stand, gathered with the places and planted as one stand after them.</summary>
    public readonly List<Vector3> Cuttable = new();

    /// <summary>Lit and tinted by its vertices: one material for all ground, roads and scenery.</summary>
    public readonly Material Scenery = new("Scenery", Color.White);
    public readonly Material Glass = new("Glass", GlassDay);
    public readonly Material Lamp = new("Lamp", new Color(0.85f, 0.85f, 0.8f));
    public readonly Material Water = new("Water", WaterBlue) { Transparent = true };
    public readonly Material Pool = new("Lamp light", new Color(1f, 0.8f, 0.35f, 0.13f)) { Transparent = true, Unlit = true };
    /// <summary>Signal lamps keep their own red, amber and green by day and night.</summary>
    public readonly Material Signal = new("Signal", Color.White) { Unlit = true };

    public WorldSite(GameMap map)
    {
        Map = map;
        Ground = map.Ground!;
        World = new GameWorld(map);
        Batches = new SceneryBatches(TileSize, Ground.OriginX, Ground.OriginZ);
        Night = new SceneryBatches(TileSize, Ground.OriginX, Ground.OriginZ);
        TreesNear = new SceneryBatches(TreeTileSize, Ground.OriginX, Ground.OriginZ);
        TreesFar = new SceneryBatches(TreeTileSize, Ground.OriginX, Ground.OriginZ);
        Noise = new WorldNoise(map.Terrain!.Seed);
        Paint = new GroundPaint(map, Noise);
    }

    public float Height(Vector2 p) => World.Height(p);

    public Vector3 OnGround(Vector2 p) => World.OnGround(p);

    public Vector3 KeyPoint(string name) => Map.KeyPoints.First(k => k.Name == name).Position;

    public static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    public static Vector3 V(Vector2 p, float y) => new(p.X, y, p.Y);

    /// <summary>The unit vector across the line at its <paramref name="i"/>-th point, to its right.</summary>
    public static Vector2 Side(List<Vector2> line, int i)
    {
        var t = line[Math.Min(i + 1, line.Count - 1)] - line[Math.Max(i - 1, 0)];
        t = t.LengthSquared() > 1e-8f ? Vector2.Normalize(t) : Vector2.UnitY;
        return new Vector2(t.Y, -t.X);
    }
}
