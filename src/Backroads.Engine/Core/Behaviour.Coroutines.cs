using System.Collections;
using System.Reflection;

namespace Backroads.Engine.Core;

public abstract partial class Behaviour
{
    /// <summary>
    /// Created by the first TrackCoroutine, so a behaviour without coroutines carries no list; the
    /// other members read null as none.
    /// </summary>
    private List<Coroutine>? _coroutines;

    /// <summary>Starts a routine; it runs at once up to its first yield. Refused (logged) on an inactive object.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => StartCoroutineCore(routine, null);

    /// <summary>
    /// Starts a routine in <paramref name="handle"/>, the handle of an earlier one of this behaviour's that has ended
    /// (a new handle when there is none or it still runs): a routine started again and again mid-drive costs no new
    /// handle. Only for a caller that keeps the handle to itself; it runs exactly as a fresh start would.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine, ref Coroutine? handle)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (handle is not { CanRestart: true } || handle.Owner != this || IsDestroyed || !GameObject.ActiveInHierarchy)
            return handle = StartCoroutineCore(routine, null);
        return Runtime.Current.Coroutines.Start(this, routine, null, handle);
    }

    /// <summary>
    /// A handle for <see cref="StartCoroutine(IEnumerator, ref Coroutine?)"/> made ahead (when a pool is built), with
    /// room to track it, so that even the first start mid-drive makes nothing.
    /// </summary>
    public Coroutine NewCoroutineHandle()
    {
        _coroutines ??= new List<Coroutine>(2);
        return new Coroutine(this);
    }

    /// <summary>Starts the routine method of this name (no parameters, or one optional value).</summary>
    public Coroutine? StartCoroutine(string methodName, object? value = null)
    {
        // Asking for IEnumerator rules out methods of other return types and also lets Find accept
        // a method with one parameter.
        var method = MethodCache.Find(GetType(), methodName, typeof(IEnumerator));
        if (method == null)
        {
            Log.Error("Coroutine '{0}' couldn't be started: no such routine on {1}", methodName, GetType().Name);
            return null;
        }
        // A parameterless routine ignores value; otherwise value is passed on, even when null.
        var args = method.GetParameters().Length == 0 ? null : new[] { value };
        var routine = (IEnumerator)method.Invoke(this, args)!;
        return StartCoroutineCore(routine, methodName);
    }

    /// <summary>
    /// A null routine throws, but an inactive or destroyed object only logs and returns a handle
    /// already marked done, so callers get a non-null Coroutine either way.
    /// </summary>
    private Coroutine StartCoroutineCore(IEnumerator routine, string? methodName)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            Log.Error("Coroutine couldn't be started because the game object '{0}' is inactive", GameObject.Name);
            return new Coroutine(this, routine, methodName) { IsDone = true };
        }
        return Runtime.Current.Coroutines.Start(this, routine, methodName);
    }

    public void StopCoroutine(Coroutine? coroutine)
    {
        // A handle owned by another behaviour is ignored, so a behaviour can stop only its own
        // coroutines.
        if (coroutine == null || coroutine.Owner != this) return;
        CoroutineScheduler.Stop(coroutine);
        UntrackCoroutine(coroutine);
    }

    public void StopCoroutine(IEnumerator routine)
    {
        if (_coroutines == null) return;
        // Runs backwards because StopCoroutine removes the entry from this list; the entries that
        // shift down have already been visited.
        for (int i = _coroutines.Count - 1; i >= 0; i--)
        {
            // Compares by reference, so the caller must pass the very enumerator it started.
            // Calling the routine method again makes a new one that matches nothing.
            if (ReferenceEquals(_coroutines[i].Root, routine)) StopCoroutine(_coroutines[i]);
        }
    }

    /// <summary>
    /// Reaches only coroutines started by name, since the enumerator overload passes a null name.
    /// Every running one with that name is stopped.
    /// </summary>
    public void StopCoroutine(string methodName)
    {
        if (_coroutines == null) return;
        for (int i = _coroutines.Count - 1; i >= 0; i--)
        {
            if (_coroutines[i].MethodName == methodName) StopCoroutine(_coroutines[i]);
        }
    }

    public void StopAllCoroutines()
    {
        if (_coroutines == null) return;
        for (int i = _coroutines.Count - 1; i >= 0; i--) CoroutineScheduler.Stop(_coroutines[i]);
        _coroutines.Clear();
    }

    internal int RunningCoroutines => _coroutines?.Count ?? 0;

    internal void TrackCoroutine(Coroutine coroutine) => (_coroutines ??= new List<Coroutine>(2)).Add(coroutine);

    /// <summary>
    /// Does nothing when the coroutine isn't listed, so untracking twice is harmless.
    /// </summary>
    internal void UntrackCoroutine(Coroutine coroutine) => _coroutines?.Remove(coroutine);

    /// <summary>
    /// Looks up now the method a later <see cref="Invoke"/> of this name calls: the first look-up in a type reads all
    /// its methods (about 12 KB), which a call asked for mid-drive should not pay.
    /// </summary>
    public void PrepareInvoke(string methodName) => MethodCache.Find(GetType(), methodName, null);

    /// <summary>
    /// Makes ahead the entry a later <see cref="Invoke"/> of this name takes (a pooled copy's call at its first time
    /// out), as one it had asked for before would be kept.
    /// </summary>
    public void PrepareInvokeEntry(string methodName) => Runtime.Current.Invokes.Prepare(this, methodName);

    /// <summary>Calls the named method after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => Runtime.Current.Invokes.Add(this, methodName, delay, -1f);

    /// <summary>Calls the named method after <paramref name="delay"/>, then every <paramref name="repeatRate"/> seconds of game time.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate)
    {
        // Invoke sends -1 as the rate of a call that doesn't repeat, so only positive rates may
        // pass as repeating.
        if (repeatRate <= 0f)
        {
            Log.Error("InvokeRepeating '{0}': the repeat rate must be above 0", methodName);
            return;
        }
        Runtime.Current.Invokes.Add(this, methodName, delay, repeatRate);
    }

    public void CancelInvoke() => Runtime.Current.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => Runtime.Current.Invokes.Cancel(this, methodName);
    public bool IsInvoking() => Runtime.Current.Invokes.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => Runtime.Current.Invokes.IsInvoking(this, methodName);
}

