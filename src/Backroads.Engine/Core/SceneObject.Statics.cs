using System.Numerics;

namespace Backroads.Engine.Core;

public sealed partial class SceneObject
{
    /// <summary>The first active object of that name in the scene, or null.</summary>
    public static SceneObject? Find(string name)
    {
        foreach (var root in Runtime.Current.Roots)
        {
            var found = root.FindActive(name);
            if (found != null) return found;
        }
        return null;
    }

    private SceneObject? FindActive(string name)
    {
        if (!ActiveInHierarchy) return null;
        if (Name == name) return this;
        foreach (var child in Transform.ChildList)
        {
            var found = child.GameObject.FindActive(name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first active object with that tag, or null.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        // The renderer asks every frame: an early-out walk without a closure or copies of the child lists.
        foreach (var root in Runtime.Current.Roots)
        {
            var found = root.FindActiveTagged(tag);
            if (found != null) return found;
        }
        return null;
    }

    private SceneObject? FindActiveTagged(string tag)
    {
        if (IsDestroyed || !ActiveInHierarchy) return null;
        if (_tag == tag) return this;
        foreach (var child in Transform.ChildList)
        {
            var found = child.GameObject.FindActiveTagged(tag);
            if (found != null) return found;
        }
        return null;
    }

    public static SceneObject[] FindGameObjectsWithTag(string tag)
    {
        var results = new List<SceneObject>();
        foreach (var root in Runtime.Current.Roots) root.CollectTagged(tag, results);
        return results.ToArray();
    }

    private void CollectTagged(string tag, List<SceneObject> results)
    {
        if (IsDestroyed) return;
        if (_tag == tag) results.Add(this);
        foreach (var child in Transform.ChildList) child.GameObject.CollectTagged(tag, results);
    }

    /// <summary>The one component of type T in the scene (the first found), or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in Runtime.Current.Roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (var root in Runtime.Current.Roots.ToArray()) root.CollectInChildren(results, includeInactive);
        return results.ToArray();
    }

    /// <summary>Destroys the object at the end of the frame (or after a delay of game time).</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        Runtime.Current.ScheduleDestroy(obj, delay);
    }

    /// <summary>Removes the component at the end of the frame. The transform cannot be removed.</summary>
    public static void Destroy(Component? component, float delay = 0f)
    {
        if (component == null || component.IsDestroyed) return;
        if (component is Transform) throw new InvalidOperationException("a transform cannot be destroyed; destroy its scene object");
        Runtime.Current.ScheduleDestroy(component, delay);
    }

    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        Runtime.Current.DestroyNow(obj);
    }

    public static void DestroyImmediate(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        if (component is Transform) throw new InvalidOperationException("a transform cannot be destroyed; destroy its scene object");
        Runtime.Current.DestroyNow(component);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        if (root != obj) Log.Warning("DontDestroyOnLoad only works for root objects; keeping the root '{0}'", root.Name);
        root.SurvivesSceneLoad = true;
    }

    /// <summary>
    /// A deep copy of the object with its children and components. References among the copied objects point at
    /// the copies; references outside stay. The copy wakes at once.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        var copy = ObjectCopier.Copy(original);
        if (parent != null) copy.Transform.SetParent(parent, worldPositionStays);
        Runtime.Current.Wake(copy);
        return copy;
    }

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = ObjectCopier.Copy(original);
        if (parent != null) copy.Transform.SetParent(parent, false);
        copy.Transform.SetPositionAndRotation(position, rotation);
        Runtime.Current.Wake(copy);
        return copy;
    }

    /// <summary>Copies the component's whole object and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var root = original.GameObject;
        var copy = ObjectCopier.Copy(root, out var map);
        if (parent != null) copy.Transform.SetParent(parent, false);
        Runtime.Current.Wake(copy);
        return (T)map[original];
    }

    internal static SceneObject CreateUnregistered(string name) => new(name, register: false);

    internal void SetActiveSilently(bool activeSelf, bool activeInHierarchy)
    {
        _activeSelf = activeSelf;
        _activeInHierarchy = activeInHierarchy;
    }

    internal void CopyIdentityFrom(SceneObject other)
    {
        _tag = other._tag;
        _layer = other._layer;
    }

    internal void AddCopiedComponent(Component component)
    {
        component.Attach(this, Runtime.Current.NextCreationId());
        AttachComponent(component);
    }
}
