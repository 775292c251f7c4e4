using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.World;

namespace Backroads.Game.Traffic;

/// <summary>
/// A traffic node: the nodes a car may drive on to from here, whether cars pause here, and the traffic light that
/// may hold them. Nodes laid without exits find their neighbours by rays along their own axes when created.
/// </summary>
public class Waypoint : Behaviour
{
    public SceneObject?[] possibleNodes = Array.Empty<SceneObject?>();
    public float searchRange = 10f;
    public bool manual;
    public bool actionNode;
    public bool VertNode;
    public bool trafficNode;
    public SceneObject? trafficLight;
    public bool redLight;
    public bool noCollisions = true;

    /// <summary>The junction whose lights this node obeys; null for a node whose light keeps its scene colour.</summary>
    public TrafficJunction? junction;

    // Scratch for the ray casts: one a thread, since runs on other threads cast at the same time.
    [ThreadStatic] private static RaycastHit[]? t_hits;
    private static RaycastHit[] Hits => t_hits ??= new RaycastHit[16];

    protected override void Awake()
    {
        var own = GetComponent<MeshRenderer>();
        if (own != null) own.Enabled = false;
        if (trafficNode) InvokeRepeating(nameof(TrafficLightCheck), 1f, 5f);
        if (!manual) FillByRays();
        if (!noCollisions)
        {
            var body = GetComponent<Rigidbody>();
            if (body != null) body.DetectCollisions = false;
        }
    }

    private void FillByRays()
    {
        int needed = VertNode ? 6 : 4;
        if (possibleNodes.Length < needed)
        {
            Log.Error("Waypoint {0}: {1} exit slots, the ray search needs {2}", GameObject.Name, possibleNodes.Length, needed);
            return;
        }
        var t = Transform;
        Vector3 f = t.Forward, r = t.Right, u = t.Up;
        Probe(0, f);
        Probe(1, -f);
        Probe(2, r);
        Probe(3, -r);
        if (VertNode)
        {
            Probe(4, u);
            Probe(5, -u);
        }
    }

    private void Probe(int slot, Vector3 direction)
    {
        int n = Physics.RaycastNonAlloc(Transform.Position, direction, Hits, searchRange);
        for (int i = 0; i < n; i++)
        {
            var obj = Hits[i].Collider.GameObject;
            if (obj == GameObject || !obj.CompareTag(GameTags.Node)) continue;
            possibleNodes[slot] = obj;
            return;
        }
    }

    /// <summary>The light's periodic check: the node takes its junction's colour (amber holds cars as red does).</summary>
    public void TrafficLightCheck()
    {
        if (junction != null) redLight = junction.HoldsCarsAt(this);
    }
}
