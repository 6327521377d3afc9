/*
 * Takes one level object through its plays. SetUp clears what the previous play left, has Init
 * prepare the playfield template once, attaches that template and shows or hides the tutorial;
 * Show looks up the timeline inside the content. A play ends through Check or Finish as a win, or
 * through Lose as a loss, and isFinished lets only the first outcome through. A win reaches
 * GameController at once, a loss after a short wait.
 */
using System.Collections;
using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Routines;
using Velmora.Engine.Serialization;
using Velmora.Game.Economy;
using Velmora.Game.Mechanics;
using Velmora.Game.Services;
using Velmora.Game.Timeline;
using Velmora.Game.UI;

namespace Velmora.Game.Core;

/// <summary>The level class every level uses: its hint, first-time tutorial and timeline, and the win and loss reports.</summary>
public sealed class VelmoraLevelMap : LevelMap
{
    public HintType hintType;
    public Sprite? hintSprite;
    public GameObject? tut;
    [NonSerialized] public TimeLineControll? timeCtrl;
    [NonSerialized] public bool cleaning;

    /// <summary>Invoked by <see cref="ShowHint"/> for levels with a custom hint.</summary>
    public static Action? OnShowHint;

    public override void Init()
    {
        if (isInit) return;
        isInit = true;
        if (tempMap is not null) return;
        if (transform.childCount == 0)
        {
            MyDebug.LogError($"{gameObject.name}: the level has no playfield template");
            return;
        }
        // The first child serves as the template. Clean leaves it alone, so each replay can attach
        // it again.
        tempMap = transform.GetChild(0).gameObject;
        tempMap.SetActive(false);
        var dyn = tempMap.transform.Find("Dynamic");
        // A template without a Dynamic child gets an empty one, placed first among its siblings,
        // so dynamicObj is set either way.
        if (dyn is null)
        {
            var made = new GameObject("Dynamic");
            made.transform.SetParent(tempMap.transform, false);
            made.transform.SetAsFirstSibling();
            dyn = made.transform;
        }
        dynamicObj = dyn.gameObject;
        dynamicObj.SetActive(false);
        if (tempMap.transform.Find("Static") is null)
            MyDebug.LogWarning($"{gameObject.name}: the playfield template has no \"Static\" child");
    }

    public override void SetUp(int level)
    {
        // Clean has to come before Attach, since it drops the content and resets isAttached.
        Clean();
        Init();
        Attach(tempMap);
        isFinished = false;
        this.level = level;
        // The level object is reused on replay, and a win or loss stopped its ambience: start it again.
        if (ambienceSource is { } ambience)
        {
            ambience.mute = Engine.Prefs.Prefs.GetInt("SoundOn", 1) != 1;
            ambience.Play();
        }
        if (tut is null) return;
        string key = "Tut_" + level.ToString(CultureInfo.InvariantCulture);
        // An absent key reads as 1, so the tutorial shows at a level's first set-up and the key
        // then becomes 0. Levels up to 3 ignore the key: a replay of level 2 shows it again, a
        // replay of level 7 hides it.
        if (Engine.Prefs.Prefs.GetInt(key, 1) == 1 || level <= 3)
        {
            Engine.Prefs.Prefs.SetInt(key, 0);
            if (GameUI.Instance.content is { } anchor) tut.transform.position = anchor.position;
            tut.SetActive(true);
            tut.GetComponentInChildren<TutControll>(includeInactive: true)?.SetUp();
        }
        else tut.SetActive(false);
    }

    public override void Show()
    {
        base.Show();
        // Inactive objects are searched too. Without content or a timeline in it, timeCtrl becomes
        // null and a FindObject hint does nothing.
        timeCtrl = content?.GetComponentInChildren<TimeLineControll>(includeInactive: true);
        timeCtrl?.SetUp();
    }

    [Bindable]
    public override void Check()
    {
        if (!isFinished) Finish();
    }

    [Bindable]
    public override void Finish()
    {
        if (isFinished) return;
        isFinished = true;
        ambienceSource?.Stop();
        if (GameController.Instance.currentMode == GameMode.Mode0) ResultPanel.Instance.ChangeWinText();
        GameController.Instance.FinishLevel();
    }

    [Bindable]
    public override void Lose()
    {
        if (isFinished) return;
        // Set before the one-second wait in LoseRoutine, so a win arriving during that second is
        // ignored.
        isFinished = true;
        ambienceSource?.Stop();
        StartRoutine(LoseRoutine());
    }

    private static IEnumerator LoseRoutine()
    {
        SoundManager.Instance.PlaySFX(SoundManager.Instance.soundPrefab?.GetLoseClip(), 0.8f, 0f);
        yield return Wait.Seconds(1f);
        GameController.Instance.GameOver();
    }

    public override void ShowHint()
    {
        // A text hint appears only in Mode0 and is looked up by the controller's current level, so
        // level 12 reads /Hint/Level12; in other modes the request does nothing.
        switch (hintType)
        {
            case HintType.Text:
                if (GameController.Instance.currentMode == GameMode.Mode0)
                    HintPanel.Instance.SetUp(Texts.Get("/Hint/Level" + GameController.Instance.currentLevel.ToString(CultureInfo.InvariantCulture)), false);
                break;
            case HintType.Image:
                HintPanel.Instance.SetUp(hintSprite, false);
                break;
            case HintType.FindObject:
                timeCtrl?.ShowHint();
                break;
            case HintType.Other:
                OnShowHint?.Invoke();
                break;
        }
    }

    public void Clean()
    {
        if (content is not null) Destroy(content);
        if (dynamicContent is not null) Destroy(dynamicContent);
        if (cloneMap is not null) Destroy(cloneMap);
        content = null;
        dynamicContent = null;
        cloneMap = null;
        isAttached = false;
        cleaning = true;
    }

    public void OnClean() => cleaning = true;
}
