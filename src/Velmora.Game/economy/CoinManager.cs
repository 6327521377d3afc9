using Velmora.Engine.Core;
using Velmora.Engine.Prefs;
using Velmora.Game.Core;

namespace Velmora.Game.Economy;

/// <summary>
/// The wallet: running totals of coins, gems and hints, written through to the profile on every
/// change, and every on-screen counter refreshed (and pulsed) after it. Totals are not clamped: a
/// caller that spends checks the balance first.
/// </summary>
public sealed class CoinManager : Behaviour
{
    public static CoinManager Instance { get; private set; } = null!;

    public int currentCoin;
    public int currentGem;
    public int currentHint = 1;

    public CoinPanel[] coinPanels = [];
    public CoinPanel[] gemPanels = [];
    public CoinPanel[] hintPanels = [];

    protected override void Awake()
    {
        if (Live.Is(Instance) && Instance != this) return;
        Instance = this;
        Load();
    }

    // Read again when starting: the application controller may have granted a profile meanwhile.
    protected override void Start()
    {
        if (Instance != this) return;
        Load();
        UpdateText();
    }

    private void Load()
    {
        currentCoin = Prefs.GetInt("Coin", 0);
        currentGem = Prefs.GetInt("Gem", 0);
        currentHint = Prefs.GetInt("Hint", 1);
    }

    public void AddCoin(int amount) => UpdateCoin(currentCoin + amount);

    public void UpdateCoin(int coin)
    {
        currentCoin = coin;
        UpdateText();
        Prefs.SetInt("Coin", coin);
    }

    public void AddHint(int amount) => UpdateHint(currentHint + amount);

    public void UpdateHint(int hint)
    {
        currentHint = hint;
        UpdateText();
        Prefs.SetInt("Hint", hint);
    }

    public void AddGem(int amount) => UpdateGem(currentGem + amount);

    public void UpdateGem(int gem)
    {
        currentGem = gem;
        UpdateText();
        Prefs.SetInt("Gem", gem);
    }

    public int GetCoin() => currentCoin;
    public int GetGem() => currentGem;
    public int GetHint() => currentHint;

    /// <summary>Counters made by screen builders join the wallet here.</summary>
    public void AddCoinPanel(CoinPanel panel) => coinPanels = [.. coinPanels, panel];
    public void AddGemPanel(CoinPanel panel) => gemPanels = [.. gemPanels, panel];
    public void AddHintPanel(CoinPanel panel) => hintPanels = [.. hintPanels, panel];

    /// <summary>Writes every total to its counters; each write pulses that counter.</summary>
    public void UpdateText()
    {
        var coin = Text(currentCoin);
        foreach (var p in coinPanels) if (EngineObject.Alive(p)) p.UpdateData(coin);
        var gem = Text(currentGem);
        foreach (var p in gemPanels) if (EngineObject.Alive(p)) p.UpdateData(gem);
        var hint = Text(currentHint);
        foreach (var p in hintPanels) if (EngineObject.Alive(p)) p.UpdateData(hint);
    }

    private static string Text(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>−1 hides every coin counter, otherwise only that one.</summary>
    public void Hide(int index)
    {
        if (index == -1)
        {
            foreach (var p in coinPanels) if (EngineObject.Alive(p)) p.Hide();
        }
        else if (index >= 0 && index < coinPanels.Length) coinPanels[index].Hide();
    }

    /// <summary>Counters come back with the screens that own them, so this does nothing.</summary>
    public void Show(int index) { }

    /// <summary>−1 shows every gem counter, otherwise that one alone.</summary>
    public void ShowGem(int index)
    {
        for (int i = 0; i < gemPanels.Length; i++)
        {
            if (!EngineObject.Alive(gemPanels[i])) continue;
            if (index == -1 || i == index) gemPanels[i].Show();
            else gemPanels[i].Hide();
        }
    }

    /// <summary>−1 hides every gem counter, otherwise that one.</summary>
    public void HideGem(int index)
    {
        if (index == -1)
        {
            foreach (var p in gemPanels) if (EngineObject.Alive(p)) p.Hide();
        }
        else if (index >= 0 && index < gemPanels.Length) gemPanels[index].Hide();
    }
}
