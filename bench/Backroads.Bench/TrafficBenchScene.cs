using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.Traffic;
using Backroads.Game.World;

namespace Backroads.Bench;

/// <summary>The traffic bench's village: flat grass, streets 100 m apart, a stand-in truck circling the middle block.</summary>
internal sealed class TrafficBenchScene
{
    public static TrafficBenchScene? Last;
    public TrafficNetwork.Parts Traffic = null!;
    public BotController BotSpawner = null!;
    public BotController? RoadSpawner;
    public int Cars => Traffic.Cars.Count;
    public int Bots => BotSpawner.max_objects + (RoadSpawner?.max_objects ?? 0);
    public int CarsOn => Traffic.Cars.Count(c => c.GameObject.ActiveSelf);
    public int BotsOn => BotSpawner.objects_spawned.Count + (RoadSpawner?.objects_spawned.Count ?? 0);

    /// <param name="movingBots">Grazing animals and riders on the lanes; otherwise the cows and sheep stand where placed.</param>
    public static void Build(bool movingBots = true)
    {
        var scene = new TrafficBenchScene();
        var grass = new SceneObject(SceneNames.Terrain) { Layer = GameLayers.Terrain };
        grass.Transform.Position = new Vector3(0f, -1f, 0f);
        grass.AddComponent<BoxCollider>().Size = new Vector3(800f, 2f, 800f);
        var ground = new SceneObject("Grass");
        MeshRenderer.Add(ground, MeshBuilder.Plane(800f, 800f), new Material("Grass", new Color(0.36f, 0.56f, 0.26f)));

        var corners = new Dictionary<string, Vector3>(StringComparer.Ordinal);
        var streets = new List<TrafficLaneGrid.Street>();
        for (int x = 0; x < 3; x++)
            for (int z = 0; z < 3; z++)
                corners[$"C{x}{z}"] = new Vector3((x - 1) * 100f, 0f, (z - 1) * 100f);
        var asphalt = new Material("Street", new Color(0.3f, 0.3f, 0.32f));
        for (int x = 0; x < 3; x++)
            for (int z = 0; z < 3; z++)
            {
                if (x < 2) streets.Add(new($"C{x}{z}", $"C{x + 1}{z}"));
                if (z < 2) streets.Add(new($"C{x}{z}", $"C{x}{z + 1}"));
            }
        foreach (var s in streets)
        {
            var strip = new SceneObject($"Street {s.From}-{s.To}");
            MeshRenderer.Add(strip, MeshBuilder.RoadStrip(new[] { corners[s.From], corners[s.To] }, 8f, 0.03f), asphalt);
        }
        var village = TrafficLaneGrid.Build(corners, streets);

        var truck = new SceneObject("Truck") { Tag = GameTags.Player, Layer = GameLayers.Player };
        truck.AddComponent<Rigidbody>().IsKinematic = true;
        truck.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 3f, 8f);
        var body = new SceneObject("Body", truck.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        MeshRenderer.Add(body, MeshBuilder.Box(new Vector3(2.5f, 3f, 8f)), new Material("Truck", new Color(0.85f, 0.5f, 0.1f)));
        truck.AddComponent<Circle>();

        scene.Traffic = TrafficNetwork.Build(village.Lanes, village.Lights, Array.Empty<TrafficSpawn>(), 30, truck.Transform);
        // Fill the roads quickly: the bench measures a full village, not the first minute of one.
        scene.Traffic.Manager.spawnTime = 0.2f;
        scene.Traffic.Feeder.sightDistance = 30f;
        scene.Traffic.Feeder.clearance = 8f;

        var pool = new SceneObject("ObjectPull").AddComponent<ObjectPull>();
        scene.BotSpawner = TrafficRoadside.AddBots(pool, grass, readyCopies: 6);
        scene.BotSpawner.player = truck.Transform;
        scene.BotSpawner.respawn_cd = 0.5f;
        if (movingBots)
        {
            var road = new SceneObject("Road bots") { Layer = GameLayers.Road };
            scene.RoadSpawner = TrafficRoadside.AddRoadBots(pool, road, new LaneIndex(scene.Traffic.Nodes.Values).OnLane, readyCopies: 4);
            scene.RoadSpawner.player = truck.Transform;
            scene.RoadSpawner.respawn_cd = 0.5f;
            // Near enough to the truck's block to be on its streets.
            scene.RoadSpawner.min_spawn_radius = 30f;
            scene.RoadSpawner.max_spawn_radius = 110f;
        }
        else
        {
            // Standing as the bots stood before they moved: no walk for the animals.
            foreach (var bot in pool.GetComponentsInChildren<CarAI>(true)) bot.field = null;
        }
        pool.Init();
        scene.RoadSpawner?.Init();
        scene.BotSpawner.Init();

        var camera = new SceneObject("Main Camera") { Tag = GameTags.MainCamera };
        camera.AddComponent<Camera>().FarClipPlane = 600f;
        // BACKROADS_BENCH_VIEW=junction looks at the middle junction from a corner, close enough to see its lamps.
        bool close = Environment.GetEnvironmentVariable("BACKROADS_BENCH_VIEW") == "junction";
        camera.Transform.Position = close ? new Vector3(-14f, 7f, -26f) : new Vector3(-30f, 45f, -45f);
        camera.Transform.LookAt(close ? new Vector3(2f, 1f, 0f) : Vector3.Zero);
        Last = scene;
    }

    /// <summary>Drives the stand-in truck slowly round the middle block, inside it, off the lanes.</summary>
    private sealed class Circle : Behaviour
    {
        private float _angle;

        protected override void FixedUpdate()
        {
            // 0.05 radians a second at a radius of 30 m is 1.5 m/s, or about 126 seconds a lap.
            _angle += Time.DeltaTime * 0.05f;
            // The circle is centred on (50, 50), so x and z stay between 20 and 80, clear of the
            // streets along 0 and 100. At angle 0 the truck is at (80, 0, 50).
            var at = new Vector3(50f + MathF.Cos(_angle) * 30f, 0f, 50f + MathF.Sin(_angle) * 30f);
            GetComponent<Rigidbody>()!.MovePosition(at);
        }
    }
}
