using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Desktop.Demo;

/// <summary>Builds the test scene: a camera, the <see cref="DemoBoard"/>, and the small system that draws it (input comes from the standard event system).</summary>
public static class DemoScene
{
    /// <summary>Builds into the current world; the returned list is refilled every frame.</summary>
    public static DrawList Build(World world)
    {
        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>().backgroundColor = DemoBoard.BackgroundColor;
        var board = new GameObject("Demo board").AddComponent<DemoBoard>();
        var list = new DrawList();
        world.AddSystem(new DrawStep(list, board));
        return list;
    }

    private sealed class DrawStep(DrawList list, DemoBoard board) : IWorldSystem
    {
        public WorldPhase Phase => WorldPhase.PostLateUpdate;

        public int Order => 1000;

        public void Step(World world)
        {
            list.Clear();
            board.Draw(list);
        }
    }
}
