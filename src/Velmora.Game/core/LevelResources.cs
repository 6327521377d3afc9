namespace Velmora.Game.Core;

/// <summary>Reads level files from content/levels (the level-file loader plugs in here).</summary>
public static class LevelResources
{
    public static Func<string, LevelLoad> Reader { get; set; } = name => new LevelLoad(null, $"level '{name}': no level reader installed");

    public static LevelLoad Load(string resourceName) => Reader(resourceName);
}
