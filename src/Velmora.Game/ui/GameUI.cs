using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Animation;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Maths;
using Velmora.Engine.Prefs;
using Velmora.Engine.Rendering;
using Velmora.Engine.Routines;
using Velmora.Engine.Tweening;
using Velmora.Engine.UI;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Mechanics;
using Velmora.Game.Services;
using Velmora.Game.Timeline;

namespace Velmora.Game.UI;

/// <summary>
/// The heads-up display over a level: level caption, quest line and the bottom bar (hint, skip,
/// replay, pause, home). It also owns the playing field's bounds (<see cref="clampPoint"/>), the
/// world anchor for tutorials (<see cref="content"/>), the tutorials' dimming filter, and the
/// hand-over to the win panel.
/// </summary>
public sealed class GameUI : Panel
{
    /// <summary>Canvas height the field's vertical bounds are measured against.</summary>
    public const float FIELD_REFERENCE_HEIGHT = 1910f;

    public static GameUI Instance { get; private set; } = null!;

    public Label? challengeLevelText;
    public Label? questText;
    public GameObject? hintButton;
    /// <summary>Shown only while adverts are on (the advert mark on the skip badge).</summary>
    public GameObject? adsBtnObj;
    public Animator? gameUIAnim;
    public float timeActiveResultPanel = 0.5f;

    /// <summary>World anchor where level objects place tutorials and timeline controllers.</summary>
    public Transform? content;
    public SafeArea? safe;
    public RectTransform? mainCanvas;
    /// <summary>The on-screen frame of the playing field.</summary>
    public RectTransform? frame;
    /// <summary>The found-objects bar of find-object levels.</summary>
    public FindObjsPanel? objPanel;

    /// <summary>Playing field bounds: minimum x, maximum x, minimum y, maximum y (world units).</summary>
    public float[] clampPoint = [-5.4f, 5.4f, -9.6f, 9.6f];

    public GameObject? hintNum;
    public GameObject? hintBuy;
    public GameObject? skipNum;
    public GameObject? skipAds;
    public Label? textHint;
    /// <summary>The number of hints owned, written on the <see cref="hintNum"/> badge.</summary>
    public Label? hintCountText;
    public int cointForHint = 35;
    public GameObject? filter;
    public Image? filterImg;
    public GameObject? questPanel;
    public GameObject? scrollPanel;
    public GameObject? frameObj;

    /// <summary>Where the timeline's scrub bar sits in the HUD (bottom area, above the buttons).</summary>
    public RectTransform? timelineSlot;

    /// <summary>Held by the quest tutorial: pause, replay, skip and hint do nothing meanwhile.</summary>
    public bool islock;
    public bool canBack;

    [NonSerialized] private Action? _languageHandler;

    /// <summary>World position of the quest bar (where the tutorial hand points).</summary>
    public Vector3 QuestPos => questPanel?.transform is RectTransform rt ? ScreenToWorld(Center(rt)) : Vector3.Zero;

    public Transform? hint => hintButton?.transform;

    public override void PostInit()
    {
        Instance = this;
        safe?.SetSafeArea();
        ScaleMask();
        objPanel?.Init();
    }

    public float[] GetPoint() => clampPoint;

    // ---- set-up ----

    public void SetUp(int level, GameMode mode)
    {
        islock = false;
        HideTut();
        UpdateBottom();
        CheckAd();
        canBack = true;
        try
        {
            SetLabels(level);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            MyDebug.LogError("NULL");
        }
        var map = GameController.Instance.levelManager?.selectedLevelMap;
        hintButton?.SetActive(map is not VelmoraLevelMap { hintType: HintType.NoHint });
        ListenForLanguage();
        Show();
        StopAllRoutines();
    }

    private void SetLabels(int level)
    {
        var font = Localization.Instance.DefaultFontName();
        challengeLevelText!.fontName = font;
        challengeLevelText.text = Texts.Get("/Common/LevelText") + " " + level.ToString(CultureInfo.InvariantCulture);
        questText!.fontName = font;
        questText.text = Texts.Get("Game/LevelQuest" + GameController.Instance.currentLevel.ToString(CultureInfo.InvariantCulture));
    }

    public void OnLanguageChanged()
    {
        try
        {
            SetLabels(GameController.Instance.currentLevel);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            MyDebug.LogError("NULL");
        }
    }

    // One registration for the HUD's life: a handler per level would pile up, and the service
    // outlives the scene, so a handler whose HUD is gone takes itself off.
    private void ListenForLanguage()
    {
        if (_languageHandler is not null) return;
        var loc = Localization.Instance;
        _languageHandler = () =>
        {
            if (!EngineObject.Alive(this))
            {
                loc.LanguageChanged -= _languageHandler;
                return;
            }
            OnLanguageChanged();
        };
        loc.LanguageChanged += _languageHandler;
    }

