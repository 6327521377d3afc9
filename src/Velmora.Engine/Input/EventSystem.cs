using System.Numerics;
using System.Runtime.CompilerServices;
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

    private static readonly ConditionalWeakTable<World, List<IUiRaycaster>> Casters = new();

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
        var top = TopUiHit(world, screen);
        IsPointerOverUI = top is not null;
        WorldTarget = null;
        if (top is { } hit) return hit.Target;
        var hits = Physics2D.OverlapPointAll(worldPoint);
        for (int i = 0; i < hits.Count; i++)
        {
            if (!Handles(hits[i].gameObject)) continue;
            WorldTarget = hits[i].gameObject;
            break;
        }
        return WorldTarget;
    }

    /// <summary>
    /// Makes a UI layer take part in its world's ray casts; UI layers call it from OnEnable and
    /// <see cref="RemoveRaycaster"/> from OnDisable, so a frame's cast walks only the live layers.
    /// </summary>
    public static void AddRaycaster(World world, IUiRaycaster caster)
    {
        var list = Casters.GetOrCreateValue(world);
        if (!list.Contains(caster)) list.Add(caster);
    }

    public static void RemoveRaycaster(World world, IUiRaycaster caster)
    {
        if (Casters.TryGetValue(world, out var list)) list.Remove(caster);
    }

    /// <summary>The UI layers registered in a world, in the order they were enabled.</summary>
    public static IReadOnlyList<IUiRaycaster> RaycastersOf(World world) =>
        Casters.TryGetValue(world, out var list) ? list : [];

    /// <summary>
    /// The topmost UI hit: highest sort order; between layers of equal order the one later in the
    /// scene (drawn later, so on top); within a layer the deepest element.
    /// </summary>
    private UiHit? TopUiHit(World world, Vector2 screen)
    {
        if (!Casters.TryGetValue(world, out var casters)) return null;
        UiHit? top = null;
        IUiRaycaster? topCaster = null;
        for (int c = 0; c < casters.Count; c++)
        {
            var caster = casters[c];
            if (caster is Behaviour { isActiveAndEnabled: false }) continue;
            _uiHits.Clear();
            caster.Raycast(screen, _uiHits);
            for (int i = 0; i < _uiHits.Count; i++)
            {
                var h = _uiHits[i];
                bool better = top is not { } t
                    || h.SortOrder > t.SortOrder
                    || (h.SortOrder == t.SortOrder && (caster == topCaster ? h.Depth > t.Depth : DrawnAfter(caster, topCaster!)));
                if (!better) continue;
                top = h;
                topCaster = caster;
            }
        }
        _uiHits.Clear();
        return top;
    }

    /// <summary>True when layer a comes after layer b in scene order (layers that are not components: in enable order).</summary>
    private static bool DrawnAfter(IUiRaycaster a, IUiRaycaster b)
    {
        if (a is not Component ca || b is not Component cb) return false;
        var ta = ca.transform;
        var tb = cb.transform;
        if (ta == tb) return false;
        int da = DepthOf(ta), db = DepthOf(tb);
        // A layer below another in the hierarchy is visited after it.
        while (da > db) { ta = ta.parent!; da--; if (ta == tb) return true; }
        while (db > da) { tb = tb.parent!; db--; if (tb == ta) return false; }
        while (ta.parent != tb.parent) { ta = ta.parent!; tb = tb.parent!; }
        return ta.GetSiblingIndex() > tb.GetSiblingIndex();
    }

    private static int DepthOf(Transform t)
    {
        int d = 0;
        for (var p = t.parent; p is not null; p = p.parent) d++;
        return d;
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
