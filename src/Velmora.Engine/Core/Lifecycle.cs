/*
 * Decides when behaviours get their callbacks. Register lists a behaviour, and Sync compares its
 * flags with its enabled and active state and runs Awake, OnEnable or OnDisable as needed. Newly
 * enabled ones queue in _pendingStart until RunStarts calls Start, and only then does Each reach
 * them. Destruction runs the closing callbacks and marks the list dirty, so Each rebuilds its
 * snapshot. Exceptions from callbacks are logged and do not stop the others.
 */
using Velmora.Engine.Diagnostics;

namespace Velmora.Engine.Core;

/// <summary>Keeps every behaviour's callbacks in line with its enabled and active state.</summary>
internal sealed class Lifecycle(World world)
{
    private readonly List<Behaviour> _all = [];
    private readonly List<Behaviour> _pendingStart = [];
    /// <summary>
    /// Each walks this array instead of _all, so callbacks can add or destroy behaviours during the
    /// walk.
    /// </summary>
    private Behaviour[] _snapshot = [];
    private int _order;
    private bool _dirty;

    public int Count => _all.Count;

    public void Register(Behaviour b)
    {
        // Numbers only grow and are not reused, so they give the order of registration.
        b.registrationOrder = _order++;
        _all.Add(b);
        _dirty = true;
    }

    public void OnAdded(Behaviour b) => Sync(b);

    public void RefreshEnabled(Behaviour b) => Sync(b);

    /// <summary>Recomputes active-in-hierarchy below an object and runs Awake / OnEnable / OnDisable where it changed.</summary>
    public void RefreshActive(GameObject go)
    {
        // The changed objects are collected first, so the whole subtree has its new state before
        // any callback can look at it.
        var changed = new List<GameObject>();
        bool parentActive = go.transform.parent is null || go.transform.parent.gameObject.activeInHierarchyCache;
        Recompute(go, parentActive, changed);
        foreach (var obj in changed)
            foreach (var c in obj.Components.ToArray())
                if (c is Behaviour b) Sync(b);
    }

    private static void Recompute(GameObject go, bool parentActive, List<GameObject> changed)
    {
        // A child with its own switch off stays inactive when its parent wakes, so it is not
        // listed as changed.
        bool now = parentActive && go.activeSelf;
        if (now != go.activeInHierarchyCache)
        {
            go.activeInHierarchyCache = now;
            changed.Add(go);
        }
        foreach (var child in go.transform.Children) Recompute(child.gameObject, now, changed);
    }

    /// <summary>Wakes a freshly built tree (copied or loaded) once all its fields are set.</summary>
    public void SyncTree(GameObject go)
    {
        // Works on copies of the lists, because a callback may add or remove components and
        // children.
        foreach (var c in go.Components.ToArray())
            if (c is Behaviour b) Sync(b);
        foreach (var child in go.transform.Children.ToArray()) SyncTree(child.gameObject);
    }

    /// <summary>
    /// Each flag is set before its callback, so a callback that changes enabled or active state and
    /// re-enters Sync does not run the same step twice.
    /// </summary>
    private void Sync(Behaviour b)
    {
        if (b.IsDestroyed) return;
        var go = b.gameObject;
        if (go.activeInHierarchy && !b.awoken)
        {
            b.awoken = true;
            Guard(b, static x => x.Awake(), "Awake");
        }
        // Read after Awake on purpose: if Awake sets enabled to false, OnEnable is not called.
        bool on = b.enabled && go.activeInHierarchy && !b.IsDestroyed;
        if (on && !b.enabledCalled)
        {
            b.enabledCalled = true;
            Guard(b, static x => x.OnEnable(), "OnEnable");
            if (!b.started && !_pendingStart.Contains(b)) _pendingStart.Add(b);
        }
        else if (!on && b.enabledCalled)
        {
            b.enabledCalled = false;
            Guard(b, static x => x.OnDisable(), "OnDisable");
        }
        // Only inactivity ends routines; a behaviour that is merely disabled keeps them.
        if (!go.activeInHierarchy) world.Routines.StopAll(b);
    }

    public void RunStarts()
    {
        // Repeats until the queue is empty, so behaviours created and enabled inside a Start are
        // started in the same call.
        while (_pendingStart.Count > 0)
        {
            var batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            foreach (var b in batch)
            {
                // A behaviour skipped here has left the queue; Sync queues it again the next time
                // it is enabled.
                if (b.started || !b.isActiveAndEnabled || b.IsDestroying) continue;
                b.started = true;
                Guard(b, static x => x.Start(), "Start");
            }
        }
    }

    /// <summary>Calls a per-frame hook on every started, enabled, active behaviour in creation order.</summary>
    public void Each(Action<Behaviour> call)
    {
        if (_dirty)
        {
            _all.RemoveAll(b => b.IsDestroyed);
            _snapshot = [.. _all];
            _dirty = false;
        }
        // Behaviours registered during this walk wait for the next call, while ones destroyed
        // during it are still in the array and are skipped by their flags.
        var snap = _snapshot;
        for (int i = 0; i < snap.Length; i++)
        {
            var b = snap[i];
            if (!b.started || !b.enabledCalled || b.IsDestroying || b.IsDestroyed) continue;
            try { call(b); }
            catch (Exception e) { Log.Error($"{b.GetType().Name} on '{SafePath(b)}': {e}"); }
        }
    }

    public void DestroyTree(GameObject go)
    {
        // Children go first, so their OnDisable and OnDestroy still find the parent and its
        // components in place.
        foreach (var child in go.transform.Children.ToArray()) DestroyTree(child.gameObject);
        foreach (var c in go.Components.ToArray()) DestroyComponent(c, detach: false);
        go.transform.DetachForDestroy();
        go.IsDestroyed = true;
    }

    public void DestroyComponent(Component c, bool detach = true)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            // OnDisable runs only to match an earlier OnEnable, and OnDestroy only if Awake was
            // called.
            if (b.enabledCalled)
            {
                b.enabledCalled = false;
                Guard(b, static x => x.OnDisable(), "OnDisable");
            }
            if (b.awoken) Guard(b, static x => x.OnDestroy(), "OnDestroy");
            world.Routines.StopAll(b);
            _pendingStart.Remove(b);
            _dirty = true;
        }
        // Set after the callbacks, so look-ups made inside them can still find this component.
        c.IsDestroyed = true;
        if (detach && c is not Transform) c.gameObject.RemoveComponent(c);
    }

    /// <summary>
    /// The flags stay set after a failure, so an Awake that throws is logged once and not tried
    /// again.
    /// </summary>
    private static void Guard(Behaviour b, Action<Behaviour> call, string what)
    {
        try { call(b); }
        catch (Exception e) { Log.Error($"{b.GetType().Name}.{what} on '{SafePath(b)}': {e}"); }
    }

    public void Guard(Action action, string what)
    {
        try { action(); }
        catch (Exception e) { Log.Error($"{what}: {e}"); }
    }

    private static string SafePath(Behaviour b)
    {
        // An unattached behaviour throws on gameObject; the fallback keeps the error report itself
        // from failing.
        try { return b.gameObject.Path; } catch (InvalidOperationException) { return "?"; }
    }
}
