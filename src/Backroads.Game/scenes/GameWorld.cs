/*
 * Turns a GameMap into the scene objects of a level and keeps references to those that later code
 * needs. Build runs the steps in turn: ground and river, the navigation graph, the props, and an
 * inactive finish gate. The ground's top lies at y = 0, and the bridges, river volume and props
 * take their heights from that level. The reference fields hold null until Build has run, so a
 * world should be obtained through Build and not by constructing one directly.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.Mission;
using Backroads.Game.Navigation;
using Path = Backroads.Game.Navigation.Path;

namespace Backroads.Game.Scenes;

/// <summary>The compact map built from its data: ground, river with bridges and lose volume, roads, the waypoint graph, props.</summary>
internal sealed class GameWorld
{
    public const float KeyPointRadius = 8f;
    public const float RoadPointRadius = 6f;
    public const float RoadWidth = 8f;
    /// <summary>
    /// Ground added beyond the outermost key points on all four sides.
    /// </summary>
    private const float Margin = 120f;

    /// <summary>
    /// Key points by exact, case-sensitive name; BuildGraph fills this first and then resolves both
    /// ends of each road through it.
    /// </summary>
    public readonly Dictionary<string, KeyWayPoint> KeyPoints = new(StringComparer.Ordinal);
    public readonly Dictionary<string, SceneObject> Props = new(StringComparer.Ordinal);
    public PathsMap PathsMap = null!;
    public NavigationController Navigation = null!;
    public LoseTrigger River = null!;
    public FinishMission FinishTemplate = null!;

    /// <summary>
    /// The materials are static, so objects of the same kind share one instance, and a change to it
    /// shows on all of them.
    /// </summary>
    private static readonly Material Grass = new("Grass", new Color(0.36f, 0.56f, 0.26f));
    private static readonly Material Dirt = new("Dirt road", new Color(0.48f, 0.4f, 0.3f));
    private static readonly Material Planks = new("Bridge", new Color(0.5f, 0.36f, 0.22f));
    private static readonly Material Water = new("Water", new Color(0.2f, 0.4f, 0.65f, 0.85f)) { Transparent = true };
    private static readonly Material KeyMarker = new("Key point", new Color(1f, 0.85f, 0.2f, 0.45f)) { Transparent = true, Unlit = true };
    private static readonly Material RoadMarker = new("Route point", new Color(0.2f, 0.9f, 1f, 0.4f)) { Transparent = true, Unlit = true };
    private static readonly Material Flag = new("Finish", new Color(0.95f, 0.2f, 0.2f)) { Emission = new Color(0.4f, 0.05f, 0.05f) };

    public static GameWorld Build(GameMap map)
    {
        var world = new GameWorld();
        world.BuildGround(map);
        world.BuildGraph(map);
        world.BuildProps(map);
        world.BuildFinishTemplate();
        return world;
    }

    private void BuildGround(GameMap map)
    {
        // The bounds start inverted so that the first key point replaces all four. The map must
        // therefore hold at least one key point.
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var key in map.KeyPoints)
        {
            minX = MathF.Min(minX, key.Position.X); maxX = MathF.Max(maxX, key.Position.X);
            minZ = MathF.Min(minZ, key.Position.Z); maxZ = MathF.Max(maxZ, key.Position.Z);
        }
        // Key points from x 0 to 300 give ground from -120 to 420, so a width of 540 and a centre
        // of 150.
        minX -= Margin; maxX += Margin; minZ -= Margin; maxZ += Margin;
        float width = maxX - minX, centreX = (minX + maxX) / 2f;
        int terrain = Layers.NameToLayer("Terrain");

        // The river cuts the ground in two; only the bridges span it.
        GroundSlab("Terrain", centreX, width, minZ, map.RiverZMin, terrain);
        // Both banks are measured from the river's edges, so RiverZMin and RiverZMax must lie in
        // that order within the widened bounds. For bounds -120 to 520 and a river from 180 to
        // 220, the slabs are 300 long each.
        GroundSlab("Terrain", centreX, width, map.RiverZMax, maxZ, terrain);
        foreach (var bridge in map.Bridges)
        {
            // A deck 1 thick centred at -0.5 has its top at y = 0, level with the ground. The
            // extra 2 in length laps it 1 onto each bank, which leaves no gap at the joints.
            var deck = Slab("Bridge", new Vector3(bridge.X, -0.5f, (map.RiverZMin + map.RiverZMax) / 2f),
                new Vector3(bridge.Width, 1f, map.RiverZMax - map.RiverZMin + 2f), Planks);
            // The deck shares the ground's layer, so whatever selects by the Terrain layer treats
            // a bridge like the banks.
            deck.Layer = terrain;
        }
        float riverZ = (map.RiverZMin + map.RiverZMax) / 2f, riverLength = map.RiverZMax - map.RiverZMin;
        // The bed's top lies at -RiverDepth, the same height as the bottom of the lose volume.
        Slab("River bed", new Vector3(centreX, -map.RiverDepth - 0.5f, riverZ), new Vector3(width, 1f, riverLength), Dirt);
        var water = new SceneObject("Water");
        water.Transform.Position = new Vector3(centreX, -1.5f, riverZ);
        MeshRenderer.Add(water, MeshBuilder.Plane(width, riverLength), Water);

        // Below the bridges' decks, so a truck on a bridge stays dry.
        var river = new SceneObject("River");
        // Centre and size together make the volume reach from the bed up to the water plane at
        // -1.5. With a depth of 5 the centre is -3.25 and the height 3.5, so it spans -5 to -1.5,
        // while the deck's underside is at -1. RiverDepth must exceed 1.5 for the height to be
        // positive.
        river.Transform.Position = new Vector3(centreX, -(map.RiverDepth + 1.5f) / 2f, riverZ);
        var volume = river.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(width, map.RiverDepth - 1.5f, riverLength);
        River = river.AddComponent<LoseTrigger>();
        River.loseType = LoseType.drowned;
    }

    /// <summary>
    /// A slab 2 thick centred at y = -1, so that its top is the zero level.
    /// </summary>
    private static void GroundSlab(string name, float centreX, float width, float fromZ, float toZ, int layer)
        => Slab(name, new Vector3(centreX, -1f, (fromZ + toZ) / 2f), new Vector3(width, 2f, toZ - fromZ), Grass).Layer = layer;

    /// <summary>
    /// Collider and mesh get the same size, so what is seen is also what is hit.
    /// </summary>
    private static SceneObject Slab(string name, Vector3 centre, Vector3 size, Material material)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = centre;
        obj.AddComponent<BoxCollider>().Size = size;
        MeshRenderer.Add(obj, MeshBuilder.Box(size), material);
        return obj;
    }

    private void BuildGraph(GameMap map)
    {
        var root = new SceneObject("Navigation");
        var registry = root.AddComponent<MainController>();
        Navigation = root.AddComponent<NavigationController>();
        registry.controllers.Add(Navigation);
        var graph = new SceneObject("PathsMap", root.Transform);
        PathsMap = graph.AddComponent<PathsMap>();
        Navigation.paths = PathsMap;

        // Key points come before roads because the roads look them up by name. A repeated name
        // replaces the dictionary entry, yet both points stay in PathsMap.keyPoints.
        foreach (var key in map.KeyPoints)
        {
            var obj = new SceneObject(key.Name, graph.Transform);
            obj.Transform.Position = key.Position;
            obj.Transform.EulerAngles = new Vector3(0f, key.Yaw, 0f);
            Marker(obj, KeyPointRadius, KeyMarker);
            var point = obj.AddComponent<KeyWayPoint>();
            KeyPoints[key.Name] = point;
            PathsMap.keyPoints.Add(point);
        }

        foreach (var road in map.Paths)
        {
            var obj = new SceneObject($"Path {road.From}-{road.To}", graph.Transform);
            var path = obj.AddComponent<Path>();
            // A road that names an unknown key point fails here with a KeyNotFoundException.
            path.startKeyPoint = KeyPoints[road.From];
            path.finishKeyPoint = KeyPoints[road.To];
            // The strip's centre line takes in both key points, whereas path.waypoints holds just
            // the points between them. A road without points of its own still gets a straight
            // strip from end to end.
            var centre = new List<Vector3> { path.startKeyPoint.Transform.Position };
            for (int i = 0; i < road.Points.Count; i++)
            {
                var point = new SceneObject($"{road.From}-{road.To} {i + 1}", obj.Transform);
                point.Transform.Position = road.Points[i];
                Marker(point, RoadPointRadius, RoadMarker);
                path.waypoints.Add(point.AddComponent<WayPoint>());
                centre.Add(road.Points[i]);
            }
            centre.Add(path.finishKeyPoint.Transform.Position);
            // The strip is created without a parent and gets a mesh but no collider, as the ground
            // slabs carry the trucks.
            var strip = new SceneObject($"Road {road.From}-{road.To}");
            MeshRenderer.Add(strip, MeshBuilder.RoadStrip(centre, RoadWidth, 0.03f), Dirt);
            PathsMap.paths.Add(path);
        }
    }

    /// <summary>The point's trigger and a see-through ring that shows it while it is the one ahead.</summary>
    private static void Marker(SceneObject point, float radius, Material material)
    {
        var trigger = point.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = radius;
        var ring = new SceneObject("Marker", point.Transform);
        // Half the ring's height of 3, so it stands on the point. Its radius is 0.6 of the
        // trigger's, 4.8 for a key point, and a truck therefore sets off the trigger before it
        // reaches the ring.
        ring.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        MeshRenderer.Add(ring, MeshBuilder.Cylinder(radius * 0.6f, 3f, 20), material);
    }

    private void BuildProps(GameMap map)
    {
        var wood = new Material("Logs", new Color(0.55f, 0.38f, 0.2f));
        var stripes = new Material("Barrier", new Color(0.9f, 0.85f, 0.8f));
        foreach (var prop in map.Props)
        {
            var obj = new SceneObject(prop.Name);
            // Boxes are 2 high, so the lift of 1 rests them on the position given by the map.
            obj.Transform.Position = prop.Position + new Vector3(0f, 1f, 0f);
            // The name decides the kind, with case: "LogPile" becomes a log stack without a
            // collider, while "Barrier" becomes a solid block across the full road width.
            if (prop.Name.Contains("Log", StringComparison.Ordinal))
                MeshRenderer.Add(obj, MeshBuilder.Box(new Vector3(3f, 2f, 6f)), wood);
            else
            {
                obj.AddComponent<BoxCollider>().Size = new Vector3(RoadWidth, 2f, 1f);
                MeshRenderer.Add(obj, MeshBuilder.Box(new Vector3(RoadWidth, 2f, 1f)), stripes);
            }
            Props[prop.Name] = obj;
        }
    }

    private void BuildFinishTemplate()
    {
        var template = new SceneObject("Finish");
        var volume = template.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(12f, 8f, 12f);
        // The trigger reaches from y -1 to 7, so it starts below the ground and covers a truck's
        // full height.
        volume.Center = new Vector3(0f, 3f, 0f);
        FinishTemplate = template.AddComponent<FinishMission>();
        // Poles 6 high stand at the volume's side edges, and the banner fills the top 1 between
        // them.
        foreach (float x in new[] { -6f, 6f })
        {
            var pole = new SceneObject("Pole", template.Transform);
            pole.Transform.LocalPosition = new Vector3(x, 3f, 0f);
            MeshRenderer.Add(pole, MeshBuilder.Cylinder(0.2f, 6f, 8), Flag);
        }
        var banner = new SceneObject("Banner", template.Transform);
        banner.Transform.LocalPosition = new Vector3(0f, 5.5f, 0f);
        MeshRenderer.Add(banner, MeshBuilder.Box(new Vector3(12f, 1f, 0.2f)), Flag);
        // Inactive, so the template neither shows nor triggers where it stands.
        template.SetActive(false);
    }
}
