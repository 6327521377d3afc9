namespace Velmora.Game.Core;

/// <summary>Where level files are read from; <see cref="GameSetup"/> points it at content/levels.</summary>
public static class LevelResources
{
    public static Func<string, LevelLoad> Reader { get; set; } = name => new LevelLoad(null, $"level '{name}': no level reader installed");

    public static LevelLoad Load(string resourceName) => Reader(resourceName);
}
