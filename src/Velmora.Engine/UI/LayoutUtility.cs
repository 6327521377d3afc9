using Velmora.Engine.Core;

namespace Velmora.Engine.UI;

/// <summary>The min / preferred / flexible size of an object as its layout components report it.</summary>
public static class LayoutUtility
{
    /// <summary>Axis 0 is width, 1 is height.</summary>
    public static float GetMinSize(RectTransform rt, int axis) => Get(rt, axis, 0);

    /// <summary>Never less than the min size.</summary>
    public static float GetPreferredSize(RectTransform rt, int axis) => MathF.Max(Get(rt, axis, 0), Get(rt, axis, 1));

    public static float GetFlexibleSize(RectTransform rt, int axis) => Get(rt, axis, 2);

    public static float GetMinWidth(RectTransform rt) => GetMinSize(rt, 0);
    public static float GetMinHeight(RectTransform rt) => GetMinSize(rt, 1);
    public static float GetPreferredWidth(RectTransform rt) => GetPreferredSize(rt, 0);
    public static float GetPreferredHeight(RectTransform rt) => GetPreferredSize(rt, 1);
    public static float GetFlexibleWidth(RectTransform rt) => GetFlexibleSize(rt, 0);
    public static float GetFlexibleHeight(RectTransform rt) => GetFlexibleSize(rt, 1);

    /// <summary>True for children a layout group places: active and not marked ignoreLayout.</summary>
    public static bool TakesPart(Transform child)
    {
        if (child is not RectTransform || !child.gameObject.activeSelf || child.IsDestroying) return false;
        var components = child.gameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is LayoutElement { enabled: true, ignoreLayout: true }) return false;
        return true;
    }

    // kind 0 min, 1 preferred, 2 flexible; the highest priority with an opinion wins, ties take the largest.
    private static float Get(RectTransform rt, int axis, int kind)
    {
        float result = 0f;
        int best = int.MinValue;
        var components = rt.gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not ILayoutElement e || c is Behaviour { enabled: false } || c.IsDestroyed) continue;
            float v = kind switch
            {
                0 => axis == 0 ? e.minWidth : e.minHeight,
                1 => axis == 0 ? e.preferredWidth : e.preferredHeight,
                _ => axis == 0 ? e.flexibleWidth : e.flexibleHeight,
            };
            if (v < 0f) continue;
            int p = e.layoutPriority;
            if (p > best) { best = p; result = v; }
            else if (p == best && v > result) result = v;
        }
        return result;
    }
}
