using Velmora.Engine.Core;
using Velmora.Game.Core;

namespace Velmora.Game.UI;

/// <summary>
/// The in-level HUD. This first form keeps the level it shows and the field bounds; its screen comes
/// with the HUD issue.
/// </summary>
public sealed class GameUI : Behaviour
{
    public static GameUI Instance { get; private set; } = null!;

    /// <summary>Playing field bounds: minimum x, maximum x, minimum y, maximum y (world units).</summary>
    public float[] clampPoint = [-5.4f, 5.4f, -9.6f, 9.6f];

    /// <summary>World anchor where level objects place tutorials and timeline controllers.</summary>
    public Transform? content;

    /// <summary>Where the timeline's scrub bar sits in the HUD (bottom area, above the buttons).</summary>
    public Engine.Core.RectTransform? timelineSlot;

    public int shownLevel;
    public GameMode shownMode;
    public (int level, int coin)? lastResult;

    protected override void Awake()
    {
        if (Live.Is(Instance) && Instance != this) return;
        Instance = this;
        content ??= transform;
    }

    public void SetUp(int level, GameMode mode)
    {
        shownLevel = level;
        shownMode = mode;
        lastResult = null;
    }

    public void Active() => gameObject.SetActive(true);
    public void Deactive() { }
    public void Close() { }
    public void TutOff() { }
    public void ShowResult(int level, int earnedCoin)
    {
        lastResult = (level, earnedCoin);
        // Until the HUD's own show-result routine: the rockets, then straight to the win screen.
        Economy.EffectManager.Instance.PlayFireWork2();
        Economy.ResultPanel.Instance.SetUp(level, earnedCoin);
    }
}
