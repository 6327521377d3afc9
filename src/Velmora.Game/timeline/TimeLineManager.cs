using System.Collections;
using System.Globalization;
using Velmora.Engine.Animation;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.Routines;
using Velmora.Engine.Timeline;
using Velmora.Engine.Tweening;
using Velmora.Engine.UI;
using Velmora.Game.Core;
using Velmora.Game.Platform;
using Velmora.Game.Services;
using Velmora.Game.UI;

namespace Velmora.Game.Timeline;

/// <summary>
/// The scrub bar's controller. It plays a level's opening film, then hands the handle to the player:
/// every frame the handle position becomes the film's time, a tap toggles free play, level actions may
/// animate the time, and the solution freezes it all.
/// </summary>
public sealed class TimeLineManager : Behaviour
{
    public static TimeLineManager Instance { get; private set; } = null!;

    /// <summary>Extra seconds before any opening film runs.</summary>
    public float delayTime;
    public bool showComponent;

    public MyScrollBar? scrollTime;
    public Image? handleScroll;
    public Image? fillBar;
    public GameObject? playIco, pauseIco;
    public Image? handleRaycast;
    public Image? cutomFillBar, cutomHandleIcon;
    public GameObject? boxNormalIcon;

    /// <summary>The hint button's attention animation; the HUD hands it over.</summary>
    public Animator? hintBtnAnim;

    /// <summary>The bar's root object, shown while a level's timeline is up.</summary>
    public RectTransform? barRoot;

    [NonSerialized] public GameController? game;
    [NonSerialized] public TimeLineControll? timeControll;
    [NonSerialized] public AudioSource?[] audios = [];
    [NonSerialized] public PlayableDirector? myDirector;
    [NonSerialized] public Routine? delay;
    [NonSerialized] public GameObject? customHandle, customFill;
    [NonSerialized] public RectTransform? handlePivot;

    public bool isLocked;
    public bool canEdit;
    public bool canPlay = true;
    public bool onPlay;
    public float durration;
    public bool isPlayingOpen;
    public float targetTime;
    public float startDelay;
    public float timeWait = 15f;
    public float timeCount;

    /// <summary>Set by the solution freeze, cleared when the next timeline is set.</summary>
    public bool isFinished;

    [NonSerialized] private Tween? _move;

    public bool IsOpenPlaying => isPlayingOpen;

    /// <summary>
    /// The visible handle (tutorial hands and the scanning tool look at it; it is inactive while the
    /// player may not scrub). Setting it puts another object in the bar's handle's place.
    /// </summary>
    public Transform? Handle
    {
        get => EngineObject.Alive(_handle) ? _handle : handleScroll is { IsDestroyed: false } h ? h.transform : null;
        set => _handle = value;
    }

    [NonSerialized] private Transform? _handle;

    public bool IsPlaying => onPlay;
    public Image? Fillbar => fillBar;
    public TimeLineControll? Control => timeControll;

    public float CurrentTime => HasDirector ? (float)myDirector!.time : 0f;

    public bool ShowComponents() => showComponent;
    public bool IsEditable() => canEdit;

    private bool HasDirector => EngineObject.Alive(myDirector);
    private bool LevelDone
    {
        get
        {
            if (!Live.Is(game)) game = Live.Is(GameController.Instance) ? GameController.Instance : null;
            return game is not null && game.isLevelDone;
        }
    }

    protected override void Awake()
    {
        if (Live.Is(Instance) && Instance != this) return;
        Instance = this;
    }

    protected override void Start()
    {
        game = Live.Is(GameController.Instance) ? GameController.Instance : null;
        EnsureBar();
    }

    /// <summary>Builds the bar the first time it is needed: in the HUD's slot, or on a canvas of its own.</summary>
    public void EnsureBar()
    {
        if (EngineObject.Alive(scrollTime)) return;
        Transform parent;
        if (Live.Is(GameUI.Instance) && EngineObject.Alive(GameUI.Instance.timelineSlot)) parent = GameUI.Instance.timelineSlot!;
        else
        {
            var canvas = UiBuilder.Canvas("TimeLineCanvas", sortingOrder: 5);
            canvas.transform.SetParent(transform, false);
            parent = canvas.transform;
        }
        TimeLineBar.Build(this, parent);
        customFill = cutomFillBar?.gameObject;
        customHandle = cutomHandleIcon?.gameObject;
        handlePivot = cutomHandleIcon?.rectTransform;
        ClearCustom();
        DisableScrollBar();
        barRoot?.gameObject.SetActive(false);
    }

    /// <summary>Takes over a level's timeline and plays its opening film.</summary>
    public void SetTimeLine(TimeLineControll time, PlayableDirector? director, AudioSource?[]? levelAudios, float durration, float startTime, float endTime, float delayStart)
    {
        EnsureBar();
        barRoot?.gameObject.SetActive(true);
        if (EngineObject.Alive(hintBtnAnim)) hintBtnAnim!.enabled = false;
        timeCount = 0f;
        isFinished = false;
        KillMove();
        timeControll = time;
        myDirector = director;
        this.durration = durration;
        startDelay = delayStart;
        SetStartVideo(startTime, endTime);
        ShowPlayIcon(true);
        audios = levelAudios ?? [];
        if (Engine.Prefs.Prefs.GetInt("SoundOn", 1) == 0) ChangeAudioState(true);
    }

