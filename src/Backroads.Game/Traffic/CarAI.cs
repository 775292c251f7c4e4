using System.Collections;
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Maths;
using Backroads.Engine.Physics;
using Backroads.Engine.UI;
using Backroads.Game.Mission;
using Backroads.Game.World;

namespace Backroads.Game.Traffic;

/// <summary>
/// A traffic car (or a bot): steers at its current node, rolls straight ahead at its speed and, at the node, picks
/// one of the node's exits at random. It stops for other traffic cars and for the truck, its trailer or a towed car
/// ahead or beside it, stands while one of those is inside its trigger volume, pauses at action nodes and waits at
/// red lights. A blow from the truck knocks it out of its lane: from then on it is a loose body until it is put back.
/// </summary>
public partial class CarAI : Behaviour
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

    private const float ForwardRange = 10f;
    private const float SideRange = 1.7f;
    private const float ReachDistance = 3f;
    // Scratch for the ray casts: one a thread, since runs on other threads cast at the same time.
    [ThreadStatic] private static RaycastHit[]? t_hits;
    private static RaycastHit[] Hits => t_hits ??= new RaycastHit[16];
    private static readonly WaitForSeconds MoveDelay = new(2f);
    private static readonly WaitForSeconds[] ActionWaits = BuildActionWaits();
    private Waypoint? _heldAt;
    private float _standingNearTruck;
    private float _blockedByTraffic;
    private float _ignoreTrafficFor;
    private bool _blockedByLoose;
    private bool _ghost;

    /// <summary>Seconds a car waits behind another before it squeezes past (two cars nose to nose never both wait).</summary>
    public float squeezeAfter = 6f;

    /// <summary>True after a blow from the truck: the car no longer drives, physics moves it.</summary>
    public bool knocked { get; private set; }

    /// <summary>The traffic-light node the car waits at, or null.</summary>
    public Waypoint? HeldAt => _heldAt;

    /// <summary>The truck this car yields to; the level's truck unless a scene sets one.</summary>
    public Transform? player;

    /// <summary>Rays cast by all cars since the process started (the bench reads it per frame).</summary>
    public static long RaysCast { get => RunState<RayCount>.Current.Rays; private set => RunState<RayCount>.Current.Rays = value; }

    private sealed class RayCount
    {
        public long Rays;
    }

    private static WaitForSeconds[] BuildActionWaits()
    {
        var waits = new WaitForSeconds[9];
        for (int i = 0; i < waits.Length; i++) waits[i] = new WaitForSeconds(3 + i);
        return waits;
    }

    protected override void Awake()
    {
        rb ??= GetComponent<Rigidbody>();
        carCollider ??= GetComponentInChildren<BoxCollider>(true);
    }

    protected override void OnEnable()
    {
        // Back in its lane: whatever knocked it last time is over.
        knocked = false;
        Ghost(false);
        _ignoreTrafficFor = 0f;
        _heldAt = null;
        _standingNearTruck = 0f;
        playerCloseToCar = false;
        _looseWanted = false;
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
        curNode = FindStartNode();
        anim = GetComponent<Animator>();
        inCity = true;
        defSpeed = citySpeed;
        speed = citySpeed;
        carCollider = GetComponentInChildren<BoxCollider>(true);
        if (carCollider != null) carCollider.Enabled = false;
        Invoke(nameof(SetBox), 1f);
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
            Log.Error("CarAI {0}: no traffic nodes to start from", GameObject.Name);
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
        ApplyLooseness();
        if (knocked)
        {
            GiveWayIfInTheWay(true);
            return;
        }
        if (playerCloseToCar)
        {
            speed = 0f;
            GiveWayIfInTheWay(true);
            return;
        }
        if (_heldAt != null)
        {
            if (_heldAt.redLight && _heldAt.IsActiveAndEnabled)
            {
                speed = 0f;
                return;
            }
            _heldAt = null;
        }
        var t = Transform;
        var pos = t.Position;
        if (PullOverForTruck(pos)) return;
        var forward = t.Forward;
        trafficCar = null;
        _blockedByLoose = false;
        bool blocked = FindObstacle(Cast(pos + Vector3.UnitY, forward, ForwardRange), false);
        // The side ray starts at the car's own right flank, whatever its heading: a fixed world offset would look
        // across the wrong side of a car driving along x.
        var right = t.Right;
        blocked = FindObstacle(Cast(pos + Vector3.UnitY + right, right, SideRange), blocked);
        GiveWayIfInTheWay(blocked && speed == 0f);
        SqueezePastIfStuck(blocked);
        if (!blocked && speed != defSpeed && !waitForMove)
        {
            waitForMove = true;
            StartCoroutine(MoveCar());
        }
        if (curNode == null)
        {
            GameObject.SetActive(false);
            return;
        }
        var target = curNode.Transform.Position;
        var look = target - pos;
        if (look.LengthSquared() > 1e-8f)
            t.Rotation = Quaternion.Slerp(t.Rotation, Rotations.LookRotation(look), Mathf.Clamp01(Time.DeltaTime * damping));
        if (Vector3.Distance(target, pos) > ReachDistance)
        {
            t.Position = pos + t.Forward * (speed * Time.DeltaTime);
            return;
        }
        var reached = curNode.GetComponent<Waypoint>();
        if (reached == null)
        {
            Log.Error("CarAI {0}: node '{1}' has no Waypoint", GameObject.Name, curNode.Name);
            curNode = null;
            return;
        }
        if (doesActions && reached.actionNode) StartCoroutine(DoAction());
        if (reached.trafficNode && reached.redLight)
        {
            StartCoroutine(DoAction());
            _heldAt = reached;
        }
        curNode = FindNewNode();
        newNode = null;
    }

    private ReadOnlySpan<RaycastHit> Cast(Vector3 origin, Vector3 direction, float range)
    {
        RaysCast++;
        int n = Physics.RaycastNonAlloc(origin, direction, Hits, range);
        return new ReadOnlySpan<RaycastHit>(Hits, 0, n);
    }

    /// <summary>The obstacle test of one ray's hits, in the ray's order; <paramref name="obstacle"/> is carried on.</summary>
    public bool FindObstacle(ReadOnlySpan<RaycastHit> hits, bool obstacle)
    {
        for (int i = 0; i < hits.Length; i++)
        {
            var collider = hits[i].Collider;
            if (collider == null) continue;
            var obj = collider.GameObject;
            if (obj != GameObject && obj.CompareTag(GameTags.TrafficCar))
            {
                trafficCar = obj.GetComponentInParent<CarAI>();
                // One that is behind (the side ray finds a car tucked in at the back) never holds this car.
                if (trafficCar != null && !collider.IsTrigger && _ignoreTrafficFor <= 0f && !IsBehind(trafficCar))
                {
                    speed = 0f;
                    return true;
                }
                if (speed < 0f) speed = 0f;
            }
            if (IsPlayerSide(obj))
            {
                speed = 0f;
                obstacle = true;
                // A trailer or towed car left standing without its truck is in the way like any parked body.
                var root = obj.Transform.Root;
                var truck = player ?? ILevel.Current?.playerTransform;
                if (truck == null || root != truck.Root) _blockedByLoose |= IsStill(collider.AttachedRigidbody);
                continue;
            }
            // Anything else loose and solid in the lane (a parked truck, a fallen crate) holds the car as a car would.
            if (obj != GameObject && !collider.IsTrigger && _ignoreTrafficFor <= 0f && collider.AttachedRigidbody is { IsKinematic: false } loose
                && loose.GetComponent<CarAI>() == null)
            {
                speed = 0f;
                _blockedByLoose = true;
                return true;
            }
        }
        return obstacle;
    }

    public bool FindObstacle(RaycastHit[] hits, bool obstacle) => FindObstacle(new ReadOnlySpan<RaycastHit>(hits), obstacle);

    private void SqueezePastIfStuck(bool blocked)
    {
        if (_ignoreTrafficFor > 0f)
        {
            _ignoreTrafficFor -= Time.DeltaTime;
            if (_ignoreTrafficFor <= 0f) Ghost(false);
            return;
        }
        // Only a car nose to nose with one that waits for it, or behind a wreck or a loose body, squeezes past:
        // a queue at a light keeps waiting.
        var ahead = trafficCar;
        bool stuck = blocked && (_blockedByLoose
            || (ahead != null && (ahead.knocked || ahead.trafficCar == this) && ahead.GameObject.ActiveInHierarchy));
        if (!stuck)
        {
            _blockedByTraffic = 0f;
            return;
        }
        _blockedByTraffic += Time.DeltaTime;
        if (_blockedByTraffic < squeezeAfter) return;
        _blockedByTraffic = 0f;
        _ignoreTrafficFor = 3f;
        // Through what is in the way, not into it: a push would shove a parked truck along the road.
        Ghost(_blockedByLoose);
    }

    private void Ghost(bool on)
    {
        if (_ghost == on || carCollider == null) return;
        _ghost = on;
        carCollider.IsTrigger = on;
    }

    private bool IsBehind(CarAI other) => Vector3.Dot(other.Transform.Position - Transform.Position, Transform.Forward) < 0f;

    private static bool IsStill(Rigidbody? body) => body == null || body.Velocity.LengthSquared() < 0.25f;

    /// <summary>The truck, its trailer or a towed car: the collider's object, or the vehicle it is a part of, says so.</summary>
    internal static bool IsPlayerSide(SceneObject obj)
        => IsPlayerTag(obj) || (obj.Transform.Parent != null && IsPlayerTag(obj.Transform.Root.GameObject));

    private static bool IsPlayerTag(SceneObject obj)
        => obj.CompareTag(GameTags.Player) || obj.CompareTag(GameTags.Trailer) || obj.CompareTag(GameTags.CarToEvacuate);

    public IEnumerator MoveCar()
    {
        yield return MoveDelay;
        waitForMove = false;
        speed = defSpeed;
    }

    public IEnumerator DoAction()
    {
        speed = 0f;
        yield return ActionWaits[TrafficServices.Current.random.Range(0, ActionWaits.Length)];
        speed = 2f;
    }

    /// <summary>The next node: an exit of the node just reached, drawn at random, up to 10 draws.</summary>
    public SceneObject? FindNewNode()
    {
        var waypoint = curNode?.GetComponent<Waypoint>();
        possibleNodes = waypoint?.possibleNodes ?? Array.Empty<SceneObject?>();
        if (possibleNodes.Length == 0)
        {
            GameObject.SetActive(false);
            return preNode;
        }
        for (int i = 0; i < 10 && newNode == null; i++)
        {
            newNode = possibleNodes[TrafficServices.Current.random.Range(0, possibleNodes.Length)];
            if (dontBackTrack && newNode == preNode) newNode = null;
        }
        preNode = curNode;
        return newNode;
    }
}
