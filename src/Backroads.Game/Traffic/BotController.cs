using System.Collections;
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Maths;
using Backroads.Engine.Physics;
using Backroads.Game.World;

namespace Backroads.Game.Traffic;

/// <summary>
/// Keeps bots from the pool around the truck: every <see cref="respawn_cd"/> seconds the bots too far away go back
/// and at most one new one is placed at a random point of a ring around the truck, on ground whose layer has a bot
/// set; that set decides which kinds may stand there.
/// </summary>
public partial class BotController : Behaviour
{
    /// <summary>The spawner of the live level (one per run).</summary>
    public static BotController? Instance
    {
        get => TrafficServices.Current.bots;
        set => TrafficServices.Current.bots = value;
    }

    public event Action<CarAI>? OnDeath;
    public event Action<CarAI>? OnInit;
    public event Action<CarAI>? OnSpawn;
    public event Action<CarAI>? OnEated;
    public SceneObject[] nodes = Array.Empty<SceneObject>();
    public float max_spawn_radius;
    public float min_spawn_radius;
    public float destroy_radius_sqr;
    public int max_objects;
    public float respawn_cd;
    public int layer_mask = Physics.DefaultRaycastLayers;
    public BotSet[] setOfBot = Array.Empty<BotSet>();
    public ObjectPull? pull;
    public List<NPCNode> objects_spawned = new();
    public List<NPCNode> all_inited_npc = new();
    public Transform? player;
    public const float _aux_height = 1000f;
    public BotSet? currentBotSet;
    public Dictionary<int, BotSet> botSetDictionary = new();

    /// <summary>
    /// The layer a ground hit counts as; null: its collider's. A world whose roads lie on its one terrain collider
    /// tells its lanes from its fields here.
    /// </summary>
    public Func<RaycastHit, int>? groundLayerOf;

    /// <summary>The spawner's draws; null: the traffic's. The road spawner has the bots' own.</summary>
    public RandomSource? random;

    private RandomSource Draws => random ?? TrafficServices.Current.random;

    // The handlers each bot gets at its first time out, made once: named there, they made three delegates a bot.
    private Action<CarAI>? _removed, _detached, _attached;

    private const int SearchBudget = 100;
    private const float GroundRayLength = 1500f;

    /// <summary>Called by the level when it is created, after the pool and the truck are ready.</summary>
    public void Init()
    {
        Instance = this;
        nodes = SceneObject.FindGameObjectsWithTag(GameTags.Node);
        // With their room made: grown as the bots first come out, they allocated in the middle of a drive.
        objects_spawned = new List<NPCNode>(Math.Max(max_objects, 8));
        all_inited_npc = new List<NPCNode>(64);
        pull = ObjectPull.Instance;
        PrepareRecords();
        player = ILevel.Current?.playerTransform ?? player;
        StartCoroutine("cr_SpawnCD");
        FillSetOfBotDictitonary();
    }

    // The pool's copies' records, made at the start: each one's first time out took it there, mid-drive (48 B).
    private readonly Dictionary<SceneObject, NPCNode> _records = new();

    private void PrepareRecords()
    {
        _records.Clear();
        if (pull == null) return;
        foreach (var (key, copies) in pull.hash)
            foreach (var node in copies)
                if (node.obj != null) _records.TryAdd(node.obj, new NPCNode(node.obj, key));
    }

    public void FillSetOfBotDictitonary()
    {
        botSetDictionary = new Dictionary<int, BotSet>();
        foreach (var set in setOfBot)
        {
            if (set.objectWithAllowedLayer == null)
            {
                Log.Error("BotController: a bot set has no object to take its layer from");
                continue;
            }
            int layer = set.objectWithAllowedLayer.Layer;
            if (!botSetDictionary.TryAdd(layer, set))
                Log.Error("BotController: two bot sets for layer {0}; the second is ignored", layer);
        }
    }