    private void SetStartVideo(float startVideo, float endVideo)
    {
        isLocked = canEdit = onPlay = false;
        isPlayingOpen = false;
        SetHandleShown(false);
        if (scrollTime is not null) scrollTime.interactable = false;
        if (HasDirector)
        {
            var d = myDirector!;
            d.time = startVideo;
            d.RebuildGraph();
            d.Play();
            d.playableGraph.GetRootPlayable(0).SetSpeed(0);
        }
        if (endVideo != startVideo)
        {
            isPlayingOpen = true;
            targetTime = endVideo;
            StopRoutine(delay);
            delay = StartRoutine(DelayOpening());
        }
        SetBarValue(Ratio(endVideo));
        if (Live.Is(Controller.Instance)) Controller.Instance.CloseFakeLoading();
    }

    private IEnumerator DelayOpening()
    {
        yield return Wait.Seconds(delayTime + startDelay);
        if (HasDirector && isPlayingOpen) myDirector!.playableGraph.GetRootPlayable(0).SetSpeed(1);
    }

    protected override void Update()
    {
        if (isLocked || LevelDone || !HasDirector || scrollTime is null) return;
        var d = myDirector!;
        if (isPlayingOpen)
        {
            SetBarValue(Ratio((float)d.time));
            if (d.time >= targetTime) EndOpening(d);
        }
        else if (onPlay)
        {
            if (d.time >= PlayEnd(d))
            {
                // The handle goes to the end too, or the next scrub frame would pull the film back.
                SetBarValue(Ratio((float)d.time));
                scrollTime.interactable = true;
                PauseTimeLine();
            }
            else SetBarValue(Ratio((float)d.time));
        }
        else if (canEdit)
        {
            d.time = Math.Min(scrollTime.value * durration, durration);
            d.Evaluate();
        }
    }

    // The film may overshoot its end by a frame; it stops on the end itself, where the handle appears.
    private void EndOpening(PlayableDirector d)
    {
        d.Pause();
        d.time = Math.Min(targetTime, durration);
        d.Evaluate();
        SetBarValue(Ratio(targetTime));
        SetHandleShown(true);
        isPlayingOpen = false;
        canEdit = true;
        scrollTime!.interactable = true;
        LogHandle();
    }

    // Where the handle is on screen, for checks that drive a real window from outside.
    private void LogHandle()
    {
        if (scrollTime?.handleRect is not { } h || h.parent is not RectTransform area) return;
        var box = UiSpace.ScreenRect(h);
        var lane = UiSpace.ScreenRect(area);
        var c = CultureInfo.InvariantCulture;
        MyDebug.Log(string.Format(c, "timeline: handle at {0:0},{1:0} px; the bar runs from {2:0} to {3:0} px",
            box.center.X, box.center.Y, lane.xMin + box.width / 2, lane.xMax - box.width / 2));
    }

    // A film shorter than the bar holds on its last moment; free play ends there too.
    private double PlayEnd(PlayableDirector d) => d.duration > 0 ? Math.Min(durration, d.duration) : durration;

    protected override void LateUpdate()
    {
        if (Input.touchCount > 0)
        {
            timeCount = 0f;
            if (EngineObject.Alive(hintBtnAnim) && hintBtnAnim!.enabled) hintBtnAnim.enabled = false;
            return;
        }
        if (timeCount >= timeWait) return;
        timeCount += Time.deltaTime;
        if (timeCount >= timeWait && EngineObject.Alive(hintBtnAnim)) hintBtnAnim!.enabled = true;
    }

    /// <summary>A drag on the bar began: free play stops and the handle takes over.</summary>
    public void OnDragHandle()
    {
        if (!canEdit || isLocked) return;
        onPlay = false;
        if (HasDirector) myDirector!.Pause();
        ShowPlayIcon(true);
    }

    /// <summary>The bar was released; <paramref name="condition"/> says it was a tap, <paramref name="preState"/> whether free play ran at the press.</summary>
    public void ChangStatePlay(bool condition, bool preState)
    {
        if (!canPlay || !canEdit || isLocked || !HasDirector) return;
        var d = myDirector!;
        if (d.playableGraph.IsPlaying())
        {
            PauseTimeLine();
            return;
        }
        if (preState || !condition) return;
        if (d.time >= durration) return;
        onPlay = true;
        d.RebuildGraph();
        d.Play();
        ShowPlayIcon(false);
    }

    public void PauseTimeLine()
    {
        onPlay = false;
        if (HasDirector) myDirector!.Pause();
        ShowPlayIcon(true);
        StopSounds();
    }

    public void PlayTimeLine()
    {
        onPlay = true;
        if (HasDirector) myDirector!.Play();
        ShowPlayIcon(false);
    }

