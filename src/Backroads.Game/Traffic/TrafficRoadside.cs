using System.Numerics;
using Backroads.Engine.Audio;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.Sound;

namespace Backroads.Game.Traffic;

/// <summary>
/// The roadside life of a level: the bot groups of the object pool with the spawner that places them (cows and
/// sheep on grass, cyclists on the road), and the breakable props.
/// </summary>
public static class TrafficRoadside
{
    public const string CowKey = "Cow", SheepKey = "Sheep", CyclistKey = "Cyclist";

    private static readonly Material Wood = new("Fence", new Color(0.55f, 0.4f, 0.25f));
    private static readonly Material Crate = new("Crate", new Color(0.65f, 0.5f, 0.28f));
    private static readonly Material Metal = new("Post", new Color(0.5f, 0.52f, 0.55f));
    private static readonly Material SignFace = new("Sign", new Color(0.95f, 0.85f, 0.2f));
    private static readonly Material Mailbox = new("Mailbox", new Color(0.2f, 0.35f, 0.75f));

    /// <summary>
    /// Adds the bot groups under the pool's object (before the level prepares the pool) and makes the spawner.
    /// <paramref name="grass"/> and <paramref name="road"/> are objects whose layers are the ground bots may stand on.
    /// </summary>
    /// <summary>The most bots out at once; each key has that many copies made with the level, so none is made while driving.</summary>
    public const int MaxBots = 10;

    public static BotController AddBots(ObjectPull pool, SceneObject grass, SceneObject? road, int readyCopies = MaxBots)
    {
        Group(pool, CowKey, TrafficModel.Cow, 0f, readyCopies);
        Group(pool, SheepKey, TrafficModel.Sheep, 0f, readyCopies);
        if (road != null) Group(pool, CyclistKey, TrafficModel.Cyclist, 4f, readyCopies);
        var obj = new SceneObject("BotController");
        var bots = obj.AddComponent<BotController>();
        bots.max_spawn_radius = 90f;
        bots.min_spawn_radius = 40f;
        bots.destroy_radius_sqr = 130f * 130f;
        bots.max_objects = MaxBots;
        bots.respawn_cd = 2f;
        int mask = 1 << grass.Layer;
        var sets = new List<BotSet> { new() { objectWithAllowedLayer = grass, keys = new[] { CowKey, SheepKey, SheepKey } } };
        if (road != null)
        {
            mask |= 1 << road.Layer;
            sets.Add(new BotSet { objectWithAllowedLayer = road, keys = new[] { CyclistKey } });
        }
        bots.layer_mask = mask;
        bots.setOfBot = sets.ToArray();
        return bots;
    }

    private static void Group(ObjectPull pool, string key, TrafficModel kind, float speed, int copies)
    {
        var group = new SceneObject(key, pool.Transform);
        var template = TrafficModels.Build(kind, key, group.Transform, speed, speed);
        template.dontBackTrack = true;
        for (int i = 0; i < copies; i++) SceneObject.Instantiate(template.GameObject, group.Transform).Name = $"{key}-{i + 1}";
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
