/*
 * Drives one level at a time from loading to its outcome. SetUp clears the old level and calls
 * PrepareLevel, which resets the run's state and has LevelManager load the map; FinishLevel,
 * GameOver or QuickSkip then end the run. FinishLevel saves rewards through PrefInfo before a
 * routine shows the result, and NextLevel picks what follows. isLevelDone is the shared latch that
 * stops a finished run from being won or lost again, and PrepareLevel reopens it. Init must run
 * first, because other classes reach this object through Instance.
 */
using System.Collections;
using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Game.Economy;
using Velmora.Game.Menu;
using Velmora.Game.Services;
using Velmora.Game.Timeline;
using Velmora.Game.UI;

namespace Velmora.Game.Core;

/// <summary>Runs one level at a time and decides what a win, a loss or a skip means for the profile.</summary>
public sealed class GameController : Behaviour
{
    public static GameController Instance { get; private set; } = null!;

    public LevelManager? levelManager;
    public GameMode currentMode;
    public int currentLevel;
    /// <summary>
    /// Reward of the latest win, handed to the result screen; starting or retrying a level sets it
    /// back to 0.
    /// </summary>
    public int currentEarnedCoin;
    /// <summary>
    /// Counts set-ups, so retries and levels that failed to load are included.
    /// </summary>
    public int playCount;
    public bool canTap;
    /// <summary>
    /// Lowest level number that goes into the shuffled pass.
    /// </summary>
    public int randomIndex = 1;
    public bool isPlaying;
    public float timeWaitShowWin = 0.5f;
    public bool isLevelDone;
    /// <summary>Stars one win awards.</summary>
    public int currentStar = 3;
    [NonSerialized] public int[]? randomArray;
    /// <summary>
    /// Levels still to be drawn in the current shuffled pass; it is refilled once empty.
    /// </summary>
    [NonSerialized] public List<int>? randomListLevel;

    protected override void Awake() => Init();

    public void Init()
    {
        // A second live controller leaves the first in place. An instance that is dead or belongs
        // to another world fails Live.Is and is replaced.
        if (Live.Is(Instance) && Instance != this) return;
        Instance = this;
        levelManager?.Init();
    }

    private static string L(int level) => FireBaseManager.GetLevel(level);

    public void SetUp(int level, GameMode mode, bool isFromMenu, bool delay)
    {
        EffectManager.Instance.StopFireWork2();
        MyDebug.Log($"SET UP GAME {level.ToString(CultureInfo.InvariantCulture)} {mode}");
        if (levelManager?.selectedLevelMap is not null) Clear();
        canTap = true;
        // Must come before the film check below, which looks at the map selected here.
        PrepareLevel(level, mode);
        // Timeline levels drop the start-up cover when their film starts; the others when they are set up.
        if (Live.Is(Controller.Instance) && !LevelHasFilm()) Controller.Instance.CloseFakeLoading();
        SoundManager.Instance.PlayMusic(SFX.theme, 1f);
        // Retries and continues also pass through here, so they count as games too.
        MasterControl.Instance.adsController.countGame++;
        FireBaseManager.Instance.LogLevel(level, mode);
    }

    /// <summary>
    /// False also when no map is loaded, when the map is of another type, or when its timeCtrl is
    /// null.
    /// </summary>
    private bool LevelHasFilm() =>
        levelManager?.selectedLevelMap is VelmoraLevelMap { timeCtrl: { IsDestroyed: false } };

    public void PrepareLevel(int level, GameMode mode)
    {
        Clear();
        isLevelDone = false;
        currentLevel = level;
        currentEarnedCoin = 0;
        currentMode = mode;
        // A missing level manager is treated like a level that failed to load.
        bool loaded = levelManager is not null && levelManager.SetUp(level, mode);
        GameUI.Instance.SetUp(level, mode);
        // Set before the failure check because OnLevelMissing turns it off again; in the other
        // order a missing level would be left marked as playing.
        isPlaying = true;
        playCount++;
        if (!loaded) OnLevelMissing(level, mode);
    }

    /// <summary>A level that cannot be loaded is reported and the player goes back to the menu.</summary>
    private void OnLevelMissing(int level, GameMode mode)
    {
        isPlaying = false;
        // Blocks a win or loss on a level that is not there. SetUpHome clears this flag on the way
        // to the menu, and from then on FinishLevel is held back by its check for a null map.
        isLevelDone = true;
        MessagePanel.Instance.SetUp(
            string.Format(CultureInfo.InvariantCulture, Texts.Get("/Common/LevelLoadErrorText"), level),
            Texts.Get("/Common/MessageText"), false);
        if (Live.Is(Home.Instance) && Home.Instance.isStarted && Live.Is(Controller.Instance))
        {
            GameUI.Instance.Close();
            Controller.Instance.SetUpHome();
        }
        MyDebug.LogWarning($"Level {level} of {mode} could not be played");
    }

