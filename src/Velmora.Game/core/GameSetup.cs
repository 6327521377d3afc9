using Velmora.Engine.Audio;
using Velmora.Engine.Rendering;
using Velmora.Engine.Serialization;
using Velmora.Engine.Skeleton;
using Velmora.Engine.Timeline;
using Loc = Velmora.Engine.Localization.Localization;

namespace Velmora.Game.Core;

/// <summary>
/// What the game needs before its first scene: its components known to the level loader, the asset
/// loaders, the texts in the stored language, and levels read from content/levels.
/// </summary>
public static class GameSetup
{
    private static bool _done;

    public static void Init(bool withText = true)
    {
        if (!_done)
        {
            _done = true;
            ComponentRegistry.RegisterAssembly(typeof(GameSetup).Assembly);
            RenderAssets.RegisterLoaders();
            AudioClipLoader.Register();
            TimelineJson.RegisterLoader();
            SkeletonJson.RegisterLoader();
            LevelResources.Reader = ReadLevel;
        }
        if (!withText) return;
        var loc = Loc.Instance;
        loc.SetLanguage(Engine.Prefs.Prefs.GetString("Language", Loc.English));
        Texts.Lookup = loc.GetEntry;
        Loc.InstallTextService();
    }

    /// <summary>Levels are read asleep; the level manager wakes them once they sit under it.</summary>
    private static LevelLoad ReadLevel(string resourceName)
    {
        var result = ResourceLoader.Load(resourceName, new LoadOptions { Activate = false });
        if (result.Root is not null) return new LevelLoad(result.Root, null);
        return new LevelLoad(null, string.Join(Environment.NewLine, result.Errors));
    }
}
