using System.Numerics;
using Backroads.Engine.Audio;
using Backroads.Engine.Core;
using Backroads.Engine.Maths;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.Sound;
using Backroads.Game.World;

namespace Backroads.Game.Traffic;

/// <summary>
/// The roadside life of a level: the bot groups of the object pool with the spawners that place them (cows and
/// sheep on the grass, cyclists, farm tractors and hay wagons on the lanes), and the breakable props.
/// </summary>
public static class TrafficRoadside
{
    public const string CowKey = "Cow", SheepKey = "Sheep", CyclistKey = "Cyclist", FarmTractorKey = "FarmTractor", HayWagonKey = "HayWagon";

    private static readonly Material Wood = new("Fence", new Color(0.55f, 0.4f, 0.25f));
    private static readonly Material Crate = new("Crate", new Color(0.65f, 0.5f, 0.28f));
    private static readonly Material Metal = new("Post", new Color(0.5f, 0.52f, 0.55f));
    private static readonly Material SignFace = new("Sign", new Color(0.95f, 0.85f, 0.2f));
    private static readonly Material Mailbox = new("Mailbox", new Color(0.2f, 0.35f, 0.75f));

    /// <summary>
    /// The most animals and riders out at once; each key has that many copies made with the level, so none is made
    /// while driving.
    /// </summary>
    public const int MaxBots = 10, MaxRiders = 5;

    /// <summary>
    /// Adds the animals' groups under the pool's object (before the level prepares the pool) and makes their spawner:
    /// cows and sheep placed on <paramref name="grass"/>'s layer, where they graze and from where they move off;
    /// with <paramref name="isField"/>, only where it says the ground is a field (not a street, a yard or a track).
    /// </summary>
    public static BotController AddBots(ObjectPull pool, SceneObject grass, int readyCopies = MaxBots, Func<Vector3, bool>? isField = null)
    {
        Group(pool, CowKey, TrafficModel.Cow, readyCopies, false, (_, walk) => { walk.walkSpeed = 0.7f; walk.runSpeed = 3.5f; });
        Group(pool, SheepKey, TrafficModel.Sheep, readyCopies, false, (_, walk) => { walk.walkSpeed = 0.9f; walk.runSpeed = 4.5f; walk.roam = 8f; });
        var bots = Spawner("BotController", 40f, 90f, 130f, MaxBots, 2f);
        bots.layer_mask = 1 << grass.Layer;
        bots.setOfBot = new[] { new BotSet { objectWithAllowedLayer = grass, keys = new[] { CowKey, SheepKey, SheepKey } } };
        if (isField != null)
        {
            int fields = grass.Layer;
            bots.groundLayerOf = hit => hit.Collider != null && hit.Collider.GameObject.Layer == fields && isField(hit.Point) ? fields : -1;
        }
        return bots;
    }

    /// <summary>
    /// Adds the road bots' groups (cyclists, farm tractors and hay wagons, at their own speeds) and makes their
    /// spawner: it places a bot where <paramref name="onLane"/> says a ground point lies on a lane, and the bot starts
    /// on its nearest node, facing the way that lane runs. Its draws are the bots' own.
    /// </summary>
    public static BotController AddRoadBots(ObjectPull pool, SceneObject road, Func<Vector3, bool> onLane, int readyCopies = MaxRiders)
    {
        // 15 to 19 km/h, each rider at a pace of its own.
        Group(pool, CyclistKey, TrafficModel.Cyclist, readyCopies, true, i => 4.2f + (i % 4) * 0.4f);
        Group(pool, FarmTractorKey, TrafficModel.Tractor, readyCopies, true, _ => 25f / 3.6f);
        Group(pool, HayWagonKey, TrafficModel.HayWagon, readyCopies, true, _ => 20f / 3.6f);
        // Out of sight when they appear, as the traffic cars are.
        var bots = Spawner("RoadBots", 70f, 120f, 160f, MaxRiders, 3f);
        bots.layer_mask = Physics.DefaultRaycastLayers;
        bots.setOfBot = new[] { new BotSet { objectWithAllowedLayer = road, keys = new[] { CyclistKey, CyclistKey, FarmTractorKey, HayWagonKey } } };
        int roadLayer = road.Layer, terrain = GameLayers.Terrain;
        bots.groundLayerOf = hit => hit.Collider != null && hit.Collider.GameObject.Layer == terrain && onLane(hit.Point) ? roadLayer : hit.Collider?.GameObject.Layer ?? -1;
        bots.random = TrafficServices.Current.botRandom;
        bots.OnSpawn += StartOnLane;
        return bots;
    }

    /// <summary>A road bot begins on its first node, turned to the node's first exit, and rides on from there.</summary>
    private static void StartOnLane(CarAI bot)
    {
        var start = bot.curNode;
        var exits = start?.GetComponent<Waypoint>()?.possibleNodes;
        if (start == null || exits == null || exits.Length == 0 || exits[0] == null) return;
        var next = exits[0]!;
        var along = (next.Transform.Position - start.Transform.Position) with { Y = 0f };
        if (along.LengthSquared() < 1e-4f) return;
        bot.Transform.SetPositionAndRotation(start.Transform.Position, Rotations.LookRotation(Vector3.Normalize(along)));
        bot.preNode = start;
        bot.curNode = next;
    }

