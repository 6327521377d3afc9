using Velmora.Engine.Diagnostics;
using Velmora.Engine.Routines;

namespace Velmora.Engine.Core;

/// <summary>
/// One running scene and its frame loop. The loop of a frame is: pending Starts, fixed steps
/// (FixedUpdate then physics, 50 Hz on game time), pointer dispatch, Update, routines, tweens and
/// animators, LateUpdate, layout and drawing lists, then end-of-frame destruction.
/// </summary>
public sealed class World
{
    private static World? _current;
    private readonly List<GameObject> _roots = [];
    private readonly List<IWorldSystem> _systems = [];
    private readonly List<(double due, Action action)> _delayed = [];
    private readonly List<EngineObject> _destroyQueue = [];

    public World()
    {
        Clock = new WorldClock();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        _current = this;
    }

    /// <summary>The world that static facades (<see cref="Time"/>, <see cref="Application"/>) and new objects use.</summary>
    public static World Current => _current ?? throw new InvalidOperationException("No world is running; create a World first");

    public static bool HasCurrent => _current is not null;

    public void MakeCurrent() => _current = this;

    public WorldClock Clock { get; }
    internal Lifecycle Lifecycle { get; }
    public RoutineScheduler Routines { get; }
    public int TargetFrameRate { get; set; } = -1;
    public bool QuitRequested { get; set; }

    /// <summary>True while the frame loop is inside a frame (between its first and last step).</summary>
    public bool InFrame { get; private set; }

    public IReadOnlyList<GameObject> Roots => _roots;

    internal void AddRoot(GameObject go) => _roots.Add(go);
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int RootIndex(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    public T AddSystem<T>(T system) where T : IWorldSystem
    {
        _systems.Add(system);
        // Stable sort keeps insertion order for equal keys.
        var sorted = _systems.OrderBy(s => s.Phase).ThenBy(s => s.Order).ToList();
        _systems.Clear();
        _systems.AddRange(sorted);
        return system;
    }

    public T? GetSystem<T>() where T : class, IWorldSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    public T GetOrAddSystem<T>(Func<T> create) where T : class, IWorldSystem => GetSystem<T>() ?? AddSystem(create());

    /// <summary>Runs an action after a delay in game seconds, independent of any object.</summary>
    public void Delayed(float seconds, Action action) => _delayed.Add((Clock.time + seconds, action));

    /// <summary>Finds the first object with this name anywhere in the scene (roots first, depth-first).</summary>
    public GameObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root.transform, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindIn(Transform t, string name)
    {
        if (t.gameObject.name == name) return t.gameObject;
        foreach (var c in t.Children)
        {
            var f = FindIn(c, name);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>Advances the world by one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Frame(float realDelta)
    {
        MakeCurrent();
        InFrame = true;
        try
        {
            Clock.Advance(realDelta);
            Lifecycle.RunStarts();

            Clock.fixedAccumulator += Clock.deltaTime;
            // A small tolerance keeps 60 Hz frames from skipping a 50 Hz step through rounding.
            while (Clock.fixedAccumulator >= Clock.fixedDeltaTime - 1e-7)
            {
                Clock.fixedAccumulator -= Clock.fixedDeltaTime;
                Clock.fixedTime += Clock.fixedDeltaTime;
                Clock.InFixedStep = true;
                try
                {
                    Lifecycle.Each(static b => b.FixedUpdate());
                    RunSystems(WorldPhase.FixedStep);
                }
                finally { Clock.InFixedStep = false; }
                Lifecycle.RunStarts();
            }

            RunSystems(WorldPhase.PreUpdate);
            Lifecycle.RunStarts();
            Lifecycle.Each(static b => b.Update());
            RunDelayed();
            Routines.Step();
            RunSystems(WorldPhase.PostRoutines);
            Lifecycle.Each(static b => b.LateUpdate());
            RunSystems(WorldPhase.PostLateUpdate);
            FlushDestroyed();
        }
        finally { InFrame = false; }
    }

    private void RunSystems(WorldPhase phase)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
            if (s.Phase != phase) continue;
            try { s.Step(this); }
            catch (Exception e) { Log.Error($"{s.GetType().Name} failed: {e}"); }
        }
    }

    private void RunDelayed()
    {
        if (_delayed.Count == 0) return;
        var due = _delayed.Where(d => d.due <= Clock.time + 1e-6).ToList();
        if (due.Count == 0) return;
        _delayed.RemoveAll(d => d.due <= Clock.time + 1e-6);
        foreach (var (_, action) in due) Lifecycle.Guard(action, "delayed action");
    }

    internal void QueueDestroy(EngineObject target)
    {
        if (target is Transform t) target = t.gameObject;
        MarkDestroying(target);
        _destroyQueue.Add(target);
        if (!InFrame) FlushDestroyed();
    }

    private static void MarkDestroying(EngineObject target)
    {
        target.IsDestroying = true;
        if (target is GameObject go)
        {
            foreach (var c in go.Components) c.IsDestroying = true;
            foreach (var child in go.transform.Children) MarkDestroying(child.gameObject);
        }
    }

    /// <summary>Destroys everything queued with Destroy; runs at the end of each frame.</summary>
    public void FlushDestroyed()
    {
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var target in batch)
            {
                if (target.IsDestroyed) continue;
                if (target is GameObject go) Lifecycle.DestroyTree(go);
                else if (target is Component c) Lifecycle.DestroyComponent(c);
            }
        }
    }
}