    protected override void OnDestroy()
    {
        if (_languageHandler is not null) Localization.Instance.LanguageChanged -= _languageHandler;
        _languageHandler = null;
    }

    public void CheckAd() => adsBtnObj?.SetActive(PrefInfo.IsUsingAd());

    public void UpdateBottom()
    {
        int hints = PrefInfo.TotalHint();
        hintBuy?.SetActive(hints <= 0);
        hintNum?.SetActive(hints > 0);
        if (hintCountText is not null) hintCountText.text = hints > 99 ? "99+" : hints.ToString(CultureInfo.InvariantCulture);
        if (textHint is not null) textHint.text = cointForHint.ToString(CultureInfo.InvariantCulture);
        skipAds?.SetActive(true);
        skipNum?.SetActive(false);
    }

    // ---- buttons ----

    private static string L => FireBaseManager.GetLevel(GameController.Instance.currentLevel);
    private static string M => GameController.Instance.currentMode.ToString();
    private static LevelMap? CurrentMap => GameController.Instance.levelManager?.selectedLevelMap;

    /// <summary>The profile key that marks this level's hint as paid for ("HintMode012" for level 12 of Mode0).</summary>
    public static string HintKey(GameMode mode, int level) => "Hint" + mode + level.ToString(CultureInfo.InvariantCulture);

    public void Hint()
    {
        var game = GameController.Instance;
        if (islock || game.isLevelDone || (Live.Is(TimeLineManager.Instance) && TimeLineManager.Instance.isPlayingOpen)) return;
        if (MasterControl.Instance.adsState == AdsState.UnlockAll)
        {
            CurrentMap?.ShowHint();
            return;
        }
        string key = HintKey(game.currentMode, game.currentLevel);
        if (Prefs.GetInt(key, 0) == 1)
        {
            MyDebug.Log("Show Hint");
            CurrentMap?.ShowHint();
            return;
        }
        if (PrefInfo.TotalHint() >= 1)
        {
            CoinManager.Instance.AddHint(-1);
            GrantHint(key);
            return;
        }
        MasterControl.Instance.ShowRewardedAd(earned =>
        {
            // The advert may report after the level (or the scene) is gone.
            if (earned && EngineObject.Alive(this)) GrantHint(key);
        });
    }

    private void GrantHint(string key)
    {
        if (gameUIAnim is not null) gameUIAnim.enabled = true;
        Prefs.SetInt(key, 1);
        CurrentMap?.ShowHint();
        FireBaseManager.Instance.LogEvent("REWARDAD_HINT_" + L);
        FireBaseManager.Instance.LogEvent("REWARD_HINT_MODE_" + M + "_LV_" + L);
        UpdateBottom();
    }

    public void Skip()
    {
        if (islock) return;
        SoundManager.Instance.PlaySFX(SFX.clickSFX, 1f, 0f);
        if (MasterControl.Instance.adsState == AdsState.UnlockAll)
        {
            CurrentMap?.Finish();
            return;
        }
        MasterControl.Instance.ShowRewardedAd(earned =>
        {
            if (!earned || !EngineObject.Alive(this)) return;
            CurrentMap?.Finish();
            FireBaseManager.Instance.LogEvent("REWARDAD_SKIP_" + L);
            FireBaseManager.Instance.LogEvent("REWARDAD_SKIP_MODE_" + M + "_LV_" + L);
        });
    }

    public void Retry()
    {
        if (islock || CurrentMap is { isFinished: true }) return;
        SoundManager.Instance.PlaySFX(SFX.clickSFX, 1f, 0f);
        TimeLineManager.Instance.ChangeAudioState(true);
        string l = L, m = M;
        GameController.Instance.Retry();
        FireBaseManager.Instance.LogEvent("LEVEL_REPLAY_INGAME_" + l);
        FireBaseManager.Instance.LogEvent("LEVEL_REPLAY_INGAME_MODE_" + m + "_LV_" + l);
    }

    public void OpenPause()
    {
        if (islock) return;
        if (Live.Is(PausePanel.Instance)) PausePanel.Instance.SetUp();
        MasterControl.Instance.ShowInterstitialAd(null);
    }

    public void ToHome() => GameController.Instance.Close();

    public void Back() { }

    public void ShowHintAnim()
    {
        if (gameUIAnim is not null) gameUIAnim.enabled = false;
    }

    // ---- results ----

    public void ShowResult(int level, int earnedCoin)
    {
        canBack = false;
        // The settings panel, when it exists, is closed here before the hand-over.
        StartRoutine(DoShowResult(level, earnedCoin));
    }

    private IEnumerator DoShowResult(int level, int earnedCoin)
    {
        yield return Wait.Seconds(timeActiveResultPanel);
        SoundManager.Instance.PlaySFX(SFX.clap, 1f, 0.5f);
        EffectManager.Instance.PlayFireWork2();
        Deactive();
        ResultPanel.Instance.SetUp(level, earnedCoin);
    }

