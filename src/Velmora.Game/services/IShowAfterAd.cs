namespace Velmora.Game.Services;

/// <summary>A screen told when an interstitial advert is over.</summary>
public interface IShowAfterAd
{
    void ShowAfterAd();
}
