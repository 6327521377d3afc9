using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using Velmora.Game.Core;

namespace Velmora.Game.Timeline;

/// <summary>
/// The scrub bar. Beyond the stock scroll bar it tells the timeline manager when a drag begins, drags
/// only while the manager allows scrubbing, and reports on release whether the press was a tap.
/// </summary>
public sealed class MyScrollBar : ScrollBar
{
    /// <summary>A release closer than this (screen pixels) to its press is a tap, not a drag.</summary>
    public const float TAP_DISTANCE = 7f;

    /// <summary>Width of the fill mask at value 0 and at value 1, and its height (the bar art's measures).</summary>
    public const float MASK_MIN = 5f, MASK_MAX = 713f, MASK_HEIGHT = 56f;

    /// <summary>Where the current press began.</summary>
    public Vector2 pos;
    public bool isPointed;
    /// <summary>Whether free play ran when the press began.</summary>
    public bool state;
    /// <summary>The fill mask, the bar's second child.</summary>
    public RectTransform? mask;

    private static TimeLineManager? Manager => Live.Is(TimeLineManager.Instance) ? TimeLineManager.Instance : null;

    public override void OnPointerDown(PointerEventData e)
    {
        pos = e.position;
        isPointed = true;
        state = Manager?.onPlay ?? false;
        base.OnPointerDown(e);
    }

    public override void OnBeginDrag(PointerEventData e)
    {
        Manager?.OnDragHandle();
        base.OnBeginDrag(e);
    }

    public override void OnDrag(PointerEventData e)
    {
        // A timed move owns the handle until it ends.
        if (Manager is { canEdit: true, isLocked: false }) base.OnDrag(e);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        if (isPointed)
        {
            isPointed = false;
            Manager?.ChangStatePlay(Vector2.Distance(pos, e.position) < TAP_DISTANCE, state);
        }
        base.OnPointerUp(e);
    }

    /// <summary>The value-changed hook: the mask over the custom fill grows with the value.</summary>
    public void OnChangeMask()
    {
        if (mask is null && transform.childCount > 1) mask = transform.GetChild(1) as RectTransform;
        if (mask is null || mask.IsDestroyed) return;
        float v = value;
        mask.sizeDelta = new Vector2(v * MASK_MAX + (1f - v) * MASK_MIN, MASK_HEIGHT);
    }
}
