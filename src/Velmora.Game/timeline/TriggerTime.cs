using Velmora.Engine.Core;
using Velmora.Engine.Serialization;
using Velmora.Engine.Timeline;
using Velmora.Game.Core;
using Velmora.Game.Platform;

namespace Velmora.Game.Timeline;

/// <summary>
/// Reports a level's solution moment: once the film's time has stayed past (or, with
/// <see cref="smaller"/>, before) <see cref="time"/> for <see cref="timeWait"/> seconds without a break,
/// it invokes <see cref="finishE"/>, once per play. It starts watching when the opening film is over.
/// </summary>
public sealed class TriggerTime : Behaviour
{
    public PlayableDirector? director;
    /// <summary>False: the condition is time ≥ <see cref="time"/>; true: time ≤ <see cref="time"/>.</summary>
    public bool smaller;
    /// <summary>Test the condition again at the moment of reporting.</summary>
    public bool doubleCheck;
    public float time;
    public float timeWait;
    /// <summary>Watch from the start instead of after the opening film.</summary>
    public bool skipOpenScene;
    public LevelAction finishE = new();

    [NonSerialized] public float timeCount;
    [NonSerialized] public bool isFinish;
    [NonSerialized] public GameObject? handle;
    [NonSerialized] public bool isWait = true;
    [NonSerialized] public TimeLineManager? timeManager;

    // A trigger shown only inside a time window starts its count afresh each time it shows, so
    // passing through the window in free play is not taken for a hold.
    protected override void OnEnable() => timeCount = timeWait;

    protected override void Start()
    {
        timeManager = Live.Is(TimeLineManager.Instance) ? TimeLineManager.Instance : null;
        handle = timeManager?.Handle?.gameObject;
    }

    protected override void LateUpdate()
    {
        if (!skipOpenScene && isWait)
        {
            if (timeManager is null || timeManager.isPlayingOpen) return;
            handle ??= timeManager.Handle?.gameObject;
            if (handle is null || handle.IsDestroyed || !handle.activeInHierarchy) return;
            isWait = false;
        }
        if (isFinish || !EngineObject.Alive(director)) return;
        if (Holds())
        {
            timeCount -= Time.deltaTime;
            if (timeCount <= 0f) OnFinish();
        }
        else timeCount = timeWait;
    }

    private bool Holds()
    {
        if (!EngineObject.Alive(director)) return false;
        double t = director!.time;
        return smaller ? t <= time : t >= time;
    }

    /// <summary>Reports the solution now (at most once per play).</summary>
    [Bindable]
    public void OnFinish()
    {
        if (doubleCheck && !Holds()) return;
        if (isFinish) return;
        isFinish = true;
        if (Live.Is(TimeLineManager.Instance)) TimeLineManager.Instance.PlayVibration((int)HapticKind.MediumImpact);
        finishE.Invoke();
    }
}
