namespace Velmora.Game.Core;

/// <summary>The game's way to the localization service.</summary>
public static class Texts
{
    public static string Get(string key) => Engine.Localization.Localization.GetEntry(key);
}
