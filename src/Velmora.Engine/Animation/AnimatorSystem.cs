using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;

namespace Velmora.Engine.Animation;

/// <summary>Steps the world's enabled animators once per frame, after routines and tweens.</summary>
public sealed class AnimatorSystem : IWorldSystem
{
    private readonly List<Animator> _animators = [];
    private Animator[] _snapshot = [];
    private bool _dirty;

    public WorldPhase Phase => WorldPhase.PostRoutines;

    /// <summary>After tweens, so a clip's pose wins over a tween of the same member.</summary>
    public int Order => 100;

    public int Count => _animators.Count;

    internal void Add(Animator a)
    {
        if (_animators.Contains(a)) return;
        _animators.Add(a);
        _dirty = true;
    }

    internal void Remove(Animator a)
    {
        if (_animators.Remove(a)) _dirty = true;
    }

    public void Step(World world)
    {
        if (_dirty)
        {
            _snapshot = [.. _animators];
            _dirty = false;
        }
        float game = world.Clock.deltaTime;
        float real = world.Clock.unscaledDeltaTime;
        foreach (var a in _snapshot)
        {
            if (!a.isActiveAndEnabled || a.IsDestroying) continue;
            try { a.Advance(a.updateMode == AnimatorUpdateMode.UnscaledTime ? real : game); }
            catch (Exception e) { Log.Error($"Animator on '{a.gameObject.Path}' failed: {e}"); }
        }
    }
}
