using System.Collections;
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Maths;
using Backroads.Engine.Physics;
using Backroads.Engine.UI;
using Backroads.Game.World;

namespace Backroads.Game.Traffic;

/// <summary>
/// A traffic car (or a bot): steers at its current node, rolls straight ahead at its speed and, at the node, picks
/// one of the node's exits at random. It stops for other traffic cars and for the truck, its trailer or a towed car
/// ahead or beside it, stands while one of those is inside its trigger volume, pauses at action nodes and waits at
/// red lights. A blow from the truck knocks it out of its lane: from then on it is a loose body until it is put back.
/// The work is shared by its lane follower (<see cref="LaneFollower"/>), its obstacle sensor
/// (<see cref="ObstacleSensor"/>) and its contacts with the truck (<see cref="CarContacts"/>); an animal walks its
/// field instead of the lanes (<see cref="FieldWalk"/>).
/// </summary>
public class CarAI : Behaviour
{
    public event Action<CarAI>? OnRemoved;
    public event Action<CarAI>? OnDetached;
    public event Action<CarAI>? OnAttached;
    public string Action = "idle", Walk = "walk", Run = "run";
    public float speed = 0.04f;
    public float citySpeed;
    public float highWaySpeed;
    public float damping = 6f;
    public SceneObject? ragdoll;
    public bool inCity = true;
    public SceneObject?[] possibleNodes = Array.Empty<SceneObject?>();
    public SceneObject? curNode;
    public SceneObject? preNode;
    public SceneObject? newNode;
    public bool doesActions;
    public bool dontBackTrack;
    public bool doesAnimations = true;
    public bool dontDestroy;
    public float defSpeed;
    public bool waitForMove;
    public Animator? anim;
    public CarAI? trafficCar;
    public bool playerCloseToCar;
    public BoxCollider? carCollider;
    public Rigidbody? rb;

    /// <summary>Seconds a car stands with the truck close by before it gives way (switches itself off).</summary>
    public float giveWayAfter = 8f;
    /// <summary>How close the truck must be for a standing car to count as in its way.</summary>
    public float giveWayRange = 14f;
    /// <summary>Seconds a car waits behind another before it squeezes past (two cars nose to nose never both wait).</summary>
    public float squeezeAfter = 6f;
    /// <summary>How far ahead of a moving truck a car pulls over, and how far from the truck's line it gets.</summary>
    public float pullOverAhead = 35f, pullOverWidth = 3.6f;

    /// <summary>An animal: it walks and grazes its field instead of driving the lanes, and moves off from the truck.</summary>
    public FieldWalk? field;

    /// <summary>The truck this car yields to; the level's truck unless a scene sets one.</summary>
    public Transform? player;

    /// <summary>True after a blow from the truck: the car no longer drives, physics moves it.</summary>
    public bool knocked => _contacts.Knocked;

    /// <summary>The traffic-light node the car waits at, or null.</summary>
    public Waypoint? HeldAt => _lanes.HeldAt;

    /// <summary>Rays cast by all cars since the process started (the bench reads it per frame).</summary>
    public static long RaysCast => ObstacleSensor.RaysCast;

    private static readonly WaitForSeconds MoveDelay = new(2f);
    private static readonly WaitForSeconds[] ActionWaits = BuildActionWaits();
    private readonly LaneFollower _lanes;
    private readonly ObstacleSensor _sensor;
    private readonly CarContacts _contacts;
    private bool _bot;

    public CarAI()
    {
        _lanes = new LaneFollower(this);
        _sensor = new ObstacleSensor(this);
        _contacts = new CarContacts(this);
    }

    private static WaitForSeconds[] BuildActionWaits()
    {
        var waits = new WaitForSeconds[9];
        for (int i = 0; i < waits.Length; i++) waits[i] = new WaitForSeconds(3 + i);
        return waits;
    }

    /// <summary>
    /// The draws of this car's routes and waits: a bot placed by a spawner has the bots' own, so that bots on the
    /// roads never change where the traffic cars go.
    /// </summary>
    internal RandomSource Draws => _bot ? TrafficServices.Current.botRandom : TrafficServices.Current.random;

    /// <summary>A knocked car no longer waits at the light it stood at.</summary>
    internal void ForgetLight() => _lanes.Reset();

    /// <summary>The level's truck, or the one a scene set.</summary>
    internal Transform? Truck => player ?? ILevel.Current?.playerTransform;

    protected override void Awake()
    {
        rb ??= GetComponent<Rigidbody>();
        carCollider ??= GetComponentInChildren<BoxCollider>(true);
    }

