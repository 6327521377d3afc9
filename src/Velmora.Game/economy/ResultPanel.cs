using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Animation;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;
using Velmora.Engine.Routines;
using Velmora.Engine.Skeleton;
using Velmora.Engine.UI;
using Velmora.Game.Core;
using Velmora.Game.Services;
using Velmora.Game.UI;
using Loc = Velmora.Engine.Localization.Localization;

namespace Velmora.Game.Economy;

/// <summary>
/// The win screen: a congratulation, the level's closing line, fireworks and Copper the dog, the
/// per-win coins credited half a second after opening, and a rewarded advert that pays them again.
/// The next and replay buttons appear after 1.5 s; the first of next, replay or back locks the
/// screen's navigation until it is set up again.
/// </summary>
public sealed class ResultPanel : Panel
{
    public static ResultPanel Instance { get; private set; } = null!;

    /// <summary>Raised by <see cref="Close"/>.</summary>
    public static event Action? OnClose;

    public int coinPerGame = 10;
    public bool canClick;
    public int totalStar;

    public GameObject? nextBtn;
    public GameObject? replayBtn;
    public Animator? animNext;
    public Animator? animReplay;
    public Label? titleText;
    public Label? winText;
    public Label? coinText;
    /// <summary>The turning rays behind the dog; still once the advert reward is paid.</summary>
    public Animator? anim;
    public SkeletonAnimation? dogAnim;
    public string[] animName = [];
    /// <summary>Entry n − 1: the index into <see cref="animName"/> for level n.</summary>
    public int[] animLevel = [];
    public GameObject? getMoreHintBtn;
    public List<GameObject> listStarUI = [];
    public List<ParticleEmitter> fireworkStars = [];
    public AudioClip?[] starSFXs = [];
    public AudioClip? whooshSFX;
    public AudioClip? whooshSFX2;
    public AudioClip? whooshSFX3;
    public bool isPopingUp;

    /// <summary>Where the credited coins fly from.</summary>
    public Transform? coinSource;
    /// <summary>What the pulse swells once the screen has opened (the double-reward button).</summary>
    public Transform? popUpTarget;

    /// <summary>Icons flown per credit (the amount credited is <see cref="coinPerGame"/>).</summary>
    public int flyingCoins = 10;

    [NonSerialized] private bool _languageHooked;

    public override void PostInit() => Instance = this;

    public void SetUp(int level, long earnedCoin)
    {
        nextBtn?.SetActive(false);
        replayBtn?.SetActive(false);
        if (anim is not null) anim.enabled = true;
        CheckBtn();
        Time.timeScale = 1f;
        GameController.Instance.canTap = false;
        canClick = true;
        totalStar = GameController.Instance.currentStar;
        ChangeWinText();
        Active();
        Invoke(MoneyFly, 0.5f);
        Invoke(ShowNextBtn, 1.5f);
        SoundManager.Instance.PlaySFX(SFX.firework, 0.5f, 0f);
        EffectManager.Instance.PlayFireWork();
        PlayDog(level);
        if (!_languageHooked)
        {
            _languageHooked = true;
            Loc.Instance.LanguageChanged += OnLanguageChanged;
        }
    }

    private void OnLanguageChanged()
    {
        if (EngineObject.Alive(this)) ChangeWinText();
    }

    /// <summary>Shown in half of the openings, and always while adverts are off.</summary>
    private void CheckBtn()
    {
        if (getMoreHintBtn is null) return;
        float r = Rand.value;
        getMoreHintBtn.SetActive(r <= 0.5f || !PrefInfo.IsUsingAd());
    }

    private void PlayDog(int level)
    {
        if (dogAnim is null || !dogAnim.valid || animName.Length == 0) return;
        int i = level - 1 >= 0 && level - 1 < animLevel.Length ? animLevel[level - 1] : 0;
        if (i < 0 || i >= animName.Length) i = 0;
        if (dogAnim.Skeleton.Data.FindAnimation(animName[i]) is null) return;
        dogAnim.AnimationState.SetAnimation(0, animName[i], true);
    }

