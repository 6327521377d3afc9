using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Desktop.Demo;

/// <summary>Builds the test scene: a camera (its background colour fills the view) and the <see cref="DemoBoard"/> overlay.</summary>
public static class DemoScene
{
    /// <summary>Builds into the current world; the returned list is the render system's, refilled every frame.</summary>
    public static DrawList Build(World world)
    {
        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>().backgroundColor = DemoBoard.BackgroundColor;
        new GameObject("Demo board").AddComponent<DemoBoard>();
        return world.GetOrAddSystem(() => new RenderSystem()).DrawList;
    }
}
