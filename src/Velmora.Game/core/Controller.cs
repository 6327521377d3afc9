using System.Collections;
using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Maths;
using Velmora.Engine.Routines;
using Velmora.Game.Economy;
using Velmora.Game.Menu;
using Velmora.Game.Services;

namespace Velmora.Game.Core;

/// <summary>
/// The main scene's root: fixes the frame rate, seeds the IQ score once, starts the current level,
/// and routes every request to play a level.
/// </summary>
public sealed class Controller : Behaviour
{
    public static Controller Instance { get; private set; } = null!;

    public static string[] MODE_NAMES = ["VELMORA", "TOLVERIN", "MIRANDEL", "PLINDER"];

    public GameObject? pleaseWaitPanel;

    /// <summary>Covers the screen while the first level is prepared.</summary>
    public GameObject? fakeLoading;

    /// <summary>Row r: the main-mode levels whose passing opens ten more levels of mode r + 1.</summary>
    [NonSerialized] public int[,] levelChallengeUnlock = BuildUnlockTable();

    /// <summary>Set false by tests that drive start-up themselves.</summary>
    public bool startOnAwake = true;

    /// <summary>A level to start instead of the player's current one (designers' --level).</summary>
    [NonSerialized] public (GameMode mode, int level)? startLevel;

    /// <summary>First level index (0-based) the capture routine pictures.</summary>
    public int captureFrom = 90;

