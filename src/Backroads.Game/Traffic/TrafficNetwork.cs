using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Maths;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.World;

namespace Backroads.Game.Traffic;

/// <summary>A lane node: where it stands, the nodes a car may go on to, and whether it is a light's stop line.</summary>
public sealed record TrafficLane(string Id, Vector3 At, IReadOnlyList<string> Next, bool Stop);

/// <summary>A traffic light of a junction, standing at <c>At</c> and holding cars at its stop node.</summary>
public sealed record TrafficLightSpot(string Name, string Junction, Vector3 At, float Yaw, string StopNode);

/// <summary>A place where the manager may switch a car on; the car drives to <c>LaneNode</c> first.</summary>
public sealed record TrafficSpawn(string Name, Vector3 At, float Yaw, string LaneNode);

/// <summary>A roadside prop that breaks: a fence, a sign, a crate or a mailbox.</summary>
public sealed record TrafficProp(string Name, string Kind, Vector3 At, float Yaw);

/// <summary>
/// Lays a level's traffic from plain lane data: the nodes (tag "Node"), the junctions and their light posts, the
/// spawn points, the pool of traffic cars with their manager and the feeder that registers spawn points around the
/// truck. Every lane node is also a spawn point, so cars can appear wherever the truck is.
/// </summary>
public static class TrafficNetwork
{
    /// <summary>The kinds in the car pool, in turn; one tractor in every eight cars.</summary>
    private static readonly TrafficModel[] Mix =
    {
        TrafficModel.Hatchback, TrafficModel.Saloon, TrafficModel.Van, TrafficModel.Hatchback,
        TrafficModel.Pickup, TrafficModel.Saloon, TrafficModel.Tractor, TrafficModel.Van,
    };

    private static readonly Material Pole = new("Light pole", new Color(0.25f, 0.26f, 0.28f));

    public sealed class Parts
    {
        public SceneObject Root = null!;
        public readonly Dictionary<string, Waypoint> Nodes = new(StringComparer.Ordinal);
        public readonly Dictionary<string, TrafficJunction> Junctions = new(StringComparer.Ordinal);
        public readonly List<Transform> SpawnPoints = new();
        public TrafficManager Manager = null!;
        public TrafficFeeder Feeder = null!;
        public readonly List<CarAI> Cars = new();
    }

    public static Parts Build(IReadOnlyList<TrafficLane> lanes, IReadOnlyList<TrafficLightSpot> lights,
        IReadOnlyList<TrafficSpawn> spawns, int cars = 30, Transform? truck = null)
    {
        var parts = new Parts { Root = new SceneObject("Traffic") };
        // Everything wakes together once laid, as in a loaded scene: nodes see their fields, not the defaults.
        parts.Root.SetActive(false);
        var nodesRoot = new SceneObject("Nodes", parts.Root.Transform);
        foreach (var lane in lanes)
        {
            if (parts.Nodes.ContainsKey(lane.Id))
            {
                Log.Error("Traffic: lane node '{0}' is laid twice; the second is left out", lane.Id);
                continue;
            }
            var obj = new SceneObject(lane.Id, nodesRoot.Transform) { Tag = GameTags.Node };
            obj.Transform.Position = lane.At;
            var node = obj.AddComponent<Waypoint>();
            node.manual = true;
            parts.Nodes.Add(lane.Id, node);
        }
        foreach (var lane in lanes)
        {
            if (!parts.Nodes.TryGetValue(lane.Id, out var node) || node.possibleNodes.Length > 0) continue;
            var exits = new List<SceneObject?>(lane.Next.Count);
            foreach (var next in lane.Next)
            {
                if (parts.Nodes.TryGetValue(next, out var to)) exits.Add(to.GameObject);
                else Log.Error("Traffic: lane node '{0}' leads to '{1}', which is not laid", lane.Id, next);
            }
            node.possibleNodes = exits.ToArray();
            if (exits.Count > 0 && exits[0] != null)
                node.Transform.Rotation = Rotations.LookRotation(Flat(exits[0]!.Transform.Position - lane.At));
        }
        BuildLights(parts, lights);
        BuildSpawnPoints(parts, spawns);
        BuildCars(parts, cars, truck);
        parts.Root.SetActive(true);
        return parts;
    }

    private static void BuildLights(Parts parts, IReadOnlyList<TrafficLightSpot> lights)
    {
        int junctions = 0;
        foreach (var spot in lights)
        {
            if (!parts.Junctions.TryGetValue(spot.Junction, out var junction))
            {
                var obj = new SceneObject(spot.Junction, parts.Root.Transform);
                junction = obj.AddComponent<TrafficJunction>();
                // Neighbouring junctions switch at different moments.
                junction.offset = junctions++ * 7f % junction.Cycle;
                parts.Junctions.Add(spot.Junction, junction);
            }
            var signal = new TrafficSignal { name = spot.Name, phase = PhaseOf(spot.Yaw) };
            if (parts.Nodes.TryGetValue(spot.StopNode, out var stop))
            {
                stop.trafficNode = true;
                stop.junction = junction;
                signal.stopNodes.Add(stop);
            }
            else Log.Error("Traffic: light '{0}' stops cars at '{1}', which is not laid", spot.Name, spot.StopNode);
            var post = LightPost(spot, junction.Transform, signal);
            if (stop != null) stop.trafficLight = post;
            junction.signals.Add(signal);
        }
    }

