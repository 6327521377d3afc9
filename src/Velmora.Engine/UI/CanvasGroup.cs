using Velmora.Engine.Core;

namespace Velmora.Engine.UI;

/// <summary>
/// Fades a whole subtree (its alpha multiplies every graphic below) and can make it ignore the pointer.
/// Panels fade in and out through <see cref="alpha"/>.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    /// <summary>False makes every selectable below not interactable.</summary>
    public bool interactable = true;
    /// <summary>False lets the pointer pass through every graphic below.</summary>
    public bool blocksRaycasts = true;
    /// <summary>True stops groups higher up from affecting this subtree.</summary>
    public bool ignoreParentGroups;

    /// <summary>Whether the groups enclosing a transform (itself included) allow interaction.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (var p = t; p is not null; p = p.parent)
        {
            var components = p.gameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is not CanvasGroup g || !g.enabled || g.IsDestroyed) continue;
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) return true;
            }
        }
        return true;
    }
}