    protected override void OnEnable()
    {
        // Back in its lane: whatever knocked it last time is over.
        _contacts.Reset();
        _sensor.Reset();
        _lanes.Reset();
        playerCloseToCar = false;
        waitForMove = false;
        if (rb != null)
        {
            rb.IsKinematic = true;
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Called by the bot spawner each time it places the car.</summary>
    public void Init()
    {
        _bot = true;
        curNode = FindStartNode();
        anim = GetComponent<Animator>();
        inCity = true;
        defSpeed = citySpeed;
        speed = citySpeed;
        carCollider = GetComponentInChildren<BoxCollider>(true);
        if (carCollider != null) carCollider.Enabled = false;
        Invoke(nameof(SetBox), 1f);
        field?.Begin(Transform.Position);
    }

    public void UpdateSpeeds(bool inCityNow)
    {
        inCity = inCityNow;
        speed = defSpeed = inCityNow ? citySpeed : highWaySpeed;
    }

    public void SetBox()
    {
        if (carCollider != null) carCollider.Enabled = true;
    }

    /// <summary>The node nearest to the car among the bot spawner's nodes; the first of equally near ones.</summary>
    public SceneObject? FindStartNode()
    {
        var nodes = BotController.Instance?.nodes;
        if (nodes == null || nodes.Length == 0)
        {
            // An animal has no use for the lanes: a level without them is no fault of its.
            if (field == null) Log.Error("CarAI {0}: no traffic nodes to start from", GameObject.Name);
            return null;
        }
        var pos = Transform.Position;
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (var node in nodes)
        {
            if (node == null || node.IsDestroyed) continue;
            float d = Vector3.Distance(node.Transform.Position, pos);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = node;
            }
        }
        return best;
    }

    protected override void Update()
    {
        _contacts.ApplyLooseness();
        if (knocked)
        {
            _contacts.GiveWayIfInTheWay(true);
            return;
        }
        if (field != null)
        {
            field.Step(this);
            return;
        }
        if (playerCloseToCar)
        {
            speed = 0f;
            _contacts.GiveWayIfInTheWay(true);
            return;
        }
        if (_lanes.HeldAtLight()) return;
        var t = Transform;
        var pos = t.Position;
        if (_contacts.PullOverForTruck(pos)) return;
        bool blocked = _sensor.Scan(t, pos);
        _contacts.GiveWayIfInTheWay(blocked && speed == 0f);
        _sensor.SqueezePastIfStuck(blocked);
        if (!blocked && speed != defSpeed && !waitForMove)
        {
            waitForMove = true;
            // The handle and the routine are this car's own: the wait after every stop makes neither anew.
            if (!WaitsThen.RunAgain(_move, this, ref _moveRun)) StartCoroutine(MoveCar());
        }
        if (curNode == null)
        {
            GameObject.SetActive(false);
            return;
        }
        _lanes.Drive(t, pos);
    }

    /// <summary>The obstacle test of one ray's hits, in the ray's order; <paramref name="obstacle"/> is carried on.</summary>
    public bool FindObstacle(ReadOnlySpan<RaycastHit> hits, bool obstacle) => _sensor.FindObstacle(hits, obstacle);

    public bool FindObstacle(RaycastHit[] hits, bool obstacle) => FindObstacle(new ReadOnlySpan<RaycastHit>(hits), obstacle);

    /// <summary>The truck, its trailer or a towed car: the collider's object, or the vehicle it is a part of, says so.</summary>
    internal static bool IsPlayerSide(SceneObject obj)
        => IsPlayerTag(obj) || (obj.Transform.Parent != null && IsPlayerTag(obj.Transform.Root.GameObject));

    private static bool IsPlayerTag(SceneObject obj)
        => obj.CompareTag(GameTags.Player) || obj.CompareTag(GameTags.Trailer) || obj.CompareTag(GameTags.CarToEvacuate);

    private WaitsThen? _move;
    private Coroutine? _moveRun;

    /// <summary>
    /// Makes ahead what the car's first times out would make mid-drive (the wait after a stop and its handle, the
    /// delayed call that puts its box back); the pool and the traffic call it when they are built.
    /// </summary>
    public void PrepareRoutines()
    {
        if (_move?.Owner == this) return;
        _move = new WaitsThen(this, MoveDelay, 1, EndMoveWait);
        _moveRun = NewCoroutineHandle();
        PrepareInvokeEntry(nameof(SetBox));
    }

    public IEnumerator MoveCar()
    {
        yield return MoveDelay;
        EndMoveWait();
    }

    private void EndMoveWait()
    {
        waitForMove = false;
        speed = defSpeed;
    }

    public IEnumerator DoAction()
    {
        speed = 0f;
        yield return ActionWaits[Draws.Range(0, ActionWaits.Length)];
        speed = 2f;
    }

    /// <summary>The next node: an exit of the node just reached, drawn at random, up to 10 draws.</summary>
    public SceneObject? FindNewNode() => _lanes.FindNewNode();

    /// <summary>Turns the car into a loose body that the truck can push; a blow from the truck is a knock.</summary>
    public void Knock(float impulse, bool byTruck) => _contacts.Knock(impulse, byTruck);

    /// <summary>For a caller that removes, detaches or attaches the car: tells the bot spawner's handlers.</summary>
    public void NotifyRemoved() => OnRemoved?.Invoke(this);

    public void NotifyDetached() => OnDetached?.Invoke(this);

    public void NotifyAttached() => OnAttached?.Invoke(this);

    protected override void OnTriggerEnter(Collider other) => _contacts.TriggerEnter(other);

    protected override void OnTriggerExit(Collider other) => _contacts.TriggerExit(other);

    protected override void OnCollisionEnter(Collision collision) => _contacts.CollisionEnter(collision);
}
