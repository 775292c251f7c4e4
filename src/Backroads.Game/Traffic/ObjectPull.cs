using Backroads.Engine.Core;

namespace Backroads.Game.Traffic;

/// <summary>
/// Hands out and takes back scene objects by key instead of creating and destroying them. The pool's object has
/// one child per key; that child's first child is the key's template, the rest are ready-made copies. A key grows by
/// one copy whenever all of its copies are out, and never shrinks.
/// </summary>
public partial class ObjectPull : Behaviour
{
    /// <summary>The pool of the live level (set by <see cref="Init"/>; one per run).</summary>
    public static ObjectPull? Instance
    {
        get => TrafficServices.Current.pool;
        set => TrafficServices.Current.pool = value;
    }

    public Dictionary<string, List<PullNode>> hash = new();
    public Dictionary<string, SceneObject> aux = new();

    /// <summary>Reads the pool's layout from the scene; the level controller calls it before anything is taken.</summary>
    public void Init()
    {
        Instance = this;
        hash = new Dictionary<string, List<PullNode>>();
        aux = new Dictionary<string, SceneObject>();
        var groups = Transform.Children;
        for (int i = 0; i < groups.Count; i++)
        {
            var group = groups[i];
            string key = group.GameObject.Name;
            if (hash.ContainsKey(key))
            {
                Log.Error("ObjectPull: two groups are named '{0}'; the second is ignored", key);
                continue;
            }
            var nodes = new List<PullNode>(Math.Max(4, group.ChildCount));
            hash.Add(key, nodes);
            if (group.ChildCount == 0)
            {
                Log.Error("ObjectPull: group '{0}' has no template", key);
                continue;
            }
            aux.Add(key, group.GetChild(0).GameObject);
            for (int c = 1; c < group.ChildCount; c++)
            {
                var copy = group.GetChild(c).GameObject;
                nodes.Add(new PullNode(copy));
                copy.GetComponent<CarAI>()?.PrepareRoutines();
            }
        }
    }

    /// <summary>A free copy of the key, switched on; null (and an error line) for a key the pool does not hold.</summary>
    public SceneObject? Pop(string key)
    {
        if (!hash.TryGetValue(key, out var nodes))
        {
            Log.Error("ObjectPull: no group '{0}' to pop from", key);
            return null;
        }
        PullNode? node = null;
        for (int i = 0; i < nodes.Count; i++)
        {
            // A copy destroyed by someone else (a bot blown up, a level script) can never be handed out again.
            if (nodes[i].obj == null || nodes[i].obj.IsDestroyed)
            {
                nodes.RemoveAt(i--);
                continue;
            }
            if (!nodes[i].active)
            {
                node = nodes[i];
                break;
            }
        }
        node ??= Extend(key);
        if (node == null) return null;
        node.active = true;
        node.obj.SetActive(true);
        return node.obj;
    }

    /// <summary>Takes a copy back under its key and switches it off.</summary>
    public void Return(SceneObject obj, string key)
    {
        if (!hash.TryGetValue(key, out var nodes))
        {
            Log.Error("ObjectPull: no group '{0}' to return '{1}' to", key, obj?.Name);
            return;
        }
        if (!TakeBack(nodes, obj)) Log.Error("ObjectPull: '{0}' does not belong to group '{1}'", obj?.Name, key);
    }

    /// <summary>Takes a copy back under the first key whose list holds it.</summary>
    public void Return(SceneObject obj)
    {
        foreach (var nodes in hash.Values)
        {
            if (TakeBack(nodes, obj)) return;
        }
        Log.Error("ObjectPull: '{0}' does not belong to the pool", obj?.Name);
    }

    private static bool TakeBack(List<PullNode> nodes, SceneObject obj)
    {
        for (int i = 0; i < nodes.Count; i++)
        {
            if (nodes[i].obj != obj) continue;
            nodes[i].active = false;
            obj.SetActive(false);
            return true;
        }
        return false;
    }

    /// <summary>A new copy of the key's template under the key's group, not yet handed out.</summary>
    public PullNode? Extend(string key)
    {
        if (!aux.TryGetValue(key, out var template) || template.IsDestroyed)
        {
            Log.Error("ObjectPull: group '{0}' has no template to copy", key);
            return null;
        }
        var copy = SceneObject.Instantiate(template, template.Transform.Parent);
        copy.Name = template.Name;
        var node = new PullNode(copy);
        hash[key].Add(node);
        return node;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
