using System.Collections;
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;

namespace Backroads.Game.Traffic;

/// <summary>
/// Keeps a fixed set of traffic cars alive around the truck: switches a car on at a registered spawn point at most
/// once every <see cref="spawnTime"/> seconds (never within 120 of the truck, hidden for its first 1.5 seconds) and
/// off again when it strays too far from the truck or too far above or below it. Cars are never made or destroyed.
/// </summary>
public class TrafficManager : Behaviour
{
    /// <summary>The manager of the live level (one per run).</summary>
    public static TrafficManager? instance
    {
        get => TrafficServices.Current.manager;
        set => TrafficServices.Current.manager = value;
    }

    public SceneObject[] carPool = Array.Empty<SceneObject>();
    public float spawnTime = 3f;
    public SphereCollider? trafficCollider;
    public int activeCount;
    public List<Transform> lastSP = new();
    public float _spawnTimer = 2f;
    public bool inCity = true;
    public Transform? player;

    private const int MaxSpawnPoints = 9;
    private const float MinSpawnDistance = 120f;
    private const float CullHeight = 10f;
    private const float CullFactor = 1.2f;
    private static readonly WaitForSeconds UnhideStep = new(0.15f);
    private readonly List<MeshRenderer> _renderers = new();
    private CarAI?[] _ai = Array.Empty<CarAI?>();
    // Each pool car's unhiding routine and its handle, made with the pool and run again at every time out.
    private WaitsThen?[] _unhide = Array.Empty<WaitsThen?>();
    private Coroutine?[] _unhideRuns = Array.Empty<Coroutine?>();
    private readonly Dictionary<SceneObject, (string Name, string Spawned, string Removed)> _lines = new();

    protected override void Awake()
    {
        instance = this;
    }

    protected override void Start()
    {
        player ??= ILevel.Current?.playerTransform;
        CacheCars();
        // Each car comes into the world when it is first sent out: its shapes, and its event lines, are made now.
        foreach (var car in carPool)
        {
            Physics.PrepareShapes(car);
            LinesOf(car);
        }
    }

    private void CacheCars()
    {
        if (_ai.Length == carPool.Length) return;
        _ai = new CarAI?[carPool.Length];
        _unhide = new WaitsThen?[carPool.Length];
        _unhideRuns = new Coroutine?[carPool.Length];
        for (int i = 0; i < carPool.Length; i++)
        {
            _ai[i] = carPool[i].GetComponent<CarAI>();
            _ai[i]?.PrepareRoutines();
            _unhide[i] = UnhiderOf(carPool[i]);
            _unhideRuns[i] = NewCoroutineHandle();
            if (_ai[i] == null) Log.Error("TrafficManager: pool car '{0}' has no CarAI", carPool[i].Name);
        }
    }

    protected override void Update()
    {
        if (player == null) return;
        _spawnTimer -= Time.DeltaTime;
        if (activeCount < carPool.Length && lastSP.Count > 0 && _spawnTimer < 0f)
            SpawnCar(lastSP[TrafficServices.Current.random.Range(0, lastSP.Count)]);

        var truck = player.Position;
        for (int i = 0; i < carPool.Length; i++)
        {
            var car = carPool[i];
            if (MathF.Abs(car.Transform.Position.Y - truck.Y) > CullHeight) SwitchOff(car);
        }
        if (activeCount <= 0) return;
        float limit = Radius * CullFactor;
        for (int i = 0; i < carPool.Length; i++)
        {
            var car = carPool[i];
            if (Vector3.Distance(car.Transform.Position, truck) <= limit) continue;
            activeCount--;
            SwitchOff(car);
        }
    }

    private float Radius => trafficCollider?.Radius ?? 150f;

    private void SwitchOff(SceneObject car)
    {
        if (!car.ActiveSelf) return;
        car.SetActive(false);
        Log.Info(LinesOf(car).Removed);
    }

    /// <summary>A car's two event lines, made once: formatted at every car sent out or taken back, each cost some 130 B.</summary>
    private (string Spawned, string Removed) LinesOf(SceneObject car)
    {
        if (!_lines.TryGetValue(car, out var lines) || lines.Name != car.Name)
            _lines[car] = lines = (car.Name, $"event: traffic-spawned car={car.Name}", $"event: traffic-removed car={car.Name}");
        return (lines.Spawned, lines.Removed);
    }

    /// <summary>Registers a spawn point (the 9 newest are kept) and tries to spawn a car there at once.</summary>
    public void AddCar(Transform tr)
    {
        lastSP.Add(tr);
        if (lastSP.Count > MaxSpawnPoints) lastSP.RemoveAt(0);
        SpawnCar(tr);
    }

    /// <summary>Places the first car that is off at <paramref name="tr"/>, when the budget, the timer and the distance allow.</summary>
    public void SpawnCar(Transform tr)
    {
        if (activeCount >= carPool.Length || _spawnTimer > 0f) return;
        if (player == null || Vector3.Distance(tr.Position, player.Position) < MinSpawnDistance) return;
        CacheCars();
        int index = -1;
        for (int i = 0; i < carPool.Length; i++)
        {
            if (carPool[i].ActiveSelf) continue;
            index = i;
            break;
        }
        if (index < 0) return;
        var node = tr.GetComponent<Waypoint>();
        if (node == null || node.possibleNodes.Length == 0)
        {
            Log.Error("TrafficManager: spawn point '{0}' has no traffic node with exits", tr.Name);
            return;
        }
        var car = carPool[index];
        var ai = _ai[index];
        car.Transform.SetPositionAndRotation(tr.Position + new Vector3(0f, 2f, 0f), tr.Rotation);
        if (ai != null)
        {
            ai.curNode = node.possibleNodes[0];
            ai.preNode = null;
            ai.newNode = null;
        }
        HideCar(car);
        car.SetActive(true);
        if (!WaitsThen.RunAgain(_unhide[index], this, ref _unhideRuns[index])) StartCoroutine(UnhideCar(car));
        ai?.UpdateSpeeds(inCity);
        _spawnTimer = spawnTime;
        activeCount++;
        Log.Info(LinesOf(car).Spawned);
    }

    /// <summary>City (150) or highway (250) zone, and every car's cruising speed, switched on or off.</summary>
    public void UpdateSpeeds(bool inCityNow)
    {
        inCity = inCityNow;
        CacheCars();
        for (int i = 0; i < _ai.Length; i++) _ai[i]?.UpdateSpeeds(inCityNow);
        if (trafficCollider != null) trafficCollider.Radius = inCity ? 150f : 250f;
    }

    /// <summary>Empties the roads (a level ended).</summary>
    public void ClearTraffic()
    {
        activeCount = 0;
        for (int i = 0; i < carPool.Length; i++) SwitchOff(carPool[i]);
    }

    public void RemoveCar(SceneObject car)
    {
        SwitchOff(car);
        activeCount--;
    }

    public void HideCar(SceneObject car) => ShowRenderers(car, false);

    // Its own method: a lambda over the car inside SpawnCar made its closure at every call, spawning or not.
    private WaitsThen UnhiderOf(SceneObject car) => new(this, UnhideStep, 10, () => ShowRenderers(car, true));

    public IEnumerator UnhideCar(SceneObject car)
    {
        for (int i = 0; i < 10; i++) yield return UnhideStep;
        ShowRenderers(car, true);
    }

    private void ShowRenderers(SceneObject car, bool on)
    {
        car.GetComponentsInChildren(_renderers, true);
        for (int i = 0; i < _renderers.Count; i++) _renderers[i].Enabled = on;
        _renderers.Clear();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
