using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.Equipment;
using Backroads.Game.Mission;
using Backroads.Game.Navigation;
using Backroads.Game.World;
using Backroads.Game.Content;

namespace Backroads.Game.Scenes.Countryside;

/// <summary>
/// The countryside as the level finds it once it is built (by <see cref="Countryside.WorldBuilder"/>): the named
/// key points, places and props, the water that drowns, the route graph, the lights that come on at night, and the
/// height of what a wheel stands on.
/// </summary>
internal sealed class GameWorld(GameMap map)
{
    /// <summary>
    /// The collider and the drawn ground take every second sample of the height file (8 m cells): one physics shape per
    /// triangle is what today's terrain collider makes, and 2 km at 4 m would be half a million of them.
    /// </summary>
    public const int GroundStep = 2;

    public readonly Dictionary<string, KeyWayPoint> KeyPoints = new(StringComparer.Ordinal);
    public readonly Dictionary<string, SceneObject> Props = new(StringComparer.Ordinal);
    public readonly Dictionary<string, SceneObject> Places = new(StringComparer.Ordinal);
    public readonly List<LoseTrigger> Water = new();
    /// <summary>Materials that glow after dark (windows, lamp heads), and the lamp light on the ground.</summary>
    public readonly List<Material> NightGlow = new();
    public SceneObject NightOnly = null!;
    public PathsMap PathsMap = null!;
    public NavigationController Navigation = null!;
    public FinishMission FinishTemplate = null!;
    public TerrainCollider Terrain = null!;
    public GroundMap Grounds = null!;
    /// <summary>The stand of cuttable trees, each a scene object of its own; the tree builder makes them cuttable.</summary>
    public SceneObject? CuttableTrees;
    /// <summary>Where the trucks wait in the depot's yard until the level picks one.</summary>
    public Vector3 Parking;
    public int SceneryMeshes, SceneryTriangles;

    private readonly HeightField _ground = map.Ground!;

    /// <summary>Height of what a wheel stands on at (x, z): a bridge's deck, else the ground as the collider has it.</summary>
    public float Height(Vector2 p)
    {
        foreach (var bridge in map.Bridges)
            if (bridge.Covers(p)) return bridge.Height;
        return _ground.Sample(p.X, p.Y, GroundStep);
    }

    public Vector3 OnGround(Vector2 p) => new(p.X, Height(p), p.Y);
}