    /// <summary>Scrubbing off for good: the handle goes away.</summary>
    public void DisableScrollBar()
    {
        canEdit = false;
        if (scrollTime is not null) scrollTime.interactable = false;
        SetHandleShown(false);
    }

    /// <summary>Scrubbing off for a while; the handle stays in sight.</summary>
    public void TemoraryDisableHandel()
    {
        canEdit = false;
        if (scrollTime is not null) scrollTime.interactable = false;
    }

    public void ContinueEdit()
    {
        canEdit = true;
        if (scrollTime is not null) scrollTime.interactable = true;
    }

    public void MoveToTime(float time) => MoveToTime(time, 0.2f);

    public void MoveToTime(float time, float timeMove) => StartMove(time, timeMove, Ease.OutQuad, null);

    /// <summary>Moves the film to <paramref name="time"/> at its own speed, forwards or backwards, then runs <paramref name="action"/>.</summary>
    public void MoveToTimeWithRealTime(float time, Action? action)
    {
        float from = CurrentTime;
        StartMove(time, Math.Abs(from - time), Ease.Linear, action);
    }

    private void StartMove(float time, float seconds, Ease ease, Action? then)
    {
        KillMove();
        isLocked = true;
        _move = Tweens.Value(CurrentTime, time, Math.Max(0f, seconds), ShowTime)
            .SetEase(ease)
            .OnComplete(() =>
            {
                _move = null;
                isLocked = false;
                then?.Invoke();
            });
    }

    private void KillMove()
    {
        if (_move is null) return;
        _move.Kill();
        _move = null;
        isLocked = false;
    }

    private void ShowTime(float t)
    {
        SetBarValue(Ratio(t));
        if (!HasDirector) return;
        myDirector!.time = Math.Min(t, durration);
        myDirector.Evaluate();
    }

    /// <summary>Pauses the current film, if any (the level is being cleared). The bar goes away until the next timeline.</summary>
    public void EndTime()
    {
        if (HasDirector) myDirector!.Pause();
        barRoot?.gameObject.SetActive(false);
    }

    /// <summary>The solution was found: everything freezes where it is.</summary>
    public void My_Finish()
    {
        isFinished = true;
        if (timeControll is { IsDestroyed: false, objBtn: { IsDestroyed: false } btn }) btn.Close();
        KillMove();
        onPlay = false;
        if (HasDirector) myDirector!.Pause();
        StopSounds();
        DisableScrollBar();
    }

    /// <summary>Picks the opening film up again after a pause.</summary>
    public void ResumeOnPlay()
    {
        if (isPlayingOpen && HasDirector) myDirector!.Play();
    }

    /// <summary>True mutes every level sound, false unmutes them.</summary>
    public void ChangeAudioState(bool state)
    {
        foreach (var a in audios)
            if (EngineObject.Alive(a)) a!.mute = state;
    }

    /// <summary>A haptic pulse of a <see cref="HapticKind"/> given as its number, behind the vibration switch.</summary>
    public void PlayVibration(int type) => Vibration.Pulse((HapticKind)type);

    public void SetCustomHandle(bool canPlay, Sprite? handleIcon, Sprite? fillBar)
    {
        this.canPlay = canPlay;
        if (EngineObject.Alive(cutomHandleIcon)) cutomHandleIcon!.sprite = handleIcon;
        if (EngineObject.Alive(cutomFillBar)) cutomFillBar!.sprite = fillBar;
        if (EngineObject.Alive(handlePivot))
        {
            // Engine sprite pivots are already fractions of the picture, which the handle's rectangle takes as is.
            if (handleIcon is not null) handlePivot!.pivot = handleIcon.pivot;
            handlePivot!.localPosition = System.Numerics.Vector3.Zero;
        }
        boxNormalIcon?.SetActive(false);
        customHandle?.SetActive(true);
        customFill?.SetActive(true);
    }

    public void ClearCustom()
    {
        canPlay = true;
        boxNormalIcon?.SetActive(true);
        customHandle?.SetActive(false);
        customFill?.SetActive(false);
    }

    /// <summary>The bar's value-changed hook: the standard fill follows the handle.</summary>
    public void UpdateFillTime()
    {
        if (EngineObject.Alive(fillBar) && scrollTime is not null) fillBar!.fillAmount = scrollTime.value;
    }

    private void StopSounds()
    {
        foreach (var a in audios)
            if (EngineObject.Alive(a)) a!.Stop();
    }

    private float Ratio(float t) => durration > 0f ? Math.Min(t / durration, 1f) : 0f;

    private void SetBarValue(float v)
    {
        if (scrollTime is not null) scrollTime.value = Math.Clamp(v, 0f, 1f);
    }

    private void SetHandleShown(bool shown)
    {
        handleScroll?.gameObject.SetActive(shown);
        if (handleRaycast is not null) handleRaycast.enabled = shown;
    }

    private void ShowPlayIcon(bool play)
    {
        playIco?.SetActive(play);
        pauseIco?.SetActive(!play);
    }
}
