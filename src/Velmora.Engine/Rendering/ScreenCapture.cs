using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;

namespace Velmora.Engine.Rendering;

/// <summary>
/// Saves what a frame draws as a PNG, from the frame's draw list (so it works without a window).
/// Relative names are placed under the data folder.
/// </summary>
public sealed class ScreenCapture : IWorldSystem
{
    private readonly List<string> _pending = [];

    public WorldPhase Phase => WorldPhase.PostLateUpdate;
    public int Order => 200;

    /// <summary>Asks for a picture of the current frame once it is drawn.</summary>
    public static void CaptureScreenshot(string fileName)
    {
        var path = Path.IsPathRooted(fileName) ? fileName : Path.Combine(Application.persistentDataPath, fileName);
        World.Current.GetOrAddSystem(() => new ScreenCapture())._pending.Add(path);
    }

    public void Step(World world)
    {
        if (_pending.Count == 0) return;
        var list = world.GetSystem<RenderSystem>()?.DrawList;
        foreach (var path in _pending)
        {
            try
            {
                if (list is null) throw new InvalidOperationException("nothing is drawn");
                var dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                DrawListRasterizer.RenderToPng(list, Screen.width, Screen.height, path);
                Log.Info("Screenshot saved: " + path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                Log.Error($"Screenshot '{path}' not saved: {e.Message}");
            }
        }
        _pending.Clear();
    }
}
