using Velmora.Engine.Core;

namespace Velmora.Engine.Rendering;

/// <summary>
/// Where a renderer falls in the drawing order, comparable across objects: greater is drawn later
/// (on top). It follows the render system's rule: sorting group as a unit, sorting layer, order in
/// layer, then scene order (depth-first, an object's own renderers before its children's).
/// </summary>
public sealed class RenderOrder : IComparable<RenderOrder>
{
    /// <summary>For objects without a renderer; below every real order.</summary>
    public static readonly RenderOrder None = new([]);

    private readonly Level[] _levels;

    private RenderOrder(Level[] levels) => _levels = levels;

    public bool HasRenderer => _levels.Length > 0;

    public static RenderOrder Of(Renderer renderer)
    {
        var levels = new List<Level>();
        for (var t = renderer.transform; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<SortingGroup>();
            if (g is not null && g.isActiveAndEnabled) levels.Add(new Level(g.sortingLayerIndex, g.sortingOrder, SiblingPath(t, null)));
        }
        levels.Reverse();
        var components = renderer.gameObject.Components;
        int index = 0;
        for (int i = 0; i < components.Count; i++)
            if (ReferenceEquals(components[i], renderer)) { index = i; break; }
        levels.Add(new Level(renderer.sortingLayerIndex, renderer.sortingOrder, SiblingPath(renderer.transform, index)));
        return new RenderOrder([.. levels]);
    }

    public int CompareTo(RenderOrder? other)
    {
        if (other is null) return 1;
        var a = _levels;
        var b = other._levels;
        if (a.Length == 0 || b.Length == 0) return a.Length.CompareTo(b.Length);
        int n = Math.Min(a.Length, b.Length);
        for (int i = 0; i < n; i++)
        {
            bool lastA = i == a.Length - 1, lastB = i == b.Length - 1;
            // Both inside the same group at this depth: the group does not decide.
            if (!lastA && !lastB && a[i].Path.AsSpan().SequenceEqual(b[i].Path)) continue;
            int c = a[i].Layer.CompareTo(b[i].Layer);
            if (c != 0) return c;
            c = a[i].Order.CompareTo(b[i].Order);
            if (c != 0) return c;
            c = ComparePaths(a[i].Path, b[i].Path);
            if (c != 0) return c;
        }
        return a.Length.CompareTo(b.Length);
    }

    public static bool operator >(RenderOrder a, RenderOrder b) => a.CompareTo(b) > 0;
    public static bool operator <(RenderOrder a, RenderOrder b) => a.CompareTo(b) < 0;
    public static bool operator >=(RenderOrder a, RenderOrder b) => a.CompareTo(b) >= 0;
    public static bool operator <=(RenderOrder a, RenderOrder b) => a.CompareTo(b) <= 0;

    private static int ComparePaths(int[] a, int[] b)
    {
        int n = Math.Min(a.Length, b.Length);
        for (int i = 0; i < n; i++)
        {
            int c = a[i].CompareTo(b[i]);
            if (c != 0) return c;
        }
        return a.Length.CompareTo(b.Length);
    }

    /// <summary>Sibling indices from the root; a renderer adds (-1, component index) so it sorts before the object's children.</summary>
    private static int[] SiblingPath(Transform t, int? componentIndex)
    {
        var path = new List<int>();
        for (var x = t; x is not null; x = x.parent) path.Add(x.GetSiblingIndex());
        path.Reverse();
        if (componentIndex is { } ci) { path.Add(-1); path.Add(ci); }
        return [.. path];
    }

    public override string ToString() =>
        _levels.Length == 0 ? "none" : string.Join(" > ", _levels.Select(l => $"{l.Layer}:{l.Order}@{string.Join('.', l.Path)}"));

    private readonly record struct Level(int Layer, int Order, int[] Path);
}
