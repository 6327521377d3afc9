/*
 * Turns a world's object tree into an ordered stream of draw commands, and ranks renderers in that
 * same order for picking. Build runs Gather, which walks the tree once into flat lists, then
 * DrawCamera per camera, then the overlays. Group and mask indices held in those lists only mean
 * something until the next Gather. DrawOrderOf answers from a cache per world, whose own private
 * sorter fills it through RankAll, so a query made while a frame is being drawn leaves the drawing
 * lists alone. Compare is the one ordering rule behind both paths; SortKeyOf gets its order from
 * RenderOrder instead.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Maths;
using Velmora.Engine.Physics;
using System.Runtime.CompilerServices;

namespace Velmora.Engine.Rendering;

/// <summary>
/// Builds each frame's <see cref="DrawList"/> after LateUpdate: cleared to the main camera's
/// background; then per enabled camera, lowest depth first, the active renderers on its culling
/// layers whose bounds meet its view, sorted (sorting group as a unit, sorting layer, order in layer,
/// scene order), with sprite masks written into the stencil where masked renderers need them; then
/// every enabled <see cref="IScreenOverlay"/> by sort order. Lists are reused frame to frame.
/// </summary>
public sealed class RenderSystem : IWorldSystem
{
    private readonly List<Item> _items = new(1024);
    /// <summary>
    /// Parents are added before their children, so a group's Parent index is smaller than its own,
    /// and walks up the chain end at -1.
    /// </summary>
    private readonly List<GroupInfo> _groups = new(32);
    private readonly List<MaskInfo> _masks = new(8);
    private readonly List<(IScreenOverlay overlay, int scene)> _overlays = new(8);
    private readonly List<Camera> _cameras = new(4);
    private readonly List<Item> _visible = new(1024);
    /// <summary>
    /// Indices into _masks for the camera being drawn. A position in this list is the bit number
    /// used by MasksReaching, so the bits have no meaning for another camera.
    /// </summary>
    private readonly List<int> _cameraMasks = new(8);
    private readonly HashSet<object> _reported = [];
    /// <summary>
    /// Kept as a field so that sorting does not allocate a new delegate on each call.
    /// </summary>
    private readonly Comparison<Item> _compare;
    /// <summary>
    /// Next scene number, handed to objects, renderers and overlays alike during Gather. A root
    /// with one renderer takes 0 and 1, and its first child then takes 2.
    /// </summary>
    private int _counter;

    /// <summary>
    /// Weak keys: a cache lives as long as its world and does not keep that world alive.
    /// </summary>
    private static readonly ConditionalWeakTable<World, RankCache> Ranks = new();

    public RenderSystem()
    {
        _compare = Compare;
        RenderAssets.RegisterLoaders();
        // Pointer presses go to the collider whose picture is on top.
        Physics2D.DrawOrderOf = DrawOrderOf;
    }

    public WorldPhase Phase => WorldPhase.PostLateUpdate;
    public int Order => 100;

    /// <summary>The last frame's drawing, in screen pixels; the back-end draws it.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>Renderers drawn by the last frame (over all cameras).</summary>
    public int RenderersDrawn { get; private set; }

    public void Step(World world) => Build(world);

    /// <summary>Fills <see cref="DrawList"/> from the world as it is now.</summary>
    public void Build(World world)
    {
        var list = DrawList;
        list.Clear();
        RenderersDrawn = 0;
        Gather(world);
        var main = Camera.main;
        // Camera.main is not tied to the world being built, so its colour counts only when it
        // belongs to this one; otherwise the background is black.
        list.Background = main is not null && main.gameObject.World == world ? main.backgroundColor : Color.black;

        // Cameras by depth; insertion sort keeps scene order among equal depths.
        for (int i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && _cameras[j].depth > c.depth) { _cameras[j + 1] = _cameras[j]; j--; }
            _cameras[j + 1] = c;
        }
        foreach (var camera in _cameras) DrawCamera(list, camera);

        // The last camera may leave its clip rectangle set, so both states are reset before
        // overlays draw over the whole screen.
        list.SetStencil(StencilMode.None);
        list.SetClip(null);
        _overlays.Sort(static (a, b) =>
        {
            // List.Sort is not stable, so equal sort orders are settled by scene number to keep
            // overlays from swapping between frames.
            int c = a.overlay.SortOrder.CompareTo(b.overlay.SortOrder);
            return c != 0 ? c : a.scene.CompareTo(b.scene);
        });
        foreach (var (overlay, _) in _overlays)
        {
            // An overlay that throws is reported and the rest still draw; running out of memory is
            // let through.
            try { overlay.Draw(list); }
            catch (Exception e) when (e is not OutOfMemoryException) { ReportOnce(overlay, $"overlay {overlay.GetType().Name} failed to draw: {e.Message}"); }
            // Runs after a failure too, so one overlay's stencil or clip cannot leak into the
            // next.
            list.SetStencil(StencilMode.None);
            list.SetClip(null);
        }
    }

    /// <summary>Drawing order of the topmost renderer on an object (or, if it has none, below it); greater is drawn later.</summary>
    public static RenderOrder SortKeyOf(GameObject go)
    {
        RenderOrder best = RenderOrder.None;
        foreach (var c in go.Components)
            if (c is Renderer r && r.isActiveAndEnabled && !r.IsDestroying) best = Max(best, RenderOrder.Of(r));
        // Children are looked at only when the object has no usable renderer of its own, even if a
        // child would be drawn above it.
        if (best.HasRenderer) return best;
        foreach (var r in go.GetComponentsInChildren<Renderer>())
            if (r.isActiveAndEnabled && !r.IsDestroying) best = Max(best, RenderOrder.Of(r));
        return best;
    }

    /// <summary>Positive when <paramref name="a"/> is drawn over <paramref name="b"/>.</summary>
    public static int CompareDrawOrder(GameObject a, GameObject b) => SortKeyOf(a).CompareTo(SortKeyOf(b));

    private static RenderOrder Max(RenderOrder a, RenderOrder b) => b > a ? b : a;

    /// <summary>
    /// The same order as a number: the rank of the object's topmost renderer (or, if it has none, of
    /// the topmost below it) among every active renderer of its world; -1 without any. Inside a frame
    /// the ranking is worked out once per frame (again if an object it has not seen asks); outside
    /// frames, as tests set scenes up, it is worked out on every call.
    /// </summary>
    public static long DrawOrderOf(GameObject go)
    {
        var world = go.World;
        var cache = Ranks.GetValue(world, static _ => new RankCache());
        bool rebuilt = false;
        // Outside a frame the frame count cannot show that the scene has changed, so the cached
        // ranks are not relied on there.
        if (!world.InFrame || cache.Frame != world.Clock.frameCount || !cache.Built)
        {
            cache.Rebuild(world);
            rebuilt = true;
        }
        long best = BestRank(go, cache, ref rebuilt, world);
        // Rank 0 is a real answer, the bottommost renderer; only -1 sends the search on to the
        // children.
        if (best >= 0) return best;
        foreach (var r in go.GetComponentsInChildren<Renderer>())
            if (Live(r) && r.isActiveAndEnabled) best = Math.Max(best, Rank(r, cache, ref rebuilt, world));
        return best;
    }

    private static long BestRank(GameObject go, RankCache cache, ref bool rebuilt, World world)
    {
        long best = -1;
        foreach (var c in go.Components)
            if (c is Renderer r && Live(r) && r.isActiveAndEnabled) best = Math.Max(best, Rank(r, cache, ref rebuilt, world));
        return best;
    }

    /// <summary>
    /// A renderer missing from the cache, such as one enabled since the ranking, triggers one
    /// rebuild. The shared flag limits a query to a single rebuild, after which a missing renderer
    /// counts as -1.
    /// </summary>
    private static long Rank(Renderer r, RankCache cache, ref bool rebuilt, World world)
    {
        if (cache.Ranks.TryGetValue(r, out var rank)) return rank;
        if (rebuilt) return -1;
        cache.Rebuild(world);
        rebuilt = true;
        return cache.Ranks.TryGetValue(r, out rank) ? rank : -1;
    }

    /// <summary>Every active renderer of the world in drawing order, ignoring cameras.</summary>
    private void RankAll(World world, Dictionary<Renderer, int> into)
    {
        Gather(world);
        _visible.Clear();
        _visible.AddRange(_items);
        _visible.Sort(_compare);
        into.Clear();
        // The position in the sorted list is the rank, so n renderers get 0 to n-1 and the highest
        // is drawn last.
        for (int i = 0; i < _visible.Count; i++) into[_visible[i].R] = i;
        _visible.Clear();
    }

    private sealed class RankCache
    {
        /// <summary>
        /// Made without the hook or the loaders, since it only gathers and sorts.
        /// </summary>
        private readonly RenderSystem _sorter = new(install: false);
        public readonly Dictionary<Renderer, int> Ranks = [];
        public int Frame = -1;
        public bool Built;

        public void Rebuild(World world)
        {
            _sorter.RankAll(world, Ranks);
            Frame = world.Clock.frameCount;
            Built = true;
        }
    }

    private RenderSystem(bool install)
    {
        _compare = Compare;
        if (install) Physics2D.DrawOrderOf = DrawOrderOf;
    }

    private void DrawCamera(DrawList list, Camera camera)
    {
        var toScreen = camera.WorldToScreenMatrix;
        float ppu = camera.PixelsPerUnit;
        var view = ViewBounds(camera, toScreen);
        var r = camera.rect;
        bool full = r.x <= 0 && r.y <= 0 && r.xMax >= 1 && r.yMax >= 1;
        // The camera rect is in fractions of the screen: x 0.5 and width 0.5 on a 1920 pixel wide
        // screen clip to 960 pixels starting at 960. A rect covering the whole screen needs no
        // clip.
        list.SetClip(full ? null : new Rect(r.x * Screen.width, r.y * Screen.height, r.width * Screen.width, r.height * Screen.height));
        int mask = camera.cullingMask;

        _visible.Clear();
        foreach (var item in _items)
        {
            // A layer is one bit of the culling mask: layer 5 is tested against 32.
            if ((mask & (1 << (item.R.gameObject.layer & 31))) == 0) continue;
            Rect b;
            try { b = item.R.Bounds; }
            catch (Exception e) when (e is not OutOfMemoryException) { ReportOnce(item.R, $"{item.R.GetType().Name} on '{item.R.gameObject.Path}' has no bounds: {e.Message}"); continue; }
            // Passing either test is enough to be kept.
            if (!view.Overlaps(b) && !view.Contains(b.center)) continue;
            _visible.Add(item);
        }
        _visible.Sort(_compare);

        _cameraMasks.Clear();
        // Stops at 64 masks, because a set of masks is held in the bits of one ulong.
        for (int i = 0; i < _masks.Count && _cameraMasks.Count < 64; i++)
        {
            var m = _masks[i].Mask;
            if ((mask & (1 << (m.gameObject.layer & 31))) == 0 || m.sprite is null) continue;
            if (!view.Overlaps(m.Bounds)) continue;
            _cameraMasks.Add(i);
        }

        // The set of masks now in the stencil. Neighbours in drawing order with the same set share
        // one write: sets 01, 01, 10 cost two writes, not three.
        ulong written = 0;
        bool anyWritten = false;
        foreach (var item in _visible)
        {
            var renderer = item.R;
            var mode = renderer.MaskMode;
            if (mode == SpriteMaskInteraction.None)
            {
                list.SetStencil(StencilMode.None);
            }
            else
            {
                ulong set = MasksReaching(item);
                if (set == 0)
                {
                    // With no mask reaching it, nothing of an inside-only renderer could show, so
                    // it is skipped, while an outside-only one is drawn whole.
                    if (mode == SpriteMaskInteraction.VisibleInsideMask) continue;
                    list.SetStencil(StencilMode.None);
                }
                else
                {
                    if (!anyWritten || set != written)
                    {
                        // Old shapes must go first, or masks from the previous set would still
                        // count for this renderer.
                        list.ClearStencil();
                        list.SetStencil(StencilMode.Write);
                        for (int k = 0; k < _cameraMasks.Count; k++)
                            if ((set & (1UL << k)) != 0) _masks[_cameraMasks[k]].Mask.DrawMask(list, toScreen);
                        written = set;
                        anyWritten = true;
                    }
                    list.SetStencil(mode == SpriteMaskInteraction.VisibleInsideMask ? StencilMode.VisibleInside : StencilMode.VisibleOutside);
                }
            }
            try
            {
                renderer.Draw(list, toScreen, ppu);
                RenderersDrawn++;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                ReportOnce(renderer, $"{renderer.GetType().Name} on '{renderer.gameObject.Path}' failed to draw: {e.Message}");
            }
        }
        list.SetStencil(StencilMode.None);
    }

    /// <summary>Bit k set when the camera's k-th mask reaches the renderer (see <see cref="SpriteMask"/> for the rule).</summary>
    private ulong MasksReaching(in Item item)
    {
        // A custom range is tested against the outermost group's layer and order, since that is
        // where the whole group sorts; a renderer outside groups uses its own. Without a range, a
        // mask in a group reaches that group and those nested in it, and a mask outside groups
        // reaches everything.
        ulong set = 0;
        int topLayer = item.Layer, topOrder = item.Order;
        if (item.Group >= 0)
        {
            int g = item.Group;
            while (_groups[g].Parent >= 0) g = _groups[g].Parent;
            topLayer = _groups[g].Layer;
            topOrder = _groups[g].Order;
        }
        for (int k = 0; k < _cameraMasks.Count; k++)
        {
            var info = _masks[_cameraMasks[k]];
            bool reaches;
            if (info.Mask.isCustomRangeActive) reaches = info.Mask.RangeContains(topLayer, topOrder);
            else if (info.Group >= 0) reaches = InGroup(item.Group, info.Group);
            else reaches = true;
            if (reaches) set |= 1UL << k;
        }
        return set;
    }

    private bool InGroup(int group, int wanted)
    {
        for (int g = group; g >= 0; g = _groups[g].Parent)
            if (g == wanted) return true;
        return false;
    }

    private static Rect ViewBounds(Camera camera, Matrix3x2 toScreen)
    {
        // A matrix that cannot be inverted gives no corners to map back, so the camera's own
        // bounds are used.
        if (!Matrix3x2.Invert(toScreen, out var inv)) return camera.WorldBounds;
        var r = camera.rect;
        float x0 = r.x * Screen.width, y0 = r.y * Screen.height, x1 = r.xMax * Screen.width, y1 = r.yMax * Screen.height;
        // All four corners are mapped because a rotated camera's view is a tilted rectangle;
        // culling uses the upright box around it.
        var a = Vector2.Transform(new Vector2(x0, y0), inv);
        var b = Vector2.Transform(new Vector2(x0, y1), inv);
        var c = Vector2.Transform(new Vector2(x1, y1), inv);
        var d = Vector2.Transform(new Vector2(x1, y0), inv);
        return Rect.MinMax(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }

    private void Gather(World world)
    {
        _items.Clear();
        _groups.Clear();
        _masks.Clear();
        _overlays.Clear();
        _cameras.Clear();
        _counter = 0;
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], -1);
    }

    private void Visit(GameObject go, int group)
    {
        // Skips the whole subtree, so nothing below an inactive object is gathered.
        if (!go.activeInHierarchy || go.IsDestroying) return;
        int scene = _counter++;
        var components = go.Components;
        // Groups are looked for before renderers, so that renderers on the same object join the
        // group wherever it stands in the component list. The first live one wins. The changed
        // parameter reaches this object's components and children, not its siblings.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is SortingGroup g && Live(g))
            {
                _groups.Add(new GroupInfo(g.sortingLayerIndex, g.sortingOrder, scene, group));
                group = _groups.Count - 1;
                break;
            }
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            switch (c)
            {
                case Renderer r when Live(r):
                    _items.Add(new Item(r, r.sortingLayerIndex, r.sortingOrder, _counter++, group));
                    break;
                case SpriteMask m when Live(m):
                    _masks.Add(new MaskInfo(m, group));
                    break;
                case Camera cam when Live(cam):
                    _cameras.Add(cam);
                    break;
            }
            // Kept outside the switch so a component that is also a renderer, mask or camera is
            // still found. An overlay that is not a Behaviour has no enabled state to check.
            if (c is IScreenOverlay o && (c is not Behaviour b || Live(b))) _overlays.Add((o, _counter++));
        }
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].gameObject, group);
    }

    /// <summary>
    /// Does not look at whether the object is active; Visit has already dropped inactive ones, and
    /// the ranking queries check it separately.
    /// </summary>
    private static bool Live(Behaviour b) => b.enabled && !b.IsDestroyed && !b.IsDestroying;

    private int Compare(Item a, Item b)
    {
        // Members of one group, or two renderers outside groups, compare by their own keys.
        if (a.Group == b.Group) return CompareOwn(a.Layer, a.Order, a.Scene, b.Layer, b.Order, b.Scene);
        Span<int> ca = stackalloc int[16];
        Span<int> cb = stackalloc int[16];
        int na = Chain(a.Group, ca), nb = Chain(b.Group, cb);
        for (int i = 0; ; i++)
        {
            bool endA = i >= na, endB = i >= nb;
            if (!endA && !endB && ca[i] == cb[i]) continue;
            // At the first level where the chains part, a group stands for all it holds, against
            // the other side's group or the renderer itself. In one layer, a renderer of order -10
            // inside a group of order 5 is drawn over a loose one of order 3, because 5 meets 3.
            var (la, oa, sa) = endA ? (a.Layer, a.Order, a.Scene) : Key(ca[i]);
            var (lb, ob, sb) = endB ? (b.Layer, b.Order, b.Scene) : Key(cb[i]);
            return CompareOwn(la, oa, sa, lb, ob, sb);
        }
    }

    private (int, int, int) Key(int group) => (_groups[group].Layer, _groups[group].Order, _groups[group].Scene);

    /// <summary>Outermost group first.</summary>
    private int Chain(int group, Span<int> into)
    {
        // Counts the chain, then fills it from the back while walking outwards: group 2 inside
        // group 0 gives [0, 2]. Group -1 gives 0 entries.
        int n = 0;
        for (int g = group; g >= 0; g = _groups[g].Parent) n++;
        n = Math.Min(n, into.Length);
        int k = n - 1;
        for (int g = group; g >= 0 && k >= 0; g = _groups[g].Parent) into[k--] = g;
        return n;
    }

    private static int CompareOwn(int la, int oa, int sa, int lb, int ob, int sb)
    {
        if (la != lb) return la.CompareTo(lb);
        if (oa != ob) return oa.CompareTo(ob);
        // Scene numbers are distinct within one Gather, so this settles ties between different
        // entries and keeps the order steady.
        return sa.CompareTo(sb);
    }

    private void ReportOnce(object who, string message)
    {
        // One message per object, so a renderer failing in every frame does not flood the log;
        // after 1000 objects, new ones go unreported.
        if (_reported.Count < 1000 && _reported.Add(who)) Log.Error(message);
    }

    /// <summary>
    /// Layer and order are copied at gathering, so the keys stay fixed during a sort. Group is an
    /// index into _groups, or -1 for none.
    /// </summary>
    private readonly record struct Item(Renderer R, int Layer, int Order, int Scene, int Group);
    private readonly record struct GroupInfo(int Layer, int Order, int Scene, int Parent);
    private readonly record struct MaskInfo(SpriteMask Mask, int Group);
}
