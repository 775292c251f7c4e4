/*
 * Holds one scene entity's components and activity state, and answers component searches over the
 * tree that its Transform links form. The constructor makes the Transform and puts it first in the
 * component list. Activity flows downwards: SetActive and ParentChanged recompute a cached flag
 * through UpdateActive, which reports a change to the runtime for the object's own components and
 * then recurses into the children. New components pass through AddComponentCore, which attaches,
 * lists and then announces them. Searches skip destroyed components, which can still be in the
 * list, and the tree searches also skip inactive objects unless told otherwise.
 */
namespace Backroads.Engine.Core;

/// <summary>
/// A thing in the scene: a name, tag, layer, a transform and its components. Created as an active root of the
/// current runtime's scene (or under <c>parent</c>).
/// </summary>
public sealed partial class SceneObject
{
    private string _tag = Tags.Untagged;
    private int _layer;
    private bool _activeSelf = true;
    /// <summary>
    /// Cached combination of this object's own flag and its ancestors' flags, rewritten by
    /// UpdateActive. It starts true because a new object is active and has no parent yet.
    /// </summary>
    private bool _activeInHierarchy = true;
    internal readonly List<Component> Components = new(4);

    /// <summary>Grows whenever a component is added or removed, so caches of what an object holds can tell.</summary>
    internal int ComponentsVersion { get; private set; }
    internal bool SurvivesSceneLoad;

    public SceneObject(string name = "GameObject", Transform? parent = null) : this(name, register: true)
    {
        // SetParent moves the object from Roots into the parent's child list. Passing false keeps
        // the default local pose, so the object appears at the parent's origin, and an inactive
        // parent makes it inactive at this point.
        if (parent != null) Transform.SetParent(parent, false);
    }

    /// <summary>
    /// With register false the object is in neither Roots nor a child list, so the caller has to
    /// place it in the hierarchy.
    /// </summary>
    private SceneObject(string name, bool register)
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this, Runtime.Current.NextCreationId());
        // Goes straight into the list, so the transform neither raises ComponentsVersion nor
        // reaches the runtime's ComponentAdded.
        Components.Add(Transform);
        if (register) Runtime.Current.Roots.Add(this);
    }

    public string Name { get; set; }
    public Transform Transform { get; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>One of the defined tags (see <see cref="Tags"/>); "Untagged" by default.</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            if (!Tags.IsDefined(value)) throw new ArgumentException($"Tag: {value} is not defined.", nameof(value));
            _tag = value;
        }
    }

    /// <summary>
    /// An undefined tag just compares as false, whereas the Tag setter throws for one.
    /// </summary>
    public bool CompareTag(string tag) => _tag == tag;

    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers are 0 to 31");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;
    /// <summary>
    /// The destroyed check makes the object read as inactive even while the cached flag is still
    /// true.
    /// </summary>
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    /// <summary>
    /// Sets only this object's own flag. Under an inactive parent the combined state stays false,
    /// so switching the object on is remembered but activates nothing until the parent becomes
    /// active.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        var parent = Transform.Parent;
        UpdateActive(parent == null || parent.GameObject.ActiveInHierarchy);
    }

    internal void ParentChanged()
    {
        var parent = Transform.Parent;
        UpdateActive(parent == null || parent.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Takes the parent's combined state as an argument, so each level needs only its own flag and
    /// no walk back up the tree.
    /// </summary>
    private void UpdateActive(bool parentActive)
    {
        bool now = parentActive && _activeSelf;
        // An unchanged result ends the walk, since the children's states depend on this one. It
        // also keeps components from being activated or deactivated twice in a row.
        if (now == _activeInHierarchy) return;
        // Stored before the runtime is told, so code reached from Activate or Deactivate already
        // reads the new state.
        _activeInHierarchy = now;
        var runtime = Runtime.Current;
        // While the runtime is building, flags still spread to the children but no component is
        // activated or deactivated from here.
        if (!runtime.Building)
        {
            // Indexing with a fresh Count tolerates components being added during the loop; a
            // foreach would throw once the list changed.
            for (int i = 0; i < Components.Count; i++)
            {
                var c = Components[i];
                if (now) runtime.Activate(c);
                else runtime.Deactivate(c);
            }
        }
        var children = Transform.ChildList;
        // A child whose own flag is off computes false whatever it is passed, so activating a
        // parent leaves that child's subtree inactive.
        for (int i = 0; i < children.Count; i++) children[i].GameObject.UpdateActive(now);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentCore(new T());

    public Component AddComponent(Type type)
    {
        // Transform is refused because the constructor has already made the object's own.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component", nameof(type));
        return AddComponentCore((Component)Activator.CreateInstance(type)!);
    }

    internal void AttachComponent(Component component)
    {
        Components.Add(component);
        ComponentsVersion++;
    }

    internal void DetachComponent(Component component)
    {
        // The version moves only if something was really removed, so detaching an unknown
        // component leaves caches valid.
        if (Components.Remove(component)) ComponentsVersion++;
    }

    private Component AddComponentCore(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' has been destroyed");
        var runtime = Runtime.Current;
        // Owner and creation id come first, then the list entry, so the component is complete and
        // can be found by GetComponent when the runtime hears of it.
        component.Attach(this, runtime.NextCreationId());
        AttachComponent(component);
        runtime.ComponentAdded(component);
        return component;
    }

    /// <summary>
    /// Returns the first live match in list order. T may be an interface, since the test is on the
    /// component's runtime type.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        var list = Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in Components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in Components)
        {
            if (c is T t && !c.IsDestroyed) results.Add(t);
        }
    }

    /// <summary>On this object, then its children depth-first in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Stopping here drops the whole subtree, which is right because nothing below an inactive
        // object is active in the hierarchy.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return results.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    internal void CollectAll<T>(List<T> results) where T : class => CollectInChildren(results, true);

    /// <summary>
    /// Appends without clearing, which the recursion relies on; the public list overload clears
    /// first, while CollectAll leaves earlier contents in place.
    /// </summary>
    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in Components)
        {
            if (c is T t && !c.IsDestroyed) results.Add(t);
        }
        foreach (var child in Transform.ChildList) child.GameObject.CollectInChildren(results, includeInactive);
    }

    /// <summary>On this object, then up through its parents.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            // Skips this level but keeps climbing, because an ancestor can be active when this
            // object is not: a switched-off child under an active parent still finds the parent's
            // component.
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            foreach (var c in t.GameObject.Components)
            {
                if (c is T found && !c.IsDestroyed) results.Add(found);
            }
        }
        return results.ToArray();
    }

    internal IReadOnlyList<Component> AllComponents => Components;

    public override string ToString() => Name;
}
