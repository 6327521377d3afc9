using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Serialization;
using Velmora.Engine.Timeline;
using Velmora.Game.Core;
using Velmora.Game.Mechanics;
using Velmora.Game.Services;
using Velmora.Game.UI;

namespace Velmora.Game.Timeline;

/// <summary>
/// A level's timeline settings: its film, the bar length, the opening to play, its sounds and its
/// custom bar art. The level map calls <see cref="SetUp"/> when it shows the level.
/// </summary>
public sealed class TimeLineControll : Behaviour
{
    public PlayableDirector? myDirector;
    public SoundStoryPanel? ambi;
    public AudioSource?[] audios = [];
    public RevealObj? reveal;
    public ObjBtn? objBtn;
    public bool customScrollBar;
    /// <summary>With a custom bar: whether a tap may start free play.</summary>
    public bool canEdit;
    public Sprite? customProgress, customIcon;
    /// <summary>Length of the bar in seconds.</summary>
    public float durration;
    /// <summary>The opening film runs from <see cref="startTime"/> to <see cref="endTime"/>.</summary>
    public float startTime, endTime;
    public float delayStart;
    public LevelAction startAction = new();

    [NonSerialized] public bool isSetUp;

    public int ObjsReveal => reveal is { IsDestroyed: false } r ? r.CurrentObjReveal : 0;

    public float dirrectDur => durration;

    public void SetUp()
    {
        isSetUp = true;
        if (Live.Is(GameUI.Instance) && GameUI.Instance.content is { IsDestroyed: false } anchor)
            transform.position = anchor.position;
        if (Live.Is(TimeLineManager.Instance))
            TimeLineManager.Instance.SetTimeLine(this, myDirector, audios, durration, startTime, endTime, delayStart);
        if (ambi is not null && Live.Is(SoundManager.Instance)) SoundManager.Instance.PlayAmb(ambi.clip, ambi.volume);
        startAction.Invoke();
        if (reveal is { IsDestroyed: false }) reveal.SetUp();
        if (Live.Is(FindObjsPanel.Instance)) FindObjsPanel.Instance.Hide();
        if (!Live.Is(TimeLineManager.Instance)) return;
        if (customScrollBar) TimeLineManager.Instance.SetCustomHandle(canEdit, customIcon, customProgress);
        else TimeLineManager.Instance.ClearCustom();
    }

    public void ShowHint()
    {
        if (reveal is { IsDestroyed: false }) reveal.My_ShowHint();
    }

    /// <summary>Where the hint for found-object <paramref name="num"/> points, if the level has a find-objects list.</summary>
    public Transform? GetPos(int num) => reveal is { IsDestroyed: false } r ? r.GetObjPos(num) : null;

    public bool ShowBar() => customScrollBar;

    public float GetDurration() => EngineObject.Alive(myDirector) ? (float)myDirector!.duration : 0f;

    public float GetCurrentTime() => EngineObject.Alive(myDirector) ? (float)myDirector!.time : 0f;

    public void MuteAudio()
    {
        foreach (var a in audios)
            if (EngineObject.Alive(a)) a!.mute = true;
    }

    [Bindable]
    public void My_DisableScrollBar() => Manager()?.DisableScrollBar();

    [Bindable]
    public void My_TimeLinePause() => Manager()?.PauseTimeLine();

    [Bindable]
    public void My_TimeLinePlay() => Manager()?.PlayTimeLine();

    [Bindable]
    public void My_MoveToTime(float time) => Manager()?.MoveToTime(time);

    [Bindable]
    public void My_StopAmbSound()
    {
        if (Live.Is(SoundManager.Instance)) SoundManager.Instance.StopAmb();
    }

    /// <summary>Also scrubbing on again, for levels whose film has no opening.</summary>
    [Bindable]
    public void My_ContinueEdit() => Manager()?.ContinueEdit();

    private static TimeLineManager? Manager() => Live.Is(TimeLineManager.Instance) ? TimeLineManager.Instance : null;
}
