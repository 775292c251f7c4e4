using Backroads.Engine.Physics;

namespace Backroads.Engine.Core;

/// <summary>
/// A component with an enabled flag and the frame's callbacks. Awake runs once when its object is first active;
/// OnEnable / OnDisable follow active-in-hierarchy and <see cref="Enabled"/>; Start runs before the first
/// FixedUpdate or Update; OnDestroy runs when it goes (only if it woke). All on the main thread.
/// </summary>
public abstract partial class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Started;
    internal bool PendingStart;
    internal CallbackMask Callbacks;

    protected Behaviour()
    {
        Callbacks = CallbackMasks.Of(GetType());
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            // Stored before the runtime is told, so code reached from Enable or Disable already
            // reads the new value.
            _enabled = value;
            // Before Awake, or under an inactive object, the change is only remembered in the
            // field.
            if (IsDestroyed || !Awoken || !GameObject.ActiveInHierarchy) return;
            if (value) Runtime.Current.Enable(this);
            else Runtime.Current.Disable(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => !IsDestroyed && _enabled && GameObject.ActiveInHierarchy;

    internal override bool EnabledFlag => _enabled;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    internal override void RunAwake() => Awake();
    internal override void RunEnable() => OnEnable();
    internal override void RunDisable() => OnDisable();
    internal override void RunDestroy() => OnDestroy();
    internal void RunStart() => Start();
    internal void RunFixedUpdate() => FixedUpdate();
    internal void RunUpdate() => Update();
    internal void RunLateUpdate() => LateUpdate();

    /// <summary>
    /// Started lets BehaviourSet.Run call a behaviour, so a copy must not inherit it, and routines
    /// stay with the behaviour that started them.
    /// </summary>
    internal override void ResetAfterCopy()
    {
        Started = false;
        PendingStart = false;
        _coroutines = null;
    }
}

[Flags]
internal enum CallbackMask
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}

internal static class CallbackMasks
{
    private static readonly Dictionary<Type, CallbackMask> Cache = new();

    /// <summary>Which per-frame callbacks a type overrides, so the loop skips empty ones.</summary>
    public static CallbackMask Of(Type type)
    {
        // The lock covers lookup and fill together, because a plain Dictionary must not be read
        // while another thread writes to it. A type overriding Update and LateUpdate gets 2 | 4 =
        // 6.
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var mask)) return mask;
            mask = CallbackMask.None;
            if (Overrides(type, "FixedUpdate")) mask |= CallbackMask.FixedUpdate;
            if (Overrides(type, "Update")) mask |= CallbackMask.Update;
            if (Overrides(type, "LateUpdate")) mask |= CallbackMask.LateUpdate;
            Cache[type] = mask;
            return mask;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        // GetMethod returns the most derived parameterless match. Its base definition must lie in
        // Behaviour, which rules out a method that merely hides Update with the same name, and its
        // own declaring type must be a subclass, which rules out the empty default.
        var method = type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        return method != null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
