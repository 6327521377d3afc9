using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Input;

/// <summary>
/// Turns the one pointer into events. Each frame the UI is ray cast first; only when no UI element
/// lies under the pointer do world colliders (topmost first) take it. The pressed object gets
/// pointer-down / up / click and drag events (bubbling up to the first handler), and world objects
/// also get the mouse calls (down, drag every held frame, up, up-as-button, enter, over, exit).
/// </summary>
public sealed class EventSystem : IWorldSystem
{
    /// <summary>Pixels the pointer must move from its press before a drag begins.</summary>
    public const float DragThreshold = 10f;

    private readonly List<UiHit> _uiHits = [];
    private readonly PointerEventData _data = new();
    private GameObject? _hover;
    private GameObject? _worldPressed;
    private GameObject? _worldHover;

    public WorldPhase Phase => WorldPhase.PreUpdate;
    public int Order => -100;

    /// <summary>True when a UI element lies under the pointer this frame.</summary>
    public bool IsPointerOverUI { get; private set; }

    /// <summary>The world collider object under the pointer this frame (none while over UI).</summary>
    public GameObject? WorldTarget { get; private set; }

    public PointerEventData Pointer => _data;

    public static EventSystem? current => World.HasCurrent ? World.Current.GetSystem<EventSystem>() : null;

    public void Step(World world)
    {
        Input.BeginFrame();
        var screen = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        _data.delta = screen - _data.position;
        _data.position = screen;
        var cam = Camera.main;
        _data.worldPosition = cam is null ? new Vector3(screen, 0) : cam.ScreenToWorldPoint(new Vector3(screen, 0)) with { Z = 0 };

        var target = Raycast(world, screen, new Vector2(_data.worldPosition.X, _data.worldPosition.Y));
        UpdateHover(target);
        UpdateWorldHover();

        if (Input.GetMouseButtonDown(0)) Press(target);
        else if (Input.GetMouseButton(0)) Hold();
        if (Input.GetMouseButtonUp(0)) Release(target);
    }

    /// <summary>The UI element or world object under a screen point, with the same rules as the pointer.</summary>
    public GameObject? Raycast(World world, Vector2 screen, Vector2 worldPoint)
    {
        _uiHits.Clear();
        foreach (var caster in RaycastersOf(world))
            caster.Raycast(screen, _uiHits);
        IsPointerOverUI = _uiHits.Count > 0;
        if (IsPointerOverUI)
        {
            WorldTarget = null;
            var top = _uiHits[0];
            foreach (var h in _uiHits)
                if (h.SortOrder > top.SortOrder || (h.SortOrder == top.SortOrder && h.Depth > top.Depth)) top = h;
            return top.Target;
        }
        WorldTarget = null;
        foreach (var c in Physics2D.OverlapPointAll(worldPoint))
        {
            if (!Handles(c.gameObject)) continue;
            WorldTarget = c.gameObject;
            break;
        }
        return WorldTarget;
    }

    private static IEnumerable<IUiRaycaster> RaycastersOf(World world)
    {
        foreach (var root in world.Roots)
            foreach (var r in root.GetComponentsInChildren<IUiRaycaster>())
                if (r is not Behaviour b || b.isActiveAndEnabled) yield return r;
    }

    private static bool Handles(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
            foreach (var c in t.gameObject.Components)
                if (c is IMouseHandler or IPointerDownHandler or IPointerUpHandler or IPointerClickHandler or IDragHandler or IBeginDragHandler)
                    return true;
        return false;
    }

    private void Press(GameObject? target)
    {
        _data.pressPosition = _data.position;
        _data.eligibleForClick = true;
        _data.dragging = false;
        _data.useDragThreshold = true;
        _data.used = false;
        _data.pointerPressRaycast = target;
        _data.clickTime = Time.unscaledTime;
        _data.pointerPress = target is null ? null : Bubble<IPointerDownHandler>(target, h => h.OnPointerDown(_data))
            ?? Find<IPointerClickHandler>(target);
        _data.pointerDrag = target is null ? null : Find<IDragHandler>(target);
        if (_data.pointerDrag is not null) Send<IInitializePotentialDragHandler>(_data.pointerDrag, h => h.OnInitializePotentialDrag(_data));
        if (target is not null && target == WorldTarget)
        {
            _worldPressed = target;
            Mouse(target, m => m.OnMouseDown());
        }
    }

