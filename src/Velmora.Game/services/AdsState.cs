namespace Velmora.Game.Services;

/// <summary>The build's advert mode.</summary>
public enum AdsState
{
    AdsProduction = 0,
    AdsTest = 1,
    UnlockAll = 2,
}
