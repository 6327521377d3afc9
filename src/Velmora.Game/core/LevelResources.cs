namespace Velmora.Game.Core;

/// <summary>Reads level files from content/levels through the engine's level loader.</summary>
public static class LevelResources
{
    public static LevelLoad Load(string resourceName)
    {
        var result = Engine.Serialization.ResourceLoader.Load(resourceName);
        if (result.Root is not null) return new LevelLoad(result.Root, null);
        return new LevelLoad(null, string.Join(Environment.NewLine, result.Errors));
    }
}
