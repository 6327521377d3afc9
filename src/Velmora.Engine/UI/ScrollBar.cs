using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Maths;
using Velmora.Engine.Serialization;

namespace Velmora.Engine.UI;

/// <summary>
/// A handle sliding inside its track (the handle's parent rectangle). <see cref="value"/> 0..1 places
/// it, <see cref="size"/> is its share of the track. Dragging the handle moves it with the pointer;
/// pressing the track outside the handle steps by one handle length toward the pointer, or jumps
/// there when <see cref="jumpOnTrackPress"/> is set. The pointer methods are virtual so a game bar
/// (the time scrub bar) can change what a drag does.
/// </summary>
public class ScrollBar : Selectable, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? handleRect;
    public ScrollBarDirection direction = ScrollBarDirection.LeftToRight;
    /// <summary>0 for a continuous value, otherwise the number of positions it snaps to.</summary>
    public int numberOfSteps;
    /// <summary>Pressing the track moves the handle's centre to the pointer instead of stepping.</summary>
    public bool jumpOnTrackPress;
    public UiEvent<float> onValueChanged = new();

    [Serialized] private float _value;
    [Serialized] private float _size = 0.2f;
    [NonSerialized] private Vector2 _dragOffset;
    [NonSerialized] private bool _dragging;

    public float value
    {
        get => Snap(Mathf.Clamp01(_value));
        set => Set(value, true);
    }

    public float size
    {
        get => _size;
        set { _size = Mathf.Clamp01(value); UpdateVisuals(); }
    }

    public bool isDragging => _dragging;

    // A bar that shrank under the finger would move its own track away from the pointer.
    public ScrollBar() => pressedScale = 1f;

    protected int axis => direction is ScrollBarDirection.LeftToRight or ScrollBarDirection.RightToLeft ? 0 : 1;
    protected bool reversed => direction is ScrollBarDirection.RightToLeft or ScrollBarDirection.TopToBottom;

    /// <summary>The rectangle the handle slides in.</summary>
    protected RectTransform? track => handleRect?.parent as RectTransform;

    public void SetValueWithoutNotify(float v) => Set(v, false);

    protected virtual void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) return;
        float before = value;
        _value = Mathf.Clamp01(v);
        UpdateVisuals();
        if (notify && value != before) onValueChanged.Invoke(value);
    }

    private float Snap(float v)
    {
        if (numberOfSteps <= 1) return v;
        return MathF.Round(v * (numberOfSteps - 1)) / (numberOfSteps - 1);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    protected internal override void LateUpdate() => UpdateVisuals();

    /// <summary>Places the handle's anchors for the current value and size.</summary>
    public void UpdateVisuals()
    {
        if (handleRect is null || handleRect.IsDestroyed) return;
        float movement = value * (1f - _size);
        float lo = reversed ? 1f - movement - _size : movement;
        var min = handleRect.anchorMin;
        var max = handleRect.anchorMax;
        var nmin = axis == 0 ? new Vector2(lo, 0f) : new Vector2(0f, lo);
        var nmax = axis == 0 ? new Vector2(lo + _size, 1f) : new Vector2(1f, lo + _size);
        if (min != nmin) handleRect.anchorMin = nmin;
        if (max != nmax) handleRect.anchorMax = nmax;
    }

    /// <summary>The pointer in the track's local space.</summary>
    protected Vector2 TrackPoint(Vector2 screen) => track is { } t ? UiSpace.ScreenToLocalPoint(t, screen) : Vector2.Zero;

    private bool OverHandle(Vector2 screen) => handleRect is not null && UiSpace.ContainsScreenPoint(handleRect, screen);

    private Vector2 HandleCentre() => handleRect is null || track is null ? Vector2.Zero : UiSpace.RectIn(handleRect, track).center;

    public virtual void OnInitializePotentialDrag(PointerEventData e) => e.useDragThreshold = false;

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable() || handleRect is null || track is null) return;
        if (OverHandle(e.position)) { _dragOffset = TrackPoint(e.position) - HandleCentre(); return; }
        _dragOffset = Vector2.Zero;
        if (jumpOnTrackPress) { MoveHandleTo(TrackPoint(e.position)); return; }
        var p = TrackPoint(e.position);
        var box = UiSpace.RectIn(handleRect, track);
        bool beforeHandle = axis == 0 ? p.X < box.xMin : p.Y < box.yMin;
        float step = _size > 0f ? _size : 0.1f;
        value = Mathf.Clamp01(value + ((beforeHandle ^ reversed) ? -step : step));
    }

    public virtual void OnBeginDrag(PointerEventData e)
    {
        if (!IsInteractable() || handleRect is null || track is null) return;
        // The offset comes from the press: a handle grabbed off-centre stays under the finger where it was taken.
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData e)
    {
        if (!_dragging || !IsInteractable() || track is null) return;
        MoveHandleTo(TrackPoint(e.position) - _dragOffset);
    }

    public virtual void OnEndDrag(PointerEventData e) => _dragging = false;

    /// <summary>Sets the value that puts the handle's centre at a point of the track (local space).</summary>
    protected void MoveHandleTo(Vector2 trackPoint)
    {
        var t = track;
        if (t is null) return;
        var r = t.rect;
        float length = axis == 0 ? r.width : r.height;
        float start = axis == 0 ? r.xMin : r.yMin;
        float handle = length * _size;
        float free = length - handle;
        if (free <= 0f) { value = 0f; return; }
        float pos = (axis == 0 ? trackPoint.X : trackPoint.Y) - start - handle / 2f;
        float v = Mathf.Clamp01(pos / free);
        value = reversed ? 1f - v : v;
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        base.OnDisable();
    }
}
