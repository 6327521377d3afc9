using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core;
using Velmora.Game.Services;
using Velmora.Game.UI;

namespace Velmora.Game.Menu;

/// <summary>
/// The home screen. This first form keeps the flags the game spine uses and shows a plain screen
/// with the title, the next level and a Play button, so leaving a level never ends on an empty
/// screen; the full home screen (modes, spin, gifts, shop) comes with the home issue.
/// </summary>
public sealed class Home : Behaviour
{
    public static Home Instance { get; private set; } = null!;

    public bool isRandom;
    public bool isStarted;

    [NonSerialized] private GameObject? _screen;
    [NonSerialized] private Label? _levelText;

    protected override void Awake()
    {
        if (Live.Is(Instance) && Instance != this) return;
        Instance = this;
    }

    public void PostInit() { }

    /// <summary>Shows the screen with the level the Play button starts.</summary>
    public void SetUp()
    {
        _screen ??= Build();
        if (_levelText is not null)
            _levelText.text = Texts.Get("/Common/LevelText") + " " + NextLevel().ToString(CultureInfo.InvariantCulture);
        _screen.SetActive(true);
        Show();
    }

    public void Deactive()
    {
        _screen?.SetActive(false);
        gameObject.SetActive(false);
    }

    public void Hide() => _screen?.SetActive(false);

    public void Show() => gameObject.SetActive(true);

    private static int NextLevel()
    {
        int level = PrefInfo.GetTotalUnlockedLevel(GameMode.Mode0);
        return Live.Is(Controller.Instance) && level > Controller.Instance.GetTotalLevel(GameMode.Mode0)
            ? GameController.Instance.RandomLevelIndex()
            : level;
    }

    private void Play()
    {
        SoundManager.Instance.PlaySFX(SFX.homeClick, 1f, 0f);
        Hide();
        Controller.Instance.PlayChallenge(NextLevel(), GameMode.Mode0, true);
    }

    private GameObject Build()
    {
        var canvas = UiBuilder.Canvas("Home Canvas", sortingOrder: 20);
        var root = canvas.transform;
        UiBuilder.Panel(root, "Background", UiArt.Ink).raycastTarget = true;
        var title = UiBuilder.Label(root, "Title", "VELMORA", 150f, UiBuilder.Center, new Vector2(0, 360), new Vector2(1000, 220), UiArt.Sunflower);
        title.bold = true;
        title.fontName = "Comfortaa";
        _levelText = UiBuilder.Label(root, "Level", "", 64f, UiBuilder.Center, new Vector2(0, 60), new Vector2(900, 100), UiArt.Cream);
        UiBuilder.Button(root, "Play", UiArt.Get("btn_wide"), Texts.Get("/Common/PlayText"), UiBuilder.Center,
            new Vector2(0, -160), new Vector2(560, 170), Play, 72f, UiArt.Ink);
        return canvas.gameObject;
    }
}
