using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Desktop.Hosting;

/// <summary>What the caller hands the host: how to build the scene, where each frame's draw list comes from, and a per-frame hook.</summary>
public sealed class HostSetup
{
    /// <summary>Builds the scene in the fresh world (current while it runs); the screen size and audio are already set.</summary>
    public Action<World>? BuildScene { get; init; }

    /// <summary>The draw list of the frame just run; null draws only the background.</summary>
    public Func<DrawList?> DrawList { get; init; } = static () => null;

    /// <summary>Runs after every engine frame with the world and the number of frames run so far.</summary>
    public Action<World, int>? AfterFrame { get; init; }
}
