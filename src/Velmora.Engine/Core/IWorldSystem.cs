namespace Velmora.Engine.Core;

/// <summary>An engine service stepped by the frame loop (tweens, input, physics, layout).</summary>
public interface IWorldSystem
{
    WorldPhase Phase { get; }

    /// <summary>Lower runs first within a phase.</summary>
    int Order => 0;

    void Step(World world);
}