    /// <summary>
    /// Hides the map but leaves it selected, so LevelManager can reuse it when the same level and
    /// mode are set up again instead of reading the file anew.
    /// </summary>
    public void Clear()
    {
        GameUI.Instance.Deactive();
        TimeLineManager.Instance.EndTime();
        isPlaying = false;
        levelManager?.selectedLevelMap?.Deactive();
    }

    public void ActiveUI() => GameUI.Instance.Active();

    public void FinishLevel()
    {
        // Without a loaded level (its file failed) there is nothing to win.
        if (isLevelDone || levelManager?.selectedLevelMap is null) return;
        GameUI.Instance.TutOff();
        FireBaseManager.Instance.LogEvent("LEVEL_WIN_" + L(currentLevel));
        FireBaseManager.Instance.LogEvent($"LEVEL_WIN_MODE_{currentMode}_LV_{L(currentLevel)}");
        // Latched before the rewards are written, so a second call in the same run returns at the
        // guard and pays nothing.
        isLevelDone = true;
        TimeLineManager.Instance.My_Finish();

        // The old mark and stars are read first, because the writes further down replace them.
        int passedBefore = PrefInfo.GetPassedMark(currentLevel, currentMode);
        int best = PrefInfo.GetLevelStar(currentLevel, currentMode);
        MyDebug.Log("FINISH LEVEL " + currentLevel.ToString(CultureInfo.InvariantCulture));
        FireBaseManager.Instance.LogEvent($"LEVEL_STAR_{L(currentLevel)}_{currentStar}");

        if (passedBefore != 0)
        {
            // A replay pays only for improvement: going from 2 stars to 3 adds 1 star and 10
            // coins, while matching the old best gives a flat 2 coins.
            if (currentStar > best)
            {
                int diff = currentStar - best;
                PrefInfo.SetTotalStar(PrefInfo.GetTotalStar(currentMode) + diff, currentMode);
                currentEarnedCoin = diff * 10;
            }
            else currentEarnedCoin = 2;
        }
        else
        {
            // A first pass opens one more level and pays in full, so 3 stars give 30 coins. The IQ
            // gain belongs to this branch only, so replays cannot raise the score.
            PrefInfo.SetTotalUnlockedLevel(PrefInfo.GetTotalUnlockedLevel(currentMode) + 1, currentMode);
            PrefInfo.SetTotalStar(PrefInfo.GetTotalStar(currentMode) + currentStar, currentMode);
            currentEarnedCoin = currentStar * 10;
            PrefInfo.SetIQ(PrefInfo.GetIQ() + Controller.IQGainFor(currentLevel));
        }
        PrefInfo.SetLevelStar(currentLevel, currentMode, currentStar);
        MarkPassed(passedBefore);
        StartRoutine(DoShowWin());
    }

    /// <summary>The level is passed and the next one unlocked.</summary>
    private void MarkPassed(int passedBefore)
    {
        // Lifts the mark to at least 3 and keeps a higher one.
        PrefInfo.SetLevelStats(currentLevel, currentMode, Math.Max(passedBefore, 3), true);
        // The next level's own mark is carried over, so unlocking it again does not erase an
        // earlier pass; a negative mark becomes 0, which counts as not passed.
        int nextMark = PrefInfo.GetPassedMark(currentLevel + 1, currentMode);
        PrefInfo.SetLevelStats(currentLevel + 1, currentMode, Math.Max(nextMark, 0), true);
    }

    /// <summary>
    /// Presentation only: progress is already saved when this starts, so cutting it short loses no
    /// stars or unlocks.
    /// </summary>
    public IEnumerator DoShowWin()
    {
        SoundManager.Instance.StopAmb();
        yield return Wait.Seconds(timeWaitShowWin);
        SoundManager.Instance.PlaySFX(SoundManager.Instance.soundPrefab?.GetWinClip(), 0.7f, 0.5f);
        GameUI.Instance.ShowResult(currentLevel, currentEarnedCoin);
        yield return Wait.Seconds(1.2f);
        SoundManager.Instance.StopMusic();
    }

    public void GameOver()
    {
        if (isLevelDone) return;
        // Holds only until Retry reaches PrepareLevel, which clears it for the new run.
        isLevelDone = true;
        Retry();
    }

    public void Retry()
    {
        SetUp(currentLevel, currentMode, false, false);
        currentEarnedCoin = 0;
        ShowAdsInter();
    }

    /// <summary>
    /// Restarts like Retry but without the interstitial ad.
    /// </summary>
    public void QuickContinue()
    {
        SetUp(currentLevel, currentMode, false, false);
        currentEarnedCoin = 0;
    }

