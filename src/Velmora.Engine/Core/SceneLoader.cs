/*
 * Replaces the running scene in Switch: destroy the non-persistent roots, flush them, then build
 * the new scene. Load preloads on the calling thread and switches at once. LoadAsync preloads on
 * the thread pool and queues an operation that Step polls each frame, so the switch itself runs on
 * the frame loop's thread. A preload that throws is logged and the scene is still built.
 */
using Velmora.Engine.Diagnostics;

namespace Velmora.Engine.Core;

/// <summary>
/// Replaces the current scene: every root object not marked to survive is destroyed, then the new
/// scene is built. <see cref="LoadAsync"/> reads the new scene's content on a worker thread first.
/// </summary>
public sealed class SceneLoader : IWorldSystem
{
    private readonly List<SceneLoadOperation> _pending = [];

    public WorldPhase Phase => WorldPhase.PreUpdate;
    /// <summary>
    /// Lower orders run first, so a switch happens before the EventSystem, at -100 in the same
    /// phase, looks for pointer targets.
    /// </summary>
    public int Order => -200;

    public string? CurrentScene { get; private set; }

    private static SceneLoader System => World.Current.GetOrAddSystem(() => new SceneLoader());

    /// <summary>Keeps a root object (and its tree) alive across scene changes.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        // Switch checks the flag on roots only, so marking a child has to mark the root of its
        // tree.
        var root = go.transform.root.gameObject;
        root.Persistent = true;
    }

    public static void Load(IScene scene)
    {
        var world = World.Current;
        try { scene.Preload(new Progress<float>(), CancellationToken.None); }
        catch (Exception e) { Log.Error($"Scene '{scene.Name}' content failed to load: {e.Message}"); }
        System.Switch(world, scene);
    }

    public static SceneLoadOperation LoadAsync(IScene scene)
    {
        var op = new SceneLoadOperation(scene);
        var progress = new Reporter(op);
        op.Preload = Task.Run(() => scene.Preload(progress, CancellationToken.None));
        System._pending.Add(op);
        return op;
    }

    public void Step(World world)
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            var op = _pending[i];
            if (op.Preload is { IsCompleted: false }) continue;
            // An operation waiting for activation passes here every frame; the Error check keeps
            // the failure from being logged again.
            if (op.Preload is { IsFaulted: true } t && op.Error is null)
            {
                op.Error = t.Exception?.GetBaseException();
                Log.Error($"Scene '{op.Scene.Name}' content failed to load: {op.Error?.Message}");
            }
            // Brings progress to 0.9 even if the preload never reported completion.
            op.Report(1f);
            if (!op.allowSceneActivation) continue;
            // The next operation slides into this slot, so the index steps back to avoid skipping
            // it.
            _pending.RemoveAt(i--);
            Switch(world, op.Scene);
            op.isDone = true;
        }
    }

    private void Switch(World world, IScene scene)
    {
        // Iterates over a copy because destroying a root can change the root list.
        foreach (var root in world.Roots.ToArray())
            if (!root.Persistent) EngineObject.Destroy(root);
        // Destruction normally waits for the end of the frame; flushing now lets Build start
        // without the old objects.
        world.FlushDestroyed();
        CurrentScene = scene.Name;
        try { scene.Build(world); }
        catch (Exception e) { Log.Error($"Scene '{scene.Name}' failed to build: {e}"); }
    }

    private sealed class Reporter(SceneLoadOperation op) : IProgress<float>
    {
        public void Report(float value) => op.Report(value);
    }
}
