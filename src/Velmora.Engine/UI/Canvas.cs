using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>
/// A screen-space overlay: its rect transform covers the window in reference units (a 1080 x 1920
/// reference scaled to the window), its subtree is drawn depth-first in sibling order (children over
/// their parent, later siblings over earlier ones) and ray cast in the same order for the pointer.
/// A canvas inside another canvas is an ordinary node of the outer one.
/// Canvas space has its origin at the centre of the window; for a root canvas world space is screen pixels.
/// </summary>
public sealed class Canvas : Behaviour, IScreenOverlay, IUiRaycaster
{
    public Vector2 referenceResolution = new(1080, 1920);
    public CanvasMatchMode matchMode = CanvasMatchMode.Expand;
    /// <summary>0 matches the width, 1 the height, in between blends in log space (MatchWidthOrHeight only).</summary>
    public float matchWidthOrHeight = 0.5f;
    /// <summary>Canvases draw and take the pointer in increasing order; higher is on top.</summary>
    public int sortingOrder;

    [NonSerialized] private float _scaleFactor = 1f;
    [NonSerialized] private (int w, int h, Vector2 reference, CanvasMatchMode mode, float match) _fitted;
    [NonSerialized] private Action? _onResized;
    [NonSerialized] private int _depth;
    [NonSerialized] private readonly List<(Graphic graphic, Matrix3x2 m, int reference)> _maskStack = [];

    /// <summary>Screen pixels per reference unit.</summary>
    public float scaleFactor { get { Refit(); return _scaleFactor; } }

    public int SortOrder => sortingOrder;

    public RectTransform rectTransform
    {
        get
        {
            if (transform is not RectTransform) gameObject.AddComponent<RectTransform>();
            return (RectTransform)transform;
        }
    }

