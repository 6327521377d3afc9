namespace Velmora.Game.Core;

/// <summary>The game's way to the localization service (until the tables load, a key reads as itself).</summary>
public static class Texts
{
    public static Func<string, string> Lookup { get; set; } = key => key;

    public static string Get(string key) => Lookup(key);
}