/// <summary>Methods found by name once per type and kept.</summary>
internal static class MethodCache
{
    /// <summary>
    /// The return type is part of the key because the same name can resolve differently with and
    /// without it. Misses are stored as null, so a failed search isn't repeated.
    /// </summary>
    private static readonly Dictionary<(Type, string, Type?), MethodInfo?> Cache = new();

    public static MethodInfo? Find(Type type, string name, Type? returnType)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((type, name, returnType), out var found)) return found;
            MethodInfo? match = null;
            // Goes from the given type up through its bases and stops at the first with a match.
            // Reading each type's declared methods separately also finds private methods of base
            // classes, which a query on the derived type would leave out.
            for (var t = type; t != null && match == null; t = t.BaseType)
            {
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != name || m.IsGenericMethodDefinition) continue;
                    if (returnType != null && !returnType.IsAssignableFrom(m.ReturnType)) continue;
                    var parameters = m.GetParameters();
                    // A method with one parameter counts only when a return type was asked for,
                    // and the search goes on in case the same type has a parameterless overload.
                    // With Run(int) and Run() in one class, Run() wins; a derived Run(int) still
                    // beats a base Run().
                    if (parameters.Length == 0 || (parameters.Length == 1 && returnType != null))
                    {
                        match = m;
                        if (parameters.Length == 0) break;
                    }
                }
            }
            Cache[(type, name, returnType)] = match;
            return match;
        }
    }
}
