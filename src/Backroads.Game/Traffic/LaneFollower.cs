using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Maths;

namespace Backroads.Game.Traffic;

/// <summary>
/// The lane follower of a <see cref="CarAI"/>: turns the car towards its node, rolls it on at its speed, and at the
/// node pauses where the node asks, waits at a red light and draws the next node from the node's exits.
/// </summary>
// Serializable so that a copied car gets a follower of its own, pointing at the copy.
[Serializable]
internal sealed class LaneFollower
{
    private const float ReachDistance = 3f;
    private readonly CarAI _car;
    private Waypoint? _heldAt;

    public LaneFollower(CarAI car) => _car = car;

    /// <summary>The traffic-light node the car waits at, or null.</summary>
    public Waypoint? HeldAt => _heldAt;

    public void Reset() => _heldAt = null;

    /// <summary>True while the light the car stopped at holds it: it stands and does nothing else.</summary>
    public bool HeldAtLight()
    {
        if (_heldAt == null) return false;
        if (_heldAt.redLight && _heldAt.IsActiveAndEnabled)
        {
            _car.speed = 0f;
            return true;
        }
        _heldAt = null;
        return false;
    }

    /// <summary>One frame along the lane: the turn towards the node, the roll ahead, or what the node reached asks.</summary>
    public void Drive(Transform t, Vector3 pos)
    {
        var car = _car;
        var curNode = car.curNode!;
        var target = curNode.Transform.Position;
        var look = target - pos;
        if (look.LengthSquared() > 1e-8f)
            t.Rotation = Quaternion.Slerp(t.Rotation, Rotations.LookRotation(look), Mathf.Clamp01(Time.DeltaTime * car.damping));
        if (Vector3.Distance(target, pos) > ReachDistance)
        {
            t.Position = pos + t.Forward * (car.speed * Time.DeltaTime);
            return;
        }
        var reached = curNode.GetComponent<Waypoint>();
        if (reached == null)
        {
            Log.Error("CarAI {0}: node '{1}' has no Waypoint", car.GameObject.Name, curNode.Name);
            car.curNode = null;
            return;
        }
        if (car.doesActions && reached.actionNode) car.StartCoroutine(car.DoAction());
        if (reached.trafficNode && reached.redLight)
        {
            car.StartCoroutine(car.DoAction());
            _heldAt = reached;
        }
        car.curNode = FindNewNode();
        car.newNode = null;
    }

    /// <summary>The next node: an exit of the node just reached, drawn at random, up to 10 draws.</summary>
    public SceneObject? FindNewNode()
    {
        var car = _car;
        var waypoint = car.curNode?.GetComponent<Waypoint>();
        car.possibleNodes = waypoint?.possibleNodes ?? Array.Empty<SceneObject?>();
        var exits = car.possibleNodes;
        if (exits.Length == 0)
        {
            car.GameObject.SetActive(false);
            return car.preNode;
        }
        for (int i = 0; i < 10 && car.newNode == null; i++)
        {
            car.newNode = exits[car.Draws.Range(0, exits.Length)];
            if (car.dontBackTrack && car.newNode == car.preNode) car.newNode = null;
        }
        car.preNode = car.curNode;
        return car.newNode;
    }
}