    public void ShowResultFail(int level, int earnedCoin)
    {
        canBack = false;
        StartRoutine(DoShowResultFail(level));
    }

    private IEnumerator DoShowResultFail(int level)
    {
        GameController.Instance.currentEarnedCoin = 0;
        yield return Wait.Seconds(timeActiveResultPanel);
        MyDebug.Log(level.ToString(CultureInfo.InvariantCulture));
        ResultPanelFail.Instance.SetUp(level);
        Deactive();
    }

    // ---- panel ----

    public override void Show() => Active();

    /// <summary>Only shows the HUD: it is not a pop-up, so it takes no place on the back stack.</summary>
    public override void Active() => gameObject.SetActive(true);

    public override void Close() => Deactive();

    public override void Deactive()
    {
        // Levels clear the HUD on every start; only a HUD that was showing makes the closing sound.
        if (gameObject.activeSelf) SoundManager.Instance.PlaySFX(SFX.popUpClose, 0.5f, 0f);
        BackButtonController.Instance.UnRegister(this);
        if (gameUIAnim is not null) gameUIAnim.enabled = true;
        base.Deactive();
    }

    public override void Hide() => ani?.SetTrigger(PanelAnimations.CloseTrigger);

    // ---- playing field ----

    /// <summary>The field's bounds in world units, from the frame's size on the canvas; computed once.</summary>
    public void ScaleMask()
    {
        var cam = Camera.main;
        if (cam is null || frame is null || mainCanvas is null) return;
        float worldWidth = cam.ViewportToWorldPoint(new Vector3(1, 0, 0)).X - cam.ViewportToWorldPoint(Vector3.Zero).X;
        float canvasWidth = mainCanvas.rect.width;
        float halfWidth = canvasWidth > 0 ? MathF.Abs(frame.rect.width * worldWidth / canvasWidth * 0.5f) : worldWidth * 0.5f;
        clampPoint[0] = -halfWidth;
        clampPoint[1] = halfWidth;
        float worldHeight = cam.ViewportToWorldPoint(new Vector3(0, 1, 0)).Y - cam.ViewportToWorldPoint(Vector3.Zero).Y;
        float halfHeight = worldHeight * frame.rect.height / FIELD_REFERENCE_HEIGHT * 0.5f;
        float y = ScreenToWorld(Center(frame)).Y;
        clampPoint[2] = y - halfHeight + 0.02f;
        clampPoint[3] = y + halfHeight + 0.02f;
        if (content is not null) content.position = new Vector3(0, y, 0);
    }

    /// <summary>Centre of a UI rectangle in screen pixels (a root canvas's world space).</summary>
    private static Vector2 Center(RectTransform rt)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
    }

    private static Vector3 ScreenToWorld(Vector2 screen)
    {
        var cam = Camera.main;
        if (cam is null) return new Vector3(screen, 0);
        var w = cam.ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector3(w.X, w.Y, 0);
    }

    // ---- tutorial filter ----

    public void HideTut()
    {
        filter?.SetActive(false);
        if (filterImg is not null)
        {
            Tweens.Kill(filterImg);
            filterImg.color = new Color(1, 1, 1, 0);
        }
    }

    public void ShowTutQuest()
    {
        if (filter is null || filterImg is null) return;
        islock = true;
        filterImg.raycastTarget = true;
        filter.transform.SetAsLastSibling();
        questPanel?.transform.SetAsLastSibling();
        filter.SetActive(true);
        FadeFilter(0f, 1f, 1f, null);
    }

    public void ShowTutScroll()
    {
        if (filter is null || filterImg is null) return;
        scrollPanel?.transform.SetAsLastSibling();
        frameObj?.transform.SetAsLastSibling();
        filter.SetActive(true);
        filterImg.raycastTarget = false;
        var group = LevelManager.Instance?.selectedLevelMap?.GetComponentInChildren<SortingGroup>(includeInactive: true);
        if (group is not null) group.sortingLayerName = "Game";
    }

    /// <summary>Fades the quest tutorial's filter out; only once it has fully faded in.</summary>
    public void TutOff()
    {
        if (filter is null || filterImg is null || !filter.activeInHierarchy || filterImg.color.a != 1f) return;
        islock = false;
        var f = filter;
        FadeFilter(1f, 0f, 0.5f, () => f.SetActive(false));
    }

    private void FadeFilter(float from, float to, float seconds, Action? done)
    {
        var img = filterImg!;
        Tweens.Kill(img);
        Tweens.Value(from, to, seconds, a => img.color = new Color(1, 1, 1, a))
            .SetEase(Ease.Linear)
            .SetTarget(img)
            .OnComplete(done);
    }
}