    private static int[,] BuildUnlockTable()
    {
        var t = new int[4, 18];
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 18; c++)
                t[r, c] = 15 + 10 * r + 30 * (c / 2) + 5 * (c % 2);
        for (int c = 0; c < 18; c++) t[3, c] = 1000;
        return t;
    }

    protected override void Awake()
    {
        Application.targetFrameRate = 60;
        if (Live.Is(Instance) && Instance != this) return;
        Instance = this;
        SeedIQ();
        if (Live.Is(MasterControl.Instance) && MasterControl.Instance.adsState == AdsState.UnlockAll)
        {
            PrefInfo.SetCoin(50000);
            PrefInfo.SetGem(5000);
            PrefInfo.SetHint(500);
        }
        if (startOnAwake) StartRoutine(StartUp());
    }

    /// <summary>Once per profile: the score the level wins so far would have given, on top of 80.</summary>
    private static void SeedIQ()
    {
        if (Engine.Prefs.Prefs.GetInt("IQTest", 0) != 0) return;
        Engine.Prefs.Prefs.SetInt("IQTest", 1);
        int n = PrefInfo.GetTotalUnlockedLevel(GameMode.Mode0);
        float iq = 80f;
        for (int i = 1; i <= n; i++) iq += IQGainFor(i);
        PrefInfo.SetIQ(iq);
    }

    /// <summary>The IQ a first win of level <paramref name="level"/> adds.</summary>
    public static float IQGainFor(int level) => level switch
    {
        <= 99 => Rand.Range(0.35f, 0.45f),
        <= 199 => Rand.Range(0.15f, 0.25f),
        _ => Rand.Range(0.05f, 0.1f),
    };

    private IEnumerator StartUp()
    {
        yield return Wait.Frame;
        SetUp();
        Time.timeScale = 0f;
        yield return Wait.RealSeconds(1f);
        Time.timeScale = 1f;
        yield return Wait.Frame;
    }

    /// <summary>Starts the player's current main-mode level (a random one once all are passed).</summary>
    public void SetUp()
    {
        if (startLevel is { } chosen)
        {
            PlayChallenge(chosen.level, chosen.mode, true);
            return;
        }
        int level = PrefInfo.GetTotalUnlockedLevel(GameMode.Mode0);
        if (level > GetTotalLevel(GameMode.Mode0))
        {
            Home.Instance.isRandom = true;
            level = GameController.Instance.RandomLevelIndex();
        }
        PlayChallenge(level, GameMode.Mode0, true);
    }

    public void PlayChallenge(int level, GameMode mode, bool delay)
    {
        MyDebug.Log("LEVEL: " + level.ToString(CultureInfo.InvariantCulture) + " " + mode);
        if (level > GetTotalLevel(mode))
        {
            if (Live.Is(Home.Instance) && Home.Instance.gameObject.activeSelf) Home.Instance.Deactive();
            FinishEndlessPanel.Instance.SetUp(Texts.Get("/Common/AvailableNextUpdateText"));
            Home.Instance.isStarted = true;
            return;
        }
        Home.Instance.isStarted = true;
        PrepareLevel(level, mode, delay);
        if (Live.Is(MenuController.Instance) && MenuController.Instance.home is { } home) home.Hide();
    }

    public void PrepareLevel(int level, GameMode mode, bool delay)
    {
        SoundManager.Instance.PlaySFX(SFX.openGame, 0.6f, 0f);
        StartRoutine(SetUpLevel(level, mode, delay));
    }

    private static IEnumerator SetUpLevel(int level, GameMode mode, bool delay)
    {
        if (delay) yield return Wait.Seconds(0.5f);
        GameController.Instance.SetUp(level, mode, false, true);
    }

    public void SetUpHome()
    {
        GameController.Instance.isLevelDone = false;
        MenuController.Instance.SetUp();
    }

    /// <summary>The unlock-table row holding <paramref name="currentLevel"/> (−1 when none); isFirst for the first of a pair.</summary>
    public int IsAtUnlockLevel(int currentLevel, out bool isFirst)
    {
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 18; c++)
                if (levelChallengeUnlock[r, c] == currentLevel)
                {
                    isFirst = c % 2 == 0;
                    return r;
                }
        isFirst = false;
        return -1;
    }

    /// <summary>How many levels of extra mode 1..3 the player may play.</summary>
    public int GetMaxLevel(int currentMode)
    {
        int unlocked = PrefInfo.GetTotalUnlockedLevel(GameMode.Mode0);
        int count = 0;
        for (int c = 0; c < 18; c++)
            if (levelChallengeUnlock[currentMode - 1, c] < unlocked) count += 10;
        return Math.Min(count, GetTotalLevel((GameMode)currentMode));
    }

    public int GetTotalLevel(GameMode mode) => GameController.Instance.levelManager!.GetTotalLevel((int)mode);

    public bool IsPointerOverUIObject() => EventSystem.current?.IsPointerOverUI ?? false;

    public void CloseFakeLoading()
    {
        if (fakeLoading is not null && fakeLoading.activeSelf) fakeLoading.SetActive(false);
    }

    /// <summary>Developer routine: sets up main-mode levels one after another and saves a picture of each.</summary>
    public IEnumerator DoCapture()
    {
        EffectManager.Instance.gameObject.SetActive(false);
        CoinManager.Instance.Hide(-1);
        for (int i = captureFrom; i < GetTotalLevel(GameMode.Mode0); i++)
        {
            if (!LevelExists(GameMode.Mode0, i + 1)) continue;
            yield return CaptureOne(i + 1, i + 1);
        }
    }

    /// <summary>The same for a fixed list; each picture is named after the next level number.</summary>
    public IEnumerator DoCapture2()
    {
        foreach (int n in new[] { 4, 55, 159, 307 })
            yield return CaptureOne(n, n + 1);
    }

    private IEnumerator CaptureOne(int level, int fileNumber)
    {
        GameController.Instance.SetUp(level, GameMode.Mode0, false, true);
        yield return Wait.Seconds(0.1f);
        UI.GameUI.Instance.gameObject.SetActive(false);
        CoinManager.Instance.Hide(-1);
        yield return Wait.RealSeconds(1f);
        Engine.Rendering.ScreenCapture.CaptureScreenshot(GameMode.Mode0 + "/Level" + fileNumber.ToString(CultureInfo.InvariantCulture) + ".png");
        yield return Wait.Seconds(0.3f);
    }

    /// <summary>Levels not made yet are skipped by the capture rather than reported one by one.</summary>
    private static bool LevelExists(GameMode mode, int level) =>
        Engine.Serialization.ResourceLoader.Exists(LevelManager.ResourceName(mode, level));

    public void OnLanguageChanged()
    {
        for (int i = 0; i < MODE_NAMES.Length; i++)
            MODE_NAMES[i] = Texts.Get("Common/Mode" + i.ToString(CultureInfo.InvariantCulture));
    }
}
