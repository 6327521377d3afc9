using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core;
using Velmora.Game.Services;
using Velmora.Game.Tests.Core;

namespace Velmora.Game.Tests.Economy;

/// <summary>
/// The main scene (see <see cref="GameFixture"/>) with the repository's content, a level in play and a
/// stand-in rewarded advert whose outcome the test chooses.
/// </summary>
public sealed class WalletFixture
{
    public GameFixture Game { get; }

    /// <summary>What the stand-in advert reports; null never calls back (the player left it open).</summary>
    public bool? advertWatched = true;
    public int advertsShown;

    public WalletFixture(int level = 5, GameMode mode = GameMode.Mode0, AdsState ads = AdsState.AdsProduction, Action? seedProfile = null)
    {
        Application.contentPath = ContentPath;
        // Keys read as themselves, so tests see which text a screen asked for.
        Texts.Lookup = key => key;
        Game = new GameFixture(ads: ads, seedProfile: seedProfile);
        MasterControl.Instance.rewardedAd = callback =>
        {
            advertsShown++;
            if (advertWatched is { } watched) callback?.Invoke(watched);
            return advertWatched == true;
        };
        Game.Play(level, mode);
    }

    public Engine.Testing.HeadlessRunner Run => Game.Run;
    public IReadOnlyList<string> Events => Game.Events;

    /// <summary>Taps the middle of a UI element as the player would.</summary>
    public void TapUi(GameObject element)
    {
        var box = UiSpace.ScreenRect((RectTransform)element.transform);
        Run.Tap(box.center);
    }

    public static string ContentPath { get; } = FindContent();

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Velmora.sln"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("content folder not found above " + AppContext.BaseDirectory);
    }
}
