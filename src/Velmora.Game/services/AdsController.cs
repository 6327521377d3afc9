namespace Velmora.Game.Services;

/// <summary>Interstitial pacing state. Only the game counter exists until the advert pacing lands.</summary>
public sealed class AdsController
{
    /// <summary>Levels prepared since the last interstitial.</summary>
    public int countGame;
}