    private void Hold()
    {
        if (_data.pointerDrag is not null)
        {
            if (!_data.dragging)
            {
                bool moved = !_data.useDragThreshold || (_data.position - _data.pressPosition).Length() >= DragThreshold;
                if (moved)
                {
                    _data.dragging = true;
                    Send<IBeginDragHandler>(_data.pointerDrag, h => h.OnBeginDrag(_data));
                    // A drag that started elsewhere is not a click on the pressed element.
                    if (_data.pointerPress != _data.pointerDrag) _data.eligibleForClick = false;
                }
            }
            if (_data.dragging && _data.pointerDrag is not null) Send<IDragHandler>(_data.pointerDrag, h => h.OnDrag(_data));
        }
        if (_worldPressed is not null && EngineObject.Alive(_worldPressed)) Mouse(_worldPressed, m => m.OnMouseDrag());
    }

    private void Release(GameObject? target)
    {
        var pressed = _data.pointerPress;
        if (pressed is not null)
        {
            Send<IPointerUpHandler>(pressed, h => h.OnPointerUp(_data));
            var clickTarget = target is null ? null : Find<IPointerClickHandler>(target);
            if (_data.eligibleForClick && clickTarget == pressed)
                Send<IPointerClickHandler>(pressed, h => h.OnPointerClick(_data));
        }
        if (_data.dragging && _data.pointerDrag is not null) Send<IEndDragHandler>(_data.pointerDrag, h => h.OnEndDrag(_data));
        if (_worldPressed is not null && EngineObject.Alive(_worldPressed))
        {
            var w = _worldPressed;
            Mouse(w, m => m.OnMouseUp());
            if (target == w) Mouse(w, m => m.OnMouseUpAsButton());
        }
        _worldPressed = null;
        _data.pointerPress = null;
        _data.pointerDrag = null;
        _data.dragging = false;
    }

    private void UpdateHover(GameObject? target)
    {
        if (target == _hover) return;
        if (_hover is not null && EngineObject.Alive(_hover)) Bubble<IPointerExitHandler>(_hover, h => h.OnPointerExit(_data));
        _hover = target;
        _data.pointerEnter = target;
        if (target is not null) Bubble<IPointerEnterHandler>(target, h => h.OnPointerEnter(_data));
    }

    private void UpdateWorldHover()
    {
        var now = WorldTarget;
        if (now != _worldHover)
        {
            if (_worldHover is not null && EngineObject.Alive(_worldHover)) Mouse(_worldHover, m => m.OnMouseExit());
            _worldHover = now;
            if (now is not null) Mouse(now, m => m.OnMouseEnter());
        }
        if (now is not null) Mouse(now, m => m.OnMouseOver());
    }

    private static GameObject? Find<T>(GameObject start) where T : class
    {
        for (var t = start.transform; t is not null; t = t.parent)
            foreach (var c in t.gameObject.Components)
                if (c is T && c is not Behaviour { isActiveAndEnabled: false }) return t.gameObject;
        return null;
    }

    /// <summary>Calls the first handler up the hierarchy; returns the object that handled it.</summary>
    private static GameObject? Bubble<T>(GameObject start, Action<T> call) where T : class
    {
        var go = Find<T>(start);
        if (go is not null) Send(go, call);
        return go;
    }

    private static void Send<T>(GameObject go, Action<T> call) where T : class
    {
        foreach (var c in go.Components.ToArray())
        {
            if (c is not T h || c is Behaviour { isActiveAndEnabled: false }) continue;
            try { call(h); }
            catch (Exception e) { Log.Error($"{c.GetType().Name} pointer event on '{go.Path}': {e}"); }
        }
    }

    private static void Mouse(GameObject go, Action<IMouseHandler> call) => Send(go, call);
}
