/*
 * Returns the first coloured component on the object, narrowed to a runtime type name if one is
 * given; a miss logs a warning and returns null, which leaves the calling track unbound.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Timeline;

/// <summary>Finds the tinted component a colour or alpha track drives.</summary>
internal static class ColoredTarget
{
    public static IColored? Find(GameObject target, string component, TimelineTrack track)
    {
        foreach (var c in target.Components)
            if (c is IColored colored && (component.Length == 0 || c.GetType().Name == component)) return colored;
        Log.Warning($"timeline: {track} has no {(component.Length == 0 ? "coloured component" : component)} on '{target.Path}'");
        return null;
    }
}
