using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;

namespace Velmora.Engine.Timeline;

/// <summary>
/// Plays a <see cref="TimelineAsset"/> on the objects of its level. The scene always shows the state
/// at <see cref="time"/> after <see cref="Evaluate"/>, whatever was evaluated before: each track works
/// from the time alone and from the objects' state recorded the first time the director bound them.
/// While playing, each frame adds the frame time × the root speed and evaluates; signals and sounds
/// happen only when play passes them forwards.
/// </summary>
public sealed class PlayableDirector : Behaviour
{
    public TimelineAsset? playableAsset;

    /// <summary>Objects that tracks name by index ("binding": n), set in the level file.</summary>
    public GameObject?[] bindings = [];

    public bool playOnAwake;
    public DirectorUpdateMode timeUpdateMode = DirectorUpdateMode.GameTime;
    public DirectorWrapMode extrapolationMode = DirectorWrapMode.Hold;

    /// <summary>The time <see cref="Stop"/> returns to.</summary>
    public double initialTime;

    /// <summary>The game's sound output for audio tracks; silent when unset.</summary>
    public static ITimelineAudio? Audio { get; set; }

    private double _time;
    private PlayState _state = PlayState.Paused;
    private PlayableGraph? _graph;
    private bool _fresh = true;
    private readonly Dictionary<(object target, string property), object?> _initial = [];
    private readonly List<(string name, Action action)> _receivers = [];
    private readonly List<(float time, string name)> _pendingSignals = [];

    /// <summary>Raised with the signal's name each time play passes a signal.</summary>
    public event Action<string>? SignalFired;

    public double time
    {
        get => _time;
        set
        {
            _time = double.IsFinite(value) && value > 0 ? value : 0;
            if (_state == PlayState.Playing) Audio?.Stop(this);
            _fresh = true;
        }
    }

    public double duration => playableAsset?.duration ?? 0;

    public PlayState state => _state;

    public bool isPlaying => _state == PlayState.Playing;

    public PlayableGraph playableGraph => _graph ?? PlayableGraph.Invalid;

    protected internal override void Awake()
    {
        _time = initialTime;
        if (playOnAwake) Play();
    }

    /// <summary>Shows the state at the current time without moving it.</summary>
    public void Evaluate()
    {
        EnsureGraph();
        _graph!.Evaluate(EffectiveTime(_time));
    }

    /// <summary>Plays from the current time, building the graph first if there is none.</summary>
    public void Play()
    {
        EnsureGraph();
        if (_state != PlayState.Playing) _fresh = true;
        _state = PlayState.Playing;
    }

    /// <summary>Stops advancing; the time and the graph stay.</summary>
    public void Pause()
    {
        if (_state == PlayState.Playing) Audio?.Stop(this);
        _state = PlayState.Paused;
    }

    public void Resume() => Play();

    /// <summary>Stops, drops the graph and returns to <see cref="initialTime"/>; the scene keeps what it shows until the next evaluate.</summary>
    public void Stop()
    {
        Pause();
        _graph = null;
        _time = initialTime;
        _fresh = true;
    }

    /// <summary>Binds the tracks again (objects may have changed); the time and play state stay, the root speed returns to 1.</summary>
    public void RebuildGraph() => _graph = Build();

    public void AddSignalReceiver(string signal, Action action) => _receivers.Add((signal, action));

    public void RemoveSignalReceiver(string signal, Action action) => _receivers.Remove((signal, action));

    protected internal override void Update()
    {
        if (_state != PlayState.Playing || timeUpdateMode == DirectorUpdateMode.Manual) return;
        Advance(timeUpdateMode == DirectorUpdateMode.UnscaledGameTime ? Time.unscaledDeltaTime : Time.deltaTime);
    }