    public void ChangeWinText()
    {
        if (titleText is not null)
        {
            // No font name follows the current language's default font.
            titleText.fontName = null;
            var title = Texts.Get("/Result/Congratulation" + Rand.Range(0, 4).ToString(CultureInfo.InvariantCulture));
            if (!string.IsNullOrEmpty(title)) titleText.text = title;
        }
        if (winText is not null)
        {
            winText.fontName = null;
            winText.text = ClosingText(GameController.Instance.currentLevel);
        }
        if (coinText is not null)
        {
            coinText.fontName = null;
            coinText.text = "+ " + coinPerGame.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The level's closing line with the dog's name in his colour; levels without one of their own share a line.</summary>
    public static string ClosingText(int level)
    {
        var key = "/EndGame/Level" + level.ToString(CultureInfo.InvariantCulture);
        var text = Texts.Get(key);
        if (string.IsNullOrEmpty(text) || text == key) text = Texts.Get("/EndGame/LevelDefault");
        return text.Replace("DOGNAME", "<color=#6E3D28>Copper</color>", StringComparison.Ordinal);
    }

    /// <summary>Credits the per-win coins and flies them into the counter.</summary>
    public void MoneyFly()
    {
        CoinManager.Instance.AddCoin(coinPerGame);
        if (Live.Is(RewardEffect.Instance) && coinSource is not null)
            RewardEffect.Instance.SetUp(Math.Max(1, Math.Min(flyingCoins, coinPerGame)), coinSource, true, 0, 0f, 0, false);
    }

    public void ShowNextBtn()
    {
        nextBtn?.SetActive(true);
        replayBtn?.SetActive(true);
    }

    /// <summary>Credits the coins earned in play; for the new-challenge screen's "continue".</summary>
    public void SkipEndGame() => CoinManager.Instance.AddCoin(GameController.Instance.currentEarnedCoin);

    public void Next()
    {
        if (!canClick) return;
        canClick = false;
        GameController.Instance.NextLevel();
        SoundManager.Instance.PlaySFX(SFX.clickSFX, 1f, 0f);
        MasterControl.Instance.ShowInterstitialAd(null);
    }

    public void Retry()
    {
        if (!canClick) return;
        canClick = false;
        Close();
        FireBaseManager.Instance.LogEvent("LEVEL_REPLAY_WINGAME_" + FireBaseManager.GetLevel(GameController.Instance.currentLevel));
        GameController.Instance.Retry();
        SoundManager.Instance.PlaySFX(SFX.clickSFX, 1f, 0f);
    }

    public override void OnBack()
    {
        if (!canClick) return;
        canClick = false;
        ToHome();
    }

    public void ToHome()
    {
        SoundManager.Instance.PlaySFX(SFX.clickSFX, 1f, 0f);
        Close();
        GameController.Instance.Close();
        MasterControl.Instance.ShowInterstitialAd(null);
    }

    public void ToShop()
    {
        SoundManager.Instance.PlaySFX(SFX.clickSFX, 1f, 0f);
        Close();
        MasterControl.Instance.ShowInterstitialAd(null);
        GameController.Instance.Clear();
        CoinShopPanel.Instance.SetUp();
    }

    /// <summary>The settings screen is not part of the game yet; the button only clicks.</summary>
    public void Setting()
    {
        if (!canClick) return;
        SoundManager.Instance.PlaySFX(SFX.clickSFX, 1f, 0f);
    }

    public void WatchAds()
    {
        if (MasterControl.Instance.adsState == AdsState.UnlockAll)
        {
            OnReward();
            return;
        }
        MasterControl.Instance.ShowRewardedAd(watched =>
        {
            if (!watched) return;
            OnReward();
            FireBaseManager.Instance.LogEvent("REWARDAD_ENDGAME");
        });
    }

    public void OnReward()
    {
        if (anim is not null) anim.enabled = false;
        var message = Texts.Get("/Common/YouReciveText").Replace("X", coinPerGame.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        MessagePanel.Instance.SetUp(message, Texts.Get("/Common/CongratulationText"), false);
        MoneyFly();
    }

    public void PlayNormalMode()
    {
        Close();
        int total = Controller.Instance.GetTotalLevel(GameMode.Mode0);
        int level = Math.Min(total, PrefInfo.GetTotalUnlockedLevel(GameMode.Mode0));
        GameController.Instance.SetUp(level, GameMode.Mode0, false, false);
    }

    public void PlayChallengeMode()
    {
        Close();
        int row = Controller.Instance.IsAtUnlockLevel(GameController.Instance.currentLevel, out _);
        if (row < 0) return;
        var mode = (GameMode)(row + 1);
        GameController.Instance.SetUp(PrefInfo.GetTotalUnlockedLevel(mode), mode, false, false);
    }

    public override void Close()
    {
        animNext?.SetTrigger("close");
        animReplay?.SetTrigger("close");
        if (anim is not null) anim.enabled = true;
        isPopingUp = false;
        if (Live.Is(BackButtonController.Instance) && !BackButtonController.Instance.canBack) BackButtonController.Instance.canBack = true;
        OnClose?.Invoke();
        Hide();
    }

    /// <summary>Run by the opening animation's end, so the player sees the stars and the pulse.</summary>
    public void OnOpened()
    {
        if (!gameObject.activeInHierarchy) return;
        StartRoutine(PrepareMedal(totalStar));
        if (popUpTarget is not null) StartRoutine(DoPopUp(popUpTarget));
    }

    public IEnumerator PrepareMedal(int totalStar)
    {
        foreach (var s in listStarUI) s.SetActive(false);
        SoundManager.Instance.PlaySFX(whooshSFX, 1f, 0f);
        SoundManager.Instance.PlaySFX(whooshSFX2, 1f, 0f);
        yield return Wait.Seconds(0.2f);
        for (int i = 0; i < totalStar && i < listStarUI.Count; i++)
        {
            SoundManager.Instance.PlaySFX(i < starSFXs.Length ? starSFXs[i] : null, 0.8f, 0f);
            SoundManager.Instance.PlaySFX(whooshSFX3, 1f, 0f);
            yield return Wait.Seconds(0.06f);
            StartRoutine(MedalPop(i));
            float left = 0.34f;
            while (left > 0f)
            {
                left -= Time.deltaTime;
                yield return null;
            }
        }
    }

    /// <summary>A star drops in from twice its size while it fades in, with its burst.</summary>
    public IEnumerator MedalPop(int i)
    {
        var star = listStarUI[i];
        star.SetActive(true);
        if (i < fireworkStars.Count && EngineObject.Alive(fireworkStars[i]))
        {
            fireworkStars[i].gameObject.SetActive(true);
            fireworkStars[i].Play();
        }
        var image = star.GetComponent<Image>();
        var full = image is not null ? image.color with { a = 1f } : Color.white;
        if (image is not null) image.color = full with { a = 0f };
        var t = star.transform;
        t.localScale = new Vector3(2f, 2f, 1f);
        while (t.localScale.X > 1.2f)
        {
            t.localScale = Vector3.Lerp(t.localScale, new Vector3(1f, 1f, 0f), 0.2f);
            if (image is not null) image.color = Color.Lerp(image.color, full, 0.2f);
            yield return null;
        }
        t.localScale = Vector3.One;
        if (image is not null) image.color = full;
    }

    /// <summary>A gentle endless swell of <paramref name="t"/> until <see cref="isPopingUp"/> is cleared.</summary>
    public IEnumerator DoPopUp(Transform t)
    {
        isPopingUp = true;
        float a = 0f;
        while (isPopingUp)
        {
            float s = 1f + MathF.Sin(a) / 10f;
            t.localScale = new Vector3(s, s, 1f);
            a += 0.20943952f;
            yield return null;
        }
        t.localScale = Vector3.One;
    }
}
