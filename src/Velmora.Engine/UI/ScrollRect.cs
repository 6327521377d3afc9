using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Maths;

namespace Velmora.Engine.UI;

/// <summary>
/// Moves its <see cref="content"/> under its <see cref="viewport"/> by dragging, with rubber-band edges,
/// inertia after release, and a normalized position (0 left / bottom, 1 right / top). Inertia and the
/// elastic return are stepped in LateUpdate on real time, so a paused game still scrolls and a fixed
/// frame time gives the same motion every run. The drag hooks are virtual so a nested scroll view can
/// hand a gesture in the other direction to its parent.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? content;
    /// <summary>The visible window; this object's rectangle when left empty.</summary>
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    /// <summary>Seconds (about) the content takes to spring back inside.</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>Share of the velocity left after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Units moved per wheel step (<see cref="OnScroll"/>).</summary>
    public float scrollSensitivity = 40f;
    public ScrollBar? horizontalScrollbar;
    public ScrollBar? verticalScrollbar;
    public UiEvent<Vector2> onValueChanged = new();

    [NonSerialized] private Vector2 _velocity;
    [NonSerialized] private bool _dragging;
    [NonSerialized] private Vector2 _pointerStart;
    [NonSerialized] private Vector2 _contentStart;
    [NonSerialized] private Vector2 _prevPosition;
    [NonSerialized] private Rect _prevView;
    [NonSerialized] private Rect _prevContent;
    [NonSerialized] private bool _hasPrev;
    [NonSerialized] private Action<float>? _onHorizontalBar;
    [NonSerialized] private Action<float>? _onVerticalBar;

    /// <summary>Units per second the content moves by inertia (or is carried by the finger while dragging).</summary>
    public Vector2 velocity { get => _velocity; set => _velocity = value; }

    public bool isDragging => _dragging;

    public RectTransform viewRect => viewport ?? (RectTransform)transform;

    protected internal override void Awake()
    {
        if (transform is not RectTransform) gameObject.AddComponent<RectTransform>();
    }

    protected internal override void OnEnable()
    {
        _onHorizontalBar ??= v => SetNormalizedPosition(v, 0);
        _onVerticalBar ??= v => SetNormalizedPosition(v, 1);
        horizontalScrollbar?.onValueChanged.AddListener(_onHorizontalBar);
        verticalScrollbar?.onValueChanged.AddListener(_onVerticalBar);
        _hasPrev = false;
    }

    protected internal override void OnDisable()
    {
        if (_onHorizontalBar is not null) horizontalScrollbar?.onValueChanged.RemoveListener(_onHorizontalBar);
        if (_onVerticalBar is not null) verticalScrollbar?.onValueChanged.RemoveListener(_onVerticalBar);
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    /// <summary>Stops inertia and any spring-back motion now.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    // --- bounds, in the space of the content's parent ---

    private Transform? Space => content?.parent;

    /// <summary>The viewport's rectangle in the content's parent space.</summary>
    protected Rect ViewBounds()
    {
        var view = viewRect;
        if (content is null || Space is null) return view.rect;
        return Space == view ? view.rect : UiSpace.RectIn(view, Space);
    }

    /// <summary>The content's rectangle in its parent's space, grown to the view's size when smaller (placed by the pivot).</summary>
    protected Rect ContentBounds(Rect view)
    {
        if (content is null) return view;
        var b = UiSpace.ScreenBox(content.rect, content.LocalMatrix);
        float xMin = b.xMin, xMax = b.xMax, yMin = b.yMin, yMax = b.yMax;
        var pivot = content.pivot;
        float ex = view.width - b.width, ey = view.height - b.height;
        if (ex > 0) { xMin -= ex * pivot.X; xMax += ex * (1 - pivot.X); }
        if (ey > 0) { yMin -= ey * pivot.Y; yMax += ey * (1 - pivot.Y); }
        return Rect.MinMax(xMin, yMin, xMax, yMax);
    }

    /// <summary>How far the content must move to sit inside the view after moving it by <paramref name="delta"/>.</summary>
    protected Vector2 CalculateOffset(Vector2 delta)
    {
        if (movementType == MovementType.Unrestricted || content is null) return Vector2.Zero;
        var view = ViewBounds();
        var c = ContentBounds(view);
        var offset = Vector2.Zero;
        if (horizontal)
        {
            float min = c.xMin + delta.X, max = c.xMax + delta.X;
            if (min > view.xMin + 0.001f) offset.X = view.xMin - min;
            else if (max < view.xMax - 0.001f) offset.X = view.xMax - max;
        }
        if (vertical)
        {
            float min = c.yMin + delta.Y, max = c.yMax + delta.Y;
            if (max < view.yMax - 0.001f) offset.Y = view.yMax - max;
            else if (min > view.yMin + 0.001f) offset.Y = view.yMin - min;
        }
        return offset;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    protected void SetContentAnchoredPosition(Vector2 position)
    {
        if (content is null) return;
        var current = content.anchoredPosition;
        if (!horizontal) position.X = current.X;
        if (!vertical) position.Y = current.Y;
        if (position != current) content.anchoredPosition = position;
    }

    // --- normalized position ---

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalizedPosition(value.X, 0); SetNormalizedPosition(value.Y, 1); }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    private float GetNormalizedPosition(int axis)
    {
        var view = ViewBounds();
        var c = ContentBounds(view);
        float vMin = axis == 0 ? view.xMin : view.yMin;
        float cMin = axis == 0 ? c.xMin : c.yMin;
        float hidden = axis == 0 ? c.width - view.width : c.height - view.height;
        if (hidden <= 0.001f) return vMin > cMin + 0.001f ? 1f : 0f;
        return (vMin - cMin) / hidden;
    }

    protected virtual void SetNormalizedPosition(float value, int axis)
    {
        if (content is null || float.IsNaN(value)) return;
        var view = ViewBounds();
        var c = ContentBounds(view);
        float hidden = axis == 0 ? c.width - view.width : c.height - view.height;
        float vMin = axis == 0 ? view.xMin : view.yMin;
        float cMin = axis == 0 ? c.xMin : c.yMin;
        float wantedMin = vMin - value * MathF.Max(0f, hidden);
        float delta = wantedMin - cMin;
        if (MathF.Abs(delta) < 0.001f) return;
        var p = content.anchoredPosition;
        if (axis == 0) p.X += delta; else p.Y += delta;
        var current = content.anchoredPosition;
        // Only the axis asked for moves, even when the other one is locked.
        content.anchoredPosition = axis == 0 ? new Vector2(p.X, current.Y) : new Vector2(current.X, p.Y);
    }

    // --- pointer hooks ---

    public virtual void OnInitializePotentialDrag(PointerEventData e) => _velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData e)
    {
        if (!isActiveAndEnabled || content is null || Space is null) return;
        _pointerStart = UiSpace.ScreenToLocalPoint(Space, e.position);
        _contentStart = content.anchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData e)
    {
        if (!_dragging || !isActiveAndEnabled || content is null || Space is null) return;
        var local = UiSpace.ScreenToLocalPoint(Space, e.position);
        var position = _contentStart + (local - _pointerStart);
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            var view = ViewBounds();
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.height);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData e) => _dragging = false;

    /// <summary>A wheel or track-pad scroll: positive y moves the content down (shows what is above).</summary>
    public virtual void OnScroll(Vector2 scrollDelta)
    {
        if (!isActiveAndEnabled || content is null) return;
        var d = new Vector2(scrollDelta.X, -scrollDelta.Y);
        if (vertical && !horizontal && MathF.Abs(d.X) > MathF.Abs(d.Y)) d.Y = d.X;
        if (horizontal && !vertical && MathF.Abs(d.Y) > MathF.Abs(d.X)) d.X = d.Y;
        var position = content.anchoredPosition + d * scrollSensitivity;
        if (movementType == MovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
        SetContentAnchoredPosition(position);
    }

    // --- frame step ---

    protected internal override void LateUpdate()
    {
        if (content is null || content.IsDestroyed) return;
        float dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && dt > 0f && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? _velocity.X : _velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                if (movementType == MovementType.Elastic && off != 0f)
                {
                    p = SmoothDamp(p, p + off, ref v, MathF.Max(0.001f, elasticity), dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    // The spring only approaches the edge; settle on it once it is close enough not to show.
                    if (MathF.Abs(off) < 0.05f) { p = (axis == 0 ? position.X : position.Y) + off; v = 0f; }
                }
                else if (inertia)
                {
                    v *= MathF.Pow(Mathf.Clamp01(decelerationRate), dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    p += v * dt;
                }
                else v = 0f;
                if (axis == 0) { _velocity.X = v; position.X = p; } else { _velocity.Y = v; position.Y = p; }
            }
            if (movementType == MovementType.Clamped)
            {
                var o = CalculateOffset(position - content.anchoredPosition);
                position += o;
                if (o.X != 0) _velocity.X = 0;
                if (o.Y != 0) _velocity.Y = 0;
            }
            SetContentAnchoredPosition(position);
        }

        if (_dragging && inertia && dt > 0f)
        {
            var carried = (content.anchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, carried, Mathf.Clamp01(dt * 10f));
        }
        if (!horizontal) _velocity.X = 0;
        if (!vertical) _velocity.Y = 0;

        var view = ViewBounds();
        var bounds = ContentBounds(view);
        var now = content.anchoredPosition;
        if (!_hasPrev || now != _prevPosition || view != _prevView || bounds != _prevContent)
        {
            UpdateScrollbars(view, bounds);
            if (_hasPrev) onValueChanged.Invoke(normalizedPosition);
            _prevPosition = now;
            _prevView = view;
            _prevContent = bounds;
            _hasPrev = true;
        }
    }

    private void UpdateScrollbars(Rect view, Rect bounds)
    {
        if (horizontalScrollbar is not null)
        {
            horizontalScrollbar.size = bounds.width > 0 ? Mathf.Clamp01(view.width / bounds.width) : 1f;
            horizontalScrollbar.SetValueWithoutNotify(horizontalNormalizedPosition);
        }
        if (verticalScrollbar is not null)
        {
            verticalScrollbar.size = bounds.height > 0 ? Mathf.Clamp01(view.height / bounds.height) : 1f;
            verticalScrollbar.SetValueWithoutNotify(verticalNormalizedPosition);
        }
    }

    /// <summary>A critically damped spring toward <paramref name="target"/> reached in about <paramref name="smoothTime"/> seconds.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // Never overshoot the target.
        if ((target - current > 0f) == (result > target)) { result = target; velocity = 0f; }
        return result;
    }
}
