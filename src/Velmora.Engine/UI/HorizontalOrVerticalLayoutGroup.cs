/*
 * Measures a line of children and then divides the group's real size among them.
 * CalculateLayoutInput stores min, preferred and flexible totals for an axis, and SetLayout reads
 * them back, so it relies on the totals for that axis being current. Along the line sizes add up
 * and children follow one another; across it the largest child decides and each child is placed on
 * its own. Both passes take child sizes from ChildSizes, which keeps the shares consistent with
 * the totals.
 */
using Velmora.Engine.Core;

namespace Velmora.Engine.UI;

/// <summary>
/// Children in a row or a column with <see cref="spacing"/> between them. With child control on an
/// axis the group sets the children's sizes from their min / preferred / flexible sizes (shrinking
/// toward min when space is short, sharing the surplus by flexible size); without it the children
/// keep their own sizes and are only placed.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool childControlWidth;
    public bool childControlHeight;
    /// <summary>Children take extra space as if their flexible size were at least 1.</summary>
    public bool childForceExpandWidth;
    public bool childForceExpandHeight;
    /// <summary>Last child first.</summary>
    public bool reverseArrangement;

    protected abstract bool isVertical { get; }

    private bool Controls(int axis) => axis == 0 ? childControlWidth : childControlHeight;
    private bool Expands(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;
    private float Padding(int axis) => axis == 0 ? padding.horizontal : padding.vertical;

    /// <summary>
    /// A child the group does not control reports its sizeDelta as both min and preferred, so its
    /// slot cannot shrink. Forced expansion applies to it as well: the slot then grows while the
    /// child keeps its size and is aligned inside.
    /// </summary>
    private void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        if (!Controls(axis))
        {
            min = preferred = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        if (Expands(axis)) flexible = MathF.Max(flexible, 1f);
    }

    protected override void CalculateLayoutInput(int axis)
    {
        float pad = Padding(axis);
        float totalMin = pad, totalPreferred = pad, totalFlexible = 0f;
        // True when the axis runs across the line: a column on axis 0 or a row on axis 1.
        bool across = isVertical ^ (axis == 1);
        foreach (var child in rectChildren)
        {
            ChildSizes(child, axis, out var min, out var preferred, out var flexible);
            if (across)
            {
                totalMin = MathF.Max(min + pad, totalMin);
                totalPreferred = MathF.Max(preferred + pad, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
        }
        // The loop adds a gap after each child, so the last one is taken off again: three children
        // of 50 with spacing 10 come to 180, then 170, plus padding.
        if (!across && rectChildren.Count > 0)
        {
            totalMin -= spacing;
            totalPreferred -= spacing;
        }
        SetLayoutInputForAxis(totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible, axis);
    }

    protected override void SetLayout(int axis)
    {
        float size = axis == 0 ? rectTransform.rect.width : rectTransform.rect.height;
        bool across = isVertical ^ (axis == 1);
        float alignment = GetAlignmentOnAxis(axis);
        int count = rectChildren.Count;
        if (across)
        {
            float inner = size - Padding(axis);
            for (int i = 0; i < count; i++)
            {
                var child = rectChildren[i];
                ChildSizes(child, axis, out var min, out var preferred, out var flexible);
                // A child without flexible size stops at its preferred size, while a flexible one
                // may fill the inner room: with 200 inside, min 50 and preferred 80 give 80, or
                // 200 once flexible is above 0.
                float required = Math.Clamp(inner, min, flexible > 0f ? size : preferred);
                float start = GetStartOffset(axis, required);
                // An uncontrolled child is only moved: the room left in its slot is split by the
                // alignment, so a child of 60 in a slot of 100 at alignment 0.5 shifts by 20.
                if (Controls(axis)) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - (axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y)) * alignment);
            }
            return;
        }

        float pos = axis == 0 ? padding.left : padding.top;
        float flexMultiplier = 0f;
        // Room beyond the preferred total either shifts the whole line by the alignment, when no
        // child is flexible, or is shared per unit of flexible size. A surplus of 90 over flexible
        // sizes 1 and 2 gives 30 per unit, so 30 and 60.
        float surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0f)
        {
            if (GetTotalFlexibleSize(axis) == 0f) pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - Padding(axis));
            else flexMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        float totalMin = GetTotalMinSize(axis), totalPreferred = GetTotalPreferredSize(axis);
        // How far children grow from min toward preferred: totals of 200 and 300 in a size of 250
        // give 0.5, so each child gets half of its own range. Below the min total this stays at 0
        // and the line overflows. Equal totals skip the division, which would otherwise be by
        // zero.
        float minToPreferred = totalMin != totalPreferred ? Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f) : 0f;
        for (int k = 0; k < count; k++)
        {
            var child = rectChildren[reverseArrangement ? count - 1 - k : k];
            ChildSizes(child, axis, out var min, out var preferred, out var flexible);
            float childSize = min + (preferred - min) * minToPreferred + flexible * flexMultiplier;
            if (Controls(axis)) SetChildAlongAxis(child, axis, pos, childSize);
            else SetChildAlongAxis(child, axis, pos + (childSize - (axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y)) * alignment);
            // Advances by the slot and not by the child's own size, so uncontrolled children stay
            // aligned with the room reserved for them.
            pos += childSize + spacing;
        }
    }
}
