/*
 * Takes components through Awake, Enable, Start, Disable and destruction, with flags on each
 * component guarding against repeated callbacks. New ones enter by ComponentAdded and copied trees
 * by Wake; during a build both wait in _pendingAwake for the outermost EndBuild. Enable queues a
 * behaviour's first Start, which Frame runs before the fixed steps and again after each one.
 * Scheduled destruction waits for the end of the frame. Exceptions from callbacks are logged and
 * the work goes on, unless RethrowExceptions is set.
 */
namespace Backroads.Engine.Core;

public sealed partial class Runtime
{
    internal void ComponentAdded(Component c)
    {
        if (Building)
        {
            _pendingAwake.Add(c);
            return;
        }
        if (!c.GameObject.ActiveInHierarchy) return;
        Awake(c);
        // Checked again because Awake may have disabled, deactivated or destroyed the component.
        if (c.EnabledFlag && !c.IsDestroyed && c.GameObject.ActiveInHierarchy) Enable(c);
    }

    /// <summary>Its object became active in the hierarchy.</summary>
    internal void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Awoken) Awake(c);
        if (c.EnabledFlag && !c.EnabledInRuntime && c.GameObject.ActiveInHierarchy) Enable(c);
    }

    /// <summary>Its object stopped being active in the hierarchy: switch off, stop its routines and calls.</summary>
    internal void Deactivate(Component c)
    {
        if (c.EnabledInRuntime) Disable(c);
        // Done even if the behaviour was already disabled, since Disable does not stop routines or
        // delayed calls itself.
        if (c is Behaviour b)
        {
            b.StopAllCoroutines();
            Invokes.Cancel(b, null);
        }
    }

    private void Awake(Component c)
    {
        if (c.Awoken) return;
        // Set before the callback, so a nested Activate cannot run it twice and a failed Awake is
        // not retried.
        c.Awoken = true;
        try
        {
            c.RunAwake();
        }
        catch (Exception e)
        {
            ReportException(e, c);
        }
    }

    internal void Enable(Component c)
    {
        if (c.EnabledInRuntime || c.IsDestroyed) return;
        c.EnabledInRuntime = true;
        if (c is Behaviour b)
        {
            Behaviours.Add(b);
            // Disabling and enabling again before Start leaves the one queued entry in place.
            if (!b.Started && !b.PendingStart)
            {
                b.PendingStart = true;
                _pendingStart.Add(b);
            }
        }
        try
        {
            c.RunEnable();
        }
        catch (Exception e)
        {
            ReportException(e, c);
        }
    }

    internal void Disable(Component c)
    {
        if (!c.EnabledInRuntime) return;
        c.EnabledInRuntime = false;
        if (c is Behaviour b) Behaviours.Remove(b);
        try
        {
            c.RunDisable();
        }
        catch (Exception e)
        {
            ReportException(e, c);
        }
    }

    private void RunPendingStarts()
    {
        // New behaviours enabled during a Start get theirs in the same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            if (b.IsDestroyed || b.Started) continue;
            if (!b.EnabledInRuntime)
            {
                // Disabled before its turn: clearing the flag lets the next Enable queue it again.
                b.PendingStart = false;
                continue;
            }
            b.Started = true;
            b.PendingStart = false;
            try
            {
                b.RunStart();
            }
            catch (Exception e)
            {
                ReportException(e, b);
            }
        }
        _pendingStart.Clear();
    }

    /// <summary>Objects created until <see cref="EndBuild"/> wake together, in execution order.</summary>
    internal void BeginBuild() => _buildDepth++;

    internal void EndBuild()
    {
        if (--_buildDepth > 0) return;
        // Emptied before any callback runs, since an Awake may open a build of its own and refill
        // the list.
        var pending = _pendingAwake.ToArray();
        _pendingAwake.Clear();
        // Array.Sort is not stable, so creation order settles ties: (order 0, id 5), (-10, 9), (0,
        // 2) wake as ids 9, 2, 5.
        Array.Sort(pending, static (a, b) =>
        {
            int byOrder = a.SortOrder.CompareTo(b.SortOrder);
            return byOrder != 0 ? byOrder : a.CreationId.CompareTo(b.CreationId);
        });
        foreach (var c in pending)
        {
            if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy) Awake(c);
        }
        // A second pass, so that an OnEnable finds the other active components of the batch
        // already awoken.
        foreach (var c in pending)
        {
            if (!c.IsDestroyed && c.Awoken && c.EnabledFlag && c.GameObject.ActiveInHierarchy) Enable(c);
        }
    }

    /// <summary>Wakes a freshly copied tree: Awake of all its components, then OnEnable.</summary>
    internal void Wake(SceneObject root)
    {
        var components = new List<Component>();
        CollectComponents(root, components);
        if (Building)
        {
            _pendingAwake.AddRange(components);
            return;
        }
        foreach (var c in components)
        {
            if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy) Awake(c);
        }
        foreach (var c in components)
        {
            if (!c.IsDestroyed && c.Awoken && c.EnabledFlag && c.GameObject.ActiveInHierarchy) Enable(c);
        }
    }

    private static void CollectComponents(SceneObject obj, List<Component> into)
    {
        foreach (var c in obj.Components)
        {
            if (c is not Transform) into.Add(c);
        }
        foreach (var child in obj.Transform.ChildList) CollectComponents(child.GameObject, into);
    }

    /// <summary>
    /// At game time 10, a delay of 2 is due at 12; zero or less is due at the next run of the
    /// queue, whatever the clock says.
    /// </summary>
    internal void ScheduleDestroy(object target, float delay)
        => _destroyQueue.Add((target, delay <= 0f ? double.NegativeInfinity : Time.ElapsedValue + delay));

    private void RunDestroyQueue()
    {
        if (_destroyQueue.Count == 0) return;
        // Indexed because destroy callbacks may schedule more, which this pass also reaches.
        // Finished slots are blanked, not removed, to keep the indexes steady.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var (target, due) = _destroyQueue[i];
            if (due > Time.ElapsedValue) continue;
            switch (target)
            {
                case SceneObject o: if (!o.IsDestroyed) DestroyNow(o); break;
                case Component c: if (!c.IsDestroyed) DestroyNow(c); break;
            }
            _destroyQueue[i] = (null!, 0);
        }
        _destroyQueue.RemoveAll(static e => e.Target == null);
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var children = obj.Transform.ChildList;
        // Children go first, from the last back, as each call takes one off its parent.
        for (int i = children.Count - 1; i >= 0; i--) DestroyNow(children[i].GameObject);
        for (int i = obj.Components.Count - 1; i >= 0; i--)
        {
            var c = obj.Components[i];
            if (c is Transform) continue;
            // Retired but not detached, so the components' destroy callbacks can still find their
            // siblings on the object.
            Retire(c);
        }
        obj.Transform.IsDestroyed = true;
        if (obj.Transform.Parent != null) obj.Transform.RemoveFromParentUnchecked();
        else Roots.Remove(obj);
        obj.IsDestroyed = true;
    }

    internal void DestroyNow(Component c)
    {
        if (c.IsDestroyed) return;
        Retire(c);
        c.GameObject.DetachComponent(c);
    }

    /// <summary>
    /// Disables before destroying. A component that never awoke gets no destroy callback, and
    /// IsDestroyed is still false while the callback runs.
    /// </summary>
    private void Retire(Component c)
    {
        Deactivate(c);
        if (c.Awoken)
        {
            try
            {
                c.RunDestroy();
            }
            catch (Exception e)
            {
                ReportException(e, c);
            }
        }
        c.IsDestroyed = true;
    }
}