    /// <summary>False for a canvas nested inside another one (the outer canvas draws it).</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var p = transform.parent; p is not null; p = p.parent)
                if (p.gameObject.GetComponent<Canvas>() is { enabled: true }) return false;
            return true;
        }
    }

    /// <summary>The size of the canvas in reference units.</summary>
    public Vector2 size { get { Refit(); return rectTransform.sizeDelta; } }

    /// <summary>Canvas-space to screen-pixel map.</summary>
    public Matrix3x2 CanvasToScreenMatrix
    {
        get
        {
            Refit();
            return Matrix3x2.CreateScale(_scaleFactor) * Matrix3x2.CreateTranslation(Screen.width * 0.5f, Screen.height * 0.5f);
        }
    }

    public Vector2 ScreenToCanvasPoint(Vector2 screen)
    {
        Refit();
        return (screen - new Vector2(Screen.width, Screen.height) * 0.5f) / _scaleFactor;
    }

    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint) => Vector2.Transform(canvasPoint, CanvasToScreenMatrix);

    /// <summary>The scale factor for a window of this size under these settings.</summary>
    public static float ComputeScale(Vector2 screen, Vector2 reference, CanvasMatchMode mode, float match)
    {
        if (reference.X <= 0 || reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        float rw = screen.X / reference.X, rh = screen.Y / reference.Y;
        return mode switch
        {
            CanvasMatchMode.Expand => MathF.Min(rw, rh),
            CanvasMatchMode.Shrink => MathF.Max(rw, rh),
            _ => MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(rw), MathF.Log2(rh), Mathf.Clamp01(match))),
        };
    }

    /// <summary>The root canvas above a transform (or on it), or null.</summary>
    public static Canvas? RootOf(Transform t)
    {
        Canvas? found = null;
        for (var p = t; p is not null; p = p.parent)
            if (p.gameObject.GetComponent<Canvas>() is { enabled: true } c) found = c;
        return found;
    }

    /// <summary>Runs layout now instead of at the end of the frame (a screen builder reading positions at once).</summary>
    public static void ForceUpdateCanvases()
    {
        if (World.HasCurrent) World.Current.GetSystem<LayoutSystem>()?.Step(World.Current);
    }

    protected internal override void Awake()
    {
        if (transform is not RectTransform) gameObject.AddComponent<RectTransform>();
        Refit();
    }

    protected internal override void OnEnable()
    {
        _onResized ??= () => { if (EngineObject.Alive(this)) Refit(); };
        Screen.Resized += _onResized;
        gameObject.World.GetOrAddSystem(() => new LayoutSystem()).Register(this);
        EventSystem.AddRaycaster(gameObject.World, this);
        Refit();
    }

    protected internal override void OnDisable()
    {
        if (_onResized is not null) Screen.Resized -= _onResized;
        gameObject.World.GetSystem<LayoutSystem>()?.Unregister(this);
        EventSystem.RemoveRaycaster(gameObject.World, this);
    }

    /// <summary>Fits the rect transform to the window if the window or the settings changed.</summary>
    public void Refit()
    {
        var key = (Screen.width, Screen.height, referenceResolution, matchMode, matchWidthOrHeight);
        var rt = rectTransform;
        if (key == _fitted && rt.localScale.X == _scaleFactor) return;
        _fitted = key;
        float s = ComputeScale(new Vector2(Screen.width, Screen.height), referenceResolution, matchMode, matchWidthOrHeight);
        if (!(s > 0) || float.IsInfinity(s)) s = 1f;
        _scaleFactor = s;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(Screen.width, Screen.height) / s;
        rt.anchoredPosition = new Vector2(Screen.width, Screen.height) * 0.5f;
        rt.localScale = new Vector3(s, s, 1f);
        rt.localAngle = 0f;
    }

    public void Draw(DrawList list)
    {
        if (!isActiveAndEnabled || !isRootCanvas) return;
        Refit();
        _maskStack.Clear();
        var clipBefore = list.CurrentClip;
        DrawNode(list, transform, CanvasToScreenMatrix, 1f, null);
        list.SetStencil(StencilMode.None);
        list.SetClip(clipBefore);
    }

    private void DrawNode(DrawList list, Transform t, Matrix3x2 m, float alpha, Rect? clip)
    {
        var go = t.gameObject;
        var components = go.Components;
        RectMask2D? rectMask = null;
        Mask? mask = null;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { enabled: true, IsDestroyed: false } g: alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha; break;
                case RectMask2D { enabled: true, IsDestroyed: false } r: rectMask = r; break;
                case Mask { enabled: true, IsDestroyed: false } k: mask = k; break;
            }
        }
        if (alpha <= 0f) return;
        var tint = new Color(1, 1, 1, alpha);
        var scale = _scaleFactor;
        list.SetClip(clip);

        Graphic? maskGraphic = mask is not null ? go.GetComponent<Graphic>() : null;
        if (maskGraphic is not { enabled: true }) maskGraphic = null;
        int maskRef = _maskStack.Count + 1;
        if (maskGraphic is not null)
        {
            if (_maskStack.Count == 0) list.ClearStencil();
            list.SetStencil(StencilMode.Write, maskRef);
            DrawGraphic(list, maskGraphic, m, tint, scale);
            list.SetStencil(StencilMode.VisibleInside, maskRef);
            _maskStack.Add((maskGraphic, m, maskRef));
        }

        // Graphics wholly outside the clip (list items scrolled away) are not emitted at all.
        bool visible = clip is not { } c || t is not RectTransform vrt || c.Overlaps(UiSpace.ScreenBox(vrt.rect, m));
        for (int i = 0; visible && i < components.Count; i++)
        {
            if (components[i] is not Graphic { enabled: true, IsDestroyed: false } gr) continue;
            if (gr == maskGraphic && !mask!.showMaskGraphic) continue;
            DrawGraphic(list, gr, m, tint, scale);
        }

        var childClip = clip;
        if (rectMask is not null && t is RectTransform rrt)
        {
            childClip = UiSpace.Intersect(clip, UiSpace.ScreenBox(rrt.rect, m));
            if (childClip.Value.width <= 0 || childClip.Value.height <= 0) { EndMask(list, maskGraphic, tint, scale); return; }
        }

        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.gameObject.activeSelf || child.IsDestroying) continue;
            DrawNode(list, child, child.LocalMatrix * m, alpha, childClip);
        }
        list.SetClip(clip);
        EndMask(list, maskGraphic, tint, scale);
    }

    private void EndMask(DrawList list, Graphic? maskGraphic, Color tint, float scale)
    {
        if (maskGraphic is null) return;
        _maskStack.RemoveAt(_maskStack.Count - 1);
        if (_maskStack.Count == 0) { list.SetStencil(StencilMode.None); return; }
        // The inner mask overwrote part of the outer one's stencil; write the outer shape again.
        var (outer, om, oref) = _maskStack[^1];
        list.SetStencil(StencilMode.Write, oref);
        DrawGraphic(list, outer, om, tint, scale);
        list.SetStencil(StencilMode.VisibleInside, oref);
    }

    private static void DrawGraphic(DrawList list, Graphic g, in Matrix3x2 m, Color tint, float scale)
    {
        var t = g.stateTint;
        g.Draw(list, new UiDrawArgs(m, new Color(t.r, t.g, t.b, t.a * tint.a), scale));
    }

    public void Raycast(Vector2 screenPoint, List<UiHit> results)
    {
        if (!isActiveAndEnabled || !isRootCanvas) return;
        Refit();
        _depth = 0;
        RayNode(transform, CanvasToScreenMatrix, true, null, screenPoint, results);
    }

    private void RayNode(Transform t, Matrix3x2 m, bool blocks, Rect? clip, Vector2 p, List<UiHit> results)
    {
        var go = t.gameObject;
        var components = go.Components;
        bool clipsChildren = false;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { enabled: true, IsDestroyed: false } g: blocks = g.ignoreParentGroups ? g.blocksRaycasts : blocks && g.blocksRaycasts; break;
                case RectMask2D { enabled: true, IsDestroyed: false }: clipsChildren = true; break;
                case Mask { enabled: true, IsDestroyed: false }: clipsChildren = true; break;
            }
        }
        if (!blocks) return;
        bool insideClip = clip is null || clip.Value.Contains(p);
        Vector2? local = null;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { enabled: true, IsDestroyed: false } gr) continue;
            int depth = _depth++;
            if (!gr.raycastTarget || !insideClip || t is not RectTransform rt) continue;
            local ??= UiSpace.Inverse(p, m);
            if (rt.rect.Contains(local.Value) && gr.IsRaycastLocationValid(local.Value))
                results.Add(new UiHit(go, sortingOrder, depth));
        }
        var childClip = clip;
        if (clipsChildren && t is RectTransform crt)
        {
            childClip = UiSpace.Intersect(clip, UiSpace.ScreenBox(crt.rect, m));
            if (!childClip.Value.Contains(p)) return;
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.gameObject.activeSelf || child.IsDestroying) continue;
            RayNode(child, child.LocalMatrix * m, blocks, childClip, p, results);
        }
    }
}