    private static BotController Spawner(string name, float min, float max, float takeBack, int count, float every)
    {
        var bots = new SceneObject(name).AddComponent<BotController>();
        bots.min_spawn_radius = min;
        bots.max_spawn_radius = max;
        bots.destroy_radius_sqr = takeBack * takeBack;
        bots.max_objects = count;
        bots.respawn_cd = every;
        return bots;
    }

    /// <summary>
    /// A pool group of <paramref name="kind"/>: its template and ready copies, each with its own paint. A rider's
    /// speed comes from <paramref name="setUp"/> by copy; an animal gets its walk.
    /// </summary>
    private static void Group(ObjectPull pool, string key, TrafficModel kind, int copies, bool rides, Action<int, FieldWalk> walks)
        => Group(pool, key, kind, copies, rides, null, walks);

    private static void Group(ObjectPull pool, string key, TrafficModel kind, int copies, bool rides, Func<int, float> speedOf)
        => Group(pool, key, kind, copies, rides, speedOf, null);

    private static void Group(ObjectPull pool, string key, TrafficModel kind, int copies, bool rides, Func<int, float>? speedOf, Action<int, FieldWalk>? walks)
    {
        var group = new SceneObject(key, pool.Transform);
        var template = TrafficModels.Build(kind, key, group.Transform, speedOf?.Invoke(0) ?? 0f, speedOf?.Invoke(0) ?? 0f);
        template.dontBackTrack = true;
        template.GetComponent<SetRandomColorForMaterial>()!.botDraws = rides;
        if (walks != null)
        {
            template.field = new FieldWalk();
            walks(0, template.field);
        }
        for (int i = 0; i < copies; i++)
        {
            var copy = SceneObject.Instantiate(template.GameObject, group.Transform);
            copy.Name = $"{key}-{i + 1}";
            var bot = copy.GetComponent<CarAI>()!;
            if (speedOf != null) bot.citySpeed = bot.highWaySpeed = bot.defSpeed = bot.speed = speedOf(i + 1);
            // Each its own paint: copies would share the template's, and a herd would change colour together.
            var paint = copy.Transform.Find("Body")?.GetComponent<MeshRenderer>();
            var colour = copy.GetComponent<SetRandomColorForMaterial>()!;
            if (paint != null && colour.material != null)
            {
                colour.material = new Material(copy.Name + " paint", colour.material.Color);
                paint.SharedMaterial = colour.material;
            }
        }
    }

    /// <summary>A prop that flies off when the truck drives into it, with a thud.</summary>
    public static BreakableObject Prop(TrafficProp prop, Transform? parent = null)
    {
        var obj = new SceneObject(prop.Name, parent);
        obj.Transform.Position = prop.At;
        obj.Transform.EulerAngles = new Vector3(0f, prop.Yaw, 0f);
        Vector3 size;
        switch (prop.Kind)
        {
            case "fence":
                size = new Vector3(3f, 1.1f, 0.2f);
                Part(obj, new Vector3(3f, 0.12f, 0.08f), new Vector3(0f, 0.9f, 0f), Wood);
                Part(obj, new Vector3(3f, 0.12f, 0.08f), new Vector3(0f, 0.5f, 0f), Wood);
                foreach (float x in new[] { -1.4f, 0f, 1.4f }) Part(obj, new Vector3(0.12f, 1.1f, 0.12f), new Vector3(x, 0.55f, 0f), Wood);
                break;
            case "sign":
                size = new Vector3(0.9f, 2.4f, 0.3f);
                Part(obj, new Vector3(0.08f, 2f, 0.08f), new Vector3(0f, 1f, 0f), Metal);
                Part(obj, new Vector3(0.8f, 0.8f, 0.05f), new Vector3(0f, 2f, 0f), SignFace);
                break;
            case "mailbox":
                size = new Vector3(0.5f, 1.3f, 0.6f);
                Part(obj, new Vector3(0.1f, 1f, 0.1f), new Vector3(0f, 0.5f, 0f), Wood);
                Part(obj, new Vector3(0.35f, 0.35f, 0.55f), new Vector3(0f, 1.15f, 0f), Mailbox);
                break;
            default:
                size = new Vector3(1f, 1f, 1f);
                Part(obj, size, new Vector3(0f, 0.5f, 0f), Crate);
                break;
        }
        var volume = obj.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = size;
        volume.Center = new Vector3(0f, size.Y / 2f, 0f);
        var sound = obj.AddComponent<AudioSource>();
        sound.Clip = SynthesizedClips.Get("logFall");
        var breakable = obj.AddComponent<BreakableObject>();
        breakable.destrucitonForce = 900f;
        breakable.volume = volume;
        breakable.sound = sound;
        return breakable;
    }

    private static void Part(SceneObject prop, Vector3 size, Vector3 at, Material material)
    {
        var part = new SceneObject("Part", prop.Transform);
        part.Transform.LocalPosition = at;
        MeshRenderer.Add(part, MeshBuilder.Box(size), material);
    }
}
