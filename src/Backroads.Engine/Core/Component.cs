namespace Backroads.Engine.Core;

/// <summary>
/// Something attached to a scene object. The engine drives its lifecycle through the Run* hooks, which
/// behaviours turn into Awake / OnEnable / OnDisable / OnDestroy and engine components use to register
/// with their systems.
/// </summary>
public abstract class Component
{
    private SceneObject? _gameObject;
    internal bool Awoken;
    internal bool EnabledInRuntime;
    internal int CreationId;

    public SceneObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");
    public Transform Transform => GameObject.Transform;
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether the component counts as switched on (plain components always are).</summary>
    internal virtual bool EnabledFlag => true;

    internal void Attach(SceneObject owner, int creationId)
    {
        _gameObject = owner;
        CreationId = creationId;
    }

    internal void Detach() => _gameObject = null;

    /// <summary>Execution order of this component's type (the attribute, else 0).</summary>
    internal int SortOrder => ExecutionOrders.Of(GetType());

    internal virtual void RunAwake() { }
    internal virtual void RunEnable() { }
    internal virtual void RunDisable() { }
    internal virtual void RunDestroy() { }

    /// <summary>Called on a freshly copied component so it drops native or engine state it must not share.</summary>
    internal virtual void ResetAfterCopy() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public override string ToString() => _gameObject == null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";
}

internal static class ExecutionOrders
{
    private static readonly Dictionary<Type, int> Cache = new();

    public static int Of(Type type)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(type, out int order))
            {
                var attribute = (ExecutionOrderAttribute?)Attribute.GetCustomAttribute(type, typeof(ExecutionOrderAttribute), true);
                order = attribute?.Order ?? 0;
                Cache[type] = order;
            }
            return order;
        }
    }
}