    public IEnumerator cr_SpawnCD()
    {
        var wait = new WaitForSeconds(respawn_cd);
        yield return wait;
        while (true)
        {
            yield return wait;
            TakeBackFar();
            if (objects_spawned.Count < max_objects) Spawn();
        }
    }

    private void TakeBackFar()
    {
        if (player == null) return;
        var truck = player.Position;
        for (int i = objects_spawned.Count - 1; i >= 0; i--)
        {
            var node = objects_spawned[i];
            if (Vector3.DistanceSquared(node.position, truck) <= destroy_radius_sqr) continue;
            if (node.npc != null && node.npc.dontDestroy) continue;
            ReturnInPull(node);
        }
    }

    public void Spawn()
    {
        bool error = false;
        var position = GetRndSpawnPosition(ref error);
        if (error) return;
        var key = GetRndObject();
        var obj = pull?.Pop(key);
        if (obj == null) return;
        obj.Transform.Position = position;
        var car = obj.GetComponent<CarAI>();
        if (car == null)
        {
            Log.Error("BotController: pooled '{0}' has no CarAI", obj.Name);
            pull!.Return(obj, key);
            return;
        }
        NPCNode? record = null;
        foreach (var known in all_inited_npc)
        {
            if (known.obj != obj) continue;
            record = known;
            break;
        }
        if (record == null)
        {
            if (!_records.Remove(obj, out record) || record.pull_key != key) record = new NPCNode(obj, key);
            all_inited_npc.Add(record);
            car.OnRemoved += _removed ??= OnNPCDestroy;
            car.OnDetached += _detached ??= OnNPCDie;
            car.OnAttached += _attached ??= OnNPCEaten;
            record.inited = true;
            OnInit?.Invoke(car);
        }
        objects_spawned.Add(record);
        car.Init();
        OnSpawn?.Invoke(car);
    }

    /// <summary>A ground point of the ring around the truck with a bot set; 100 draws in all, else "Err".</summary>
    public Vector3 GetRndSpawnPosition(ref bool error)
    {
        error = false;
        int budget = SearchBudget;
        var origin = player?.Position ?? Vector3.Zero;
        while (true)
        {
            var p = Draws.InsideUnitCircle * max_spawn_radius;
            budget--;
            if (budget <= 0)
            {
                error = true;
                Log.Info("Err");
                return Vector3.Zero;
            }
            if (p.LengthSquared() <= min_spawn_radius * min_spawn_radius) continue;
            var from = origin + new Vector3(p.X, _aux_height, p.Y);
            Physics.Raycast(from, -Vector3.UnitY, out var hit, GroundRayLength, layer_mask);
            if (AllowedSetOfBots(hit)) return hit.Point;
        }
    }

    public bool AllowedSetOfBots(RaycastHit hit)
    {
        if (hit.Collider == null) return false;
        int layer = groundLayerOf?.Invoke(hit) ?? hit.Collider.GameObject.Layer;
        foreach (var pair in botSetDictionary)
        {
            if (pair.Value.objectWithAllowedLayer?.Layer != layer) continue;
            currentBotSet = botSetDictionary[layer];
            return true;
        }
        return false;
    }

    public string GetRndObject()
    {
        var keys = currentBotSet?.keys ?? Array.Empty<string>();
        if (keys.Length == 0)
        {
            Log.Error("BotController: the chosen bot set has no keys");
            return "";
        }
        return keys[Draws.Range(0, keys.Length)];
    }

    public void ReturnInPull(NPCNode node)
    {
        pull?.Return(node.obj, node.pull_key);
        objects_spawned.Remove(node);
    }

    public void OnNPCDestroy(CarAI sender)
    {
        foreach (var node in objects_spawned)
        {
            if (node.npc != sender) continue;
            ReturnInPull(node);
            return;
        }
    }

    public void OnNPCDie(CarAI sender) => OnDeath?.Invoke(sender);

    public void OnNPCEaten(CarAI sender)
    {
        foreach (var node in objects_spawned)
        {
            if (node.obj != sender.GameObject) continue;
            ReturnInPull(node);
            OnEated?.Invoke(node.npc!);
            return;
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