    /// <summary>Opposite approaches share a phase: yaws 0 and 180 are one, 90 and 270 the other.</summary>
    public static int PhaseOf(float yaw)
    {
        float a = Rotations.Wrap360(yaw) % 180f;
        return a >= 45f && a < 135f ? 1 : 0;
    }

    private static SceneObject LightPost(TrafficLightSpot spot, Transform parent, TrafficSignal signal)
    {
        var post = new SceneObject(spot.Name, parent);
        post.Transform.Position = spot.At;
        post.Transform.EulerAngles = new Vector3(0f, spot.Yaw, 0f);
        var pole = new SceneObject("Pole", post.Transform);
        pole.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        MeshRenderer.Add(pole, MeshBuilder.Cylinder(0.09f, 3.2f, 8), Pole);
        var head = new SceneObject("Head", post.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 3.6f, 0f);
        MeshRenderer.Add(head, MeshBuilder.Box(new Vector3(0.45f, 1.3f, 0.35f)), Pole);
        signal.redLamp = Lamp(head.Transform, "Red", 0.4f);
        signal.amberLamp = Lamp(head.Transform, "Amber", 0f);
        signal.greenLamp = Lamp(head.Transform, "Green", -0.4f);
        signal.ShowLamps();
        return post;
    }

    private static Material Lamp(Transform head, string name, float y)
    {
        // The lamps face the cars that come towards the light.
        var lamp = new SceneObject(name, head);
        lamp.Transform.LocalPosition = new Vector3(0f, y, 0.19f);
        var material = new Material(name + " lamp", Color.Black) { Unlit = true };
        MeshRenderer.Add(lamp, MeshBuilder.Box(new Vector3(0.28f, 0.28f, 0.05f)), material);
        return material;
    }

    private static void BuildSpawnPoints(Parts parts, IReadOnlyList<TrafficSpawn> spawns)
    {
        var root = new SceneObject("SpawnPoints", parts.Root.Transform);
        foreach (var spawn in spawns)
        {
            if (!parts.Nodes.TryGetValue(spawn.LaneNode, out var first))
            {
                Log.Error("Traffic: spawn point '{0}' leads to '{1}', which is not laid", spawn.Name, spawn.LaneNode);
                continue;
            }
            AddSpawnPoint(parts, root.Transform, spawn.Name, spawn.At, Rotations.Euler(0f, spawn.Yaw, 0f), first.GameObject);
        }
        foreach (var node in parts.Nodes.Values)
        {
            if (node.possibleNodes.Length == 0 || node.trafficNode) continue;
            var next = node.possibleNodes[0];
            if (next == null) continue;
            AddSpawnPoint(parts, root.Transform, "At " + node.GameObject.Name, node.Transform.Position, node.Transform.Rotation, next);
        }
    }

    private static void AddSpawnPoint(Parts parts, Transform root, string name, Vector3 at, Quaternion rotation, SceneObject first)
    {
        var obj = new SceneObject(name, root);
        // The manager lifts a car 2 above its spawn point; the point sits that much under the lane so the car lands on it.
        obj.Transform.SetPositionAndRotation(at - new Vector3(0f, 2f, 0f), rotation);
        var point = obj.AddComponent<Waypoint>();
        point.manual = true;
        point.possibleNodes = new SceneObject?[] { first };
        parts.SpawnPoints.Add(obj.Transform);
    }

    private static void BuildCars(Parts parts, int count, Transform? truck)
    {
        var pool = new SceneObject("TrafficCars", parts.Root.Transform);
        var objects = new SceneObject[count];
        for (int i = 0; i < count; i++)
        {
            var kind = Mix[i % Mix.Length];
            bool slow = kind == TrafficModel.Tractor;
            var car = TrafficModels.Build(kind, $"{kind}-{i + 1}", pool.Transform, slow ? 5f : 9f, slow ? 7f : 16f);
            car.player = truck;
            parts.Cars.Add(car);
            objects[i] = car.GameObject;
        }
        var managerObject = new SceneObject("TrafficManager", parts.Root.Transform);
        var zone = managerObject.AddComponent<SphereCollider>();
        zone.IsTrigger = true;
        zone.Radius = 150f;
        // Only its radius is read; a live trigger this size would report every body around the truck.
        zone.Enabled = false;
        parts.Manager = managerObject.AddComponent<TrafficManager>();
        parts.Manager.carPool = objects;
        parts.Manager.trafficCollider = zone;
        parts.Manager.player = truck;
        parts.Feeder = managerObject.AddComponent<TrafficFeeder>();
        parts.Feeder.manager = parts.Manager;
        parts.Feeder.spawnPoints = parts.SpawnPoints;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
