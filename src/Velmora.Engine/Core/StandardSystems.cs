using Velmora.Engine.Input;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Engine.Core;

/// <summary>The engine systems every world runs: scene switching, input, triggers, layout and drawing.</summary>
public static class StandardSystems
{
    public static World AddTo(World world)
    {
        world.GetOrAddSystem(() => new SceneLoader());
        world.GetOrAddSystem(() => new EventSystem());
        world.GetOrAddSystem(() => new TriggerSystem());
        world.GetOrAddSystem(() => new LayoutSystem());
        world.GetOrAddSystem(() => new RenderSystem());
        return world;
    }
}
