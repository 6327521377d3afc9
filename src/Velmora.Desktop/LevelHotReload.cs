using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Serialization;
using Velmora.Game.Core;

namespace Velmora.Desktop;

/// <summary>With --dev: saving the file of the level being played restarts it from the new file.</summary>
public static class LevelHotReload
{
    private static ContentWatcher? _watcher;

    public static void Step(World world, int frame)
    {
        _watcher ??= new ContentWatcher();
        while (_watcher.TryTake(out var name))
        {
            var game = GameController.Instance;
            if (!Live.Is(game) || game.levelManager is not { } levels) continue;
            if (LevelManager.ResourceName((GameMode)Math.Max(0, levels.currentMode), levels.currentLevel) != name) continue;
            Log.Info("Reloading " + name);
            // Forget the loaded object so the next set-up reads the file again.
            if (levels.selectedLevelMap is { } map) EngineObject.Destroy(map.gameObject);
            levels.selectedLevelMap = null;
            levels.currentMode = -1;
            game.SetUp(game.currentLevel, game.currentMode, false, false);
        }
    }
}
