namespace Velmora.Game.Services;

/// <summary>Sound and music ids of the catalogue.</summary>
public enum SFX
{
    clickSFX = 0,
    theme = 1,
    popUpOpen = 2,
    popUpClose = 3,
    firework = 4,
    clap = 5,
    show = 6,
    menutheme = 7,
    homeClick = 8,
    beforeEnd = 9,
    spin = 10,
    endSpin = 11,
    openGame = 12,
    openResult = 13,
}
