using Velmora.Engine.Core;
using Velmora.Game.Core;

namespace Velmora.Game.Menu;

/// <summary>The home screen. This first form keeps the flags the game spine uses; the screen comes with the home issue.</summary>
public sealed class Home : Behaviour
{
    public static Home Instance { get; private set; } = null!;

    protected override void Awake()
    {
        if (Live.Is(Instance) && Instance != this) return;
        Instance = this;
    }

    public bool isRandom;
    public bool isStarted;

    public void PostInit() { }

    public void SetUp() { }

    public void Deactive() => gameObject.SetActive(false);

    public void Hide() { }

    public void Show() => gameObject.SetActive(true);
}
