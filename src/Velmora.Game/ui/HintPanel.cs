using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Core;

namespace Velmora.Game.UI;

/// <summary>The hint pop-up. This first form records what it was asked to show; the panel comes with the hint issue.</summary>
public sealed class HintPanel : Behaviour
{
    public static HintPanel Instance { get; private set; } = null!;

    public string? shownText;
    public Sprite? shownSprite;

    protected override void Awake()
    {
        if (Live.Is(Instance) && Instance != this) return;
        Instance = this;
    }

    public void SetUp(string text, bool flag) => shownText = text;

    public void SetUp(Sprite? sprite, bool flag) => shownSprite = sprite;
}