    public void QuickSkip()
    {
        int passedBefore = PrefInfo.GetPassedMark(currentLevel, currentMode);
        // Only a level not passed before raises the unlocked count, so skipping an old level opens
        // nothing extra.
        if (passedBefore == 0)
            PrefInfo.SetTotalUnlockedLevel(PrefInfo.GetTotalUnlockedLevel(currentMode) + 1, currentMode);
        currentEarnedCoin = 2;
        MarkPassed(passedBefore);
        // Paid directly, since NextLevel resets currentEarnedCoin to 0 and the win routine does
        // not run for a skip.
        CoinManager.Instance.AddCoin(2);
        NextLevel();
        FireBaseManager.Instance.LogEvent("LEVEL_SKIP_" + L(currentLevel));
    }

    public void NextLevel()
    {
        MyDebug.Log("NEXT LEVEL");
        currentEarnedCoin = 0;
        // With a total of 275, level 274 goes on to 275, while level 275 shows the notice and
        // starts nothing.
        if (currentLevel >= levelManager!.GetTotalLevel((int)currentMode))
        {
            FinishEndlessPanel.Instance.SetUp(Texts.Get("/Common/AvailableNextUpdateText"));
            return;
        }
        // The review prompt appears after one main-mode level, 10 unless a stored value says
        // otherwise, and only while Rate is 0. DoShowRate starts the next level itself, hence the
        // return.
        if (currentMode == GameMode.Mode0
            && currentLevel == Engine.Prefs.Prefs.GetInt("level_show_rate", 10)
            && Engine.Prefs.Prefs.GetInt("Rate", 0) == 0)
        {
            StartRoutine(DoShowRate());
            return;
        }
        ResultPanel.Instance.Close();
        // Random order needs the main mode, the isRandom flag that Controller.SetUp raises once
        // every level is passed, and a RandomLevel setting of 1, its default.
        int next = currentMode == GameMode.Mode0 && Home.Instance.isRandom && Engine.Prefs.Prefs.GetInt("RandomLevel", 1) == 1
            ? RandomLevelIndex()
            : currentLevel + 1;
        SetUp(next, currentMode, false, false);
    }

    private IEnumerator DoShowRate()
    {
        GameReviewController.Instance.ShowReview();
        ResultPanel.Instance.Close();
        // Rate is read again after the review call; unless it is now 1, the next level starts at
        // once without thanks.
        if (Engine.Prefs.Prefs.GetInt("Rate", 0) != 1)
        {
            SetUp(currentLevel + 1, currentMode, false, false);
            yield break;
        }
        MessagePanel.Instance.SetUp(Texts.Get("/Rate/ThankForReviewText"), Texts.Get("/Common/MessageText"), false);
        while (MessagePanel.Instance.gameObject.activeInHierarchy) yield return null;
        // Reached only when the thank-you panel has closed, so the level does not start behind it.
        SetUp(currentLevel + 1, currentMode, false, false);
    }

    /// <summary>The next level of the shuffled pass over the main mode; no level repeats within a pass.</summary>
    public int RandomLevelIndex()
    {
        int total = levelManager!.GetTotalLevel((int)GameMode.Mode0);
        // With a total of 275 and randomIndex 1, n is 273 and the pass holds levels 1 to 273.
        int n = total - randomIndex - 1;
        if (n <= 0)
        {
            MyDebug.LogError("RandomIndex no valid!!! CHECK AGAIN");
            return 1;
        }
        if (randomArray is null || randomArray.Length == 0 || randomListLevel is null || randomListLevel.Count == 0)
        {
            randomArray = new int[n];
            for (int i = 0; i < n; i++) randomArray[i] = randomIndex + i;
            MixArray.Shuffle(randomArray);
            // A separate copy, so drawing levels shortens the list and leaves the array whole.
            randomListLevel = [.. randomArray];
        }
        int next = randomListLevel[0];
        randomListLevel.RemoveAt(0);
        return next;
    }

    public void Close()
    {
        // Normal speed is restored first, so a level left while time is stopped does not freeze
        // the menu.
        Time.timeScale = 1f;
        GameUI.Instance.Close();
        Clear();
        Controller.Instance.SetUpHome();
    }

    public void ToLevelMenu()
    {
        Time.timeScale = 1f;
        GameUI.Instance.Close();
        Clear();
        SelectLevelPanel.Instance.SetUp(currentMode);
    }

    /// <summary>
    /// Leaves the level as the two exits above do, but opens no menu itself.
    /// </summary>
    public void ToIQPackMenu()
    {
        Time.timeScale = 1f;
        GameUI.Instance.Close();
        Clear();
    }

    public void ShowAdsInter() => MasterControl.Instance.ShowInterstitialAd(null);
}
