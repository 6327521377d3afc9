using Velmora.Engine.Input;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Core;

/// <summary>The engine systems every world runs: input, triggers, drawing (and later the others as they land).</summary>
public static class StandardSystems
{
    public static World AddTo(World world)
    {
        world.GetOrAddSystem(() => new SceneLoader());
        world.GetOrAddSystem(() => new EventSystem());
        world.GetOrAddSystem(() => new TriggerSystem());
        world.GetOrAddSystem(() => new RenderSystem());
        return world;
    }
}
