using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;

namespace Velmora.Engine.Tweening;

/// <summary>
/// Steps every running tween of a world once per frame, after routines. Game-time tweens take the
/// scaled frame time (nothing at a time scale of 0), real-time tweens the unscaled one. A tween made
/// before this step (in Update, a routine, or outside a frame) moves in the same frame; one made by
/// a tween's callback during the step moves from the next frame on.
/// </summary>
public sealed class TweenSystem : IWorldSystem
{
    private readonly List<Tween> _running = [];
    private readonly List<Tween> _madeWhileStepping = [];
    private bool _stepping;

    public WorldPhase Phase => WorldPhase.PostRoutines;

    /// <summary>Before animators, so an animator's pose wins over a tween of the same value.</summary>
    public int Order => 0;

    /// <summary>Tweens still running (nested tweens are counted through their sequence).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in _running) if (IsTopLevelAlive(t)) n++;
            foreach (var t in _madeWhileStepping) if (IsTopLevelAlive(t)) n++;
            return n;
        }
    }

    internal void Add(Tween tween) => (_stepping ? _madeWhileStepping : _running).Add(tween);

    public void Step(World world)
    {
        double gameDt = world.Clock.deltaTime;
        double realDt = world.Clock.unscaledDeltaTime;
        _stepping = true;
        try
        {
            int count = _running.Count;
            for (int i = 0; i < count; i++)
            {
                var t = _running[i];
                if (!IsTopLevelAlive(t)) continue;
                if (t.TargetDead) { t.MarkKilled(); continue; }
                try { t.Step(t.realTime ? realDt : gameDt); }
                catch (Exception e)
                {
                    Log.Error($"Tween{DescribeTarget(t)} failed and was stopped: {e}");
                    t.MarkKilled();
                }
            }
        }
        finally
        {
            _stepping = false;
            _running.RemoveAll(t => !IsTopLevelAlive(t));
            _running.AddRange(_madeWhileStepping);
            _madeWhileStepping.Clear();
        }
    }

    /// <summary>Kills every tween that animates <paramref name="target"/> (see <see cref="Tweens.Kill(object, bool)"/>).</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        foreach (var t in Snapshot())
            if (t.Targets(target)) { t.Kill(complete); n++; }
        return n;
    }

    public int KillAll(bool complete = false)
    {
        int n = 0;
        foreach (var t in Snapshot()) { t.Kill(complete); n++; }
        return n;
    }

    public bool IsTweening(object target)
    {
        foreach (var t in Snapshot())
            if (t.Targets(target)) return true;
        return false;
    }

    // Completing a tween can start others; a copy keeps the walk safe and leaves those running.
    private List<Tween> Snapshot()
    {
        var list = new List<Tween>(_running.Count + _madeWhileStepping.Count);
        foreach (var t in _running) if (IsTopLevelAlive(t)) list.Add(t);
        foreach (var t in _madeWhileStepping) if (IsTopLevelAlive(t)) list.Add(t);
        return list;
    }

    private static bool IsTopLevelAlive(Tween t) => t.parent is null && !t.IsKilled;

    private static string DescribeTarget(Tween t) => t.target switch
    {
        null => "",
        EngineObject o => $" on '{SafeName(o)}'",
        var other => $" on {other.GetType().Name}",
    };

    private static string SafeName(EngineObject o)
    {
        try { return o is Component c ? c.gameObject.Path : o.name; }
        catch (InvalidOperationException) { return o.name; }
    }
}