    /// <summary>Plays <paramref name="deltaTime"/> seconds (times the root speed); what a frame does while playing.</summary>
    public void Advance(float deltaTime)
    {
        if (_state != PlayState.Playing) return;
        EnsureGraph();
        var graph = _graph!;
        double step = deltaTime * graph.GetRootPlayable(0).GetSpeed();
        double d = duration;
        if (step <= 0 || !double.IsFinite(step))
        {
            // Backwards or frozen play moves the time but passes nothing.
            if (step < 0) _time = Math.Max(0, _time + step);
            graph.Evaluate(EffectiveTime(_time));
            return;
        }
        double from = _time, to = from + step;
        bool fresh = _fresh;
        _fresh = false;
        if (d <= 0 || to < d)
        {
            Passed(graph, from, to, false, fresh);
            _time = to;
            graph.Evaluate((float)to);
        }
        else if (extrapolationMode == DirectorWrapMode.Loop)
        {
            Passed(graph, from, d, false, fresh);
            double rest = to - d;
            // A frame longer than the film still passes each signal once per lap.
            for (int lap = 0; rest >= d && lap < 16; lap++, rest -= d) Passed(graph, 0, d, true, false);
            rest %= d;
            Passed(graph, 0, rest, true, false);
            _time = rest;
            graph.Evaluate((float)rest);
        }
        else
        {
            Passed(graph, from, d, false, fresh);
            _time = d;
            graph.Evaluate((float)d);
            if (extrapolationMode == DirectorWrapMode.None)
            {
                Pause();
                foreach (var i in graph.Instances) i.Restore();
                _graph = null;
                _time = 0;
                _fresh = true;
            }
        }
        RaiseSignals();
    }

    internal void QueueSignal(float at, string name) => _pendingSignals.Add((at, name));

    private void Passed(PlayableGraph graph, double from, double to, bool includeFrom, bool fresh)
    {
        foreach (var i in graph.Instances) i.Passed(from, to, includeFrom, fresh, this);
    }

    private void RaiseSignals()
    {
        if (_pendingSignals.Count == 0) return;
        // Signals of several tracks in one frame go out in time order; handlers may pause or move the time.
        var due = _pendingSignals.OrderBy(s => s.time).ToArray();
        _pendingSignals.Clear();
        foreach (var (_, name) in due)
        {
            try { SignalFired?.Invoke(name); }
            catch (Exception e) { Log.Error($"timeline signal '{name}' failed: {e}"); }
            foreach (var (n, action) in _receivers.ToArray())
            {
                if (n != name) continue;
                try { action(); }
                catch (Exception e) { Log.Error($"timeline signal '{name}' failed: {e}"); }
            }
        }
    }

    private float EffectiveTime(double t)
    {
        double d = duration;
        if (d > 0 && t > d) t = extrapolationMode == DirectorWrapMode.Loop ? t % d : d;
        return (float)t;
    }

    private void EnsureGraph() => _graph ??= Build();

    private PlayableGraph Build()
    {
        var list = new List<TrackInstance>();
        var asset = playableAsset;
        if (asset is not null)
        {
            for (int i = 0; i < asset.tracks.Count; i++)
            {
                var track = asset.tracks[i];
                GameObject? target = null;
                if (track.NeedsTarget || track.binding >= 0 || track.target.Length > 0)
                {
                    target = ResolveTarget(track, i);
                    if (target is null && track.NeedsTarget) continue;
                }
                try
                {
                    if (track.Bind(this, target) is { } inst) list.Add(inst);
                }
                catch (Exception e) when (e is InvalidOperationException or ArgumentException)
                {
                    Log.Error($"timeline '{asset.name}': {track} could not be bound: {e.Message}");
                }
            }
        }
        return new PlayableGraph(this, list);
    }

    private GameObject? ResolveTarget(TimelineTrack track, int index)
    {
        string where = $"timeline '{playableAsset?.name}' track {index} ({track.Kind}) on '{gameObject.Path}'";
        if (track.binding >= 0)
        {
            var b = track.binding < bindings.Length ? bindings[track.binding] : null;
            if (!EngineObject.Alive(b)) Log.Warning($"{where}: binding {track.binding} is not set");
            return EngineObject.Alive(b) ? b : null;
        }
        var t = transform;
        foreach (var part in track.target.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == ".") continue;
            Transform? next;
            if (part == "..") next = t.parent;
            else
            {
                next = null;
                foreach (var c in t.Children)
                    if (c.gameObject.name == part) { next = c; break; }
            }
            if (next is null)
            {
                Log.Warning($"{where}: no object '{track.target}'");
                return null;
            }
            t = next;
        }
        return t.gameObject;
    }

    /// <summary>The value a property had when the director first bound it; kept across graph rebuilds.</summary>
    internal T Initial<T>(object target, string property, Func<T> read)
    {
        if (_initial.TryGetValue((target, property), out var v)) return (T)v!;
        var value = read();
        _initial[(target, property)] = value;
        return value;
    }
}
