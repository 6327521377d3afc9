using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;

namespace Velmora.Engine.UI;

/// <summary>Conversions between screen pixels and the local spaces of UI elements.</summary>
public static class UiSpace
{
    /// <summary>The map from a transform's local space to screen pixels through its root canvas.</summary>
    public static Matrix3x2 LocalToScreenMatrix(Transform t)
    {
        var canvas = Canvas.RootOf(t);
        if (canvas is null) return t.localToWorldMatrix;
        var m = Matrix3x2.Identity;
        for (var p = t; p is not null && p != canvas.transform; p = p.parent) m *= p.LocalMatrix;
        return m * canvas.CanvasToScreenMatrix;
    }

    public static Vector2 ScreenToLocalPoint(Transform t, Vector2 screen) => Inverse(screen, LocalToScreenMatrix(t));

    public static Vector2 LocalToScreenPoint(Transform t, Vector2 local) => Vector2.Transform(local, LocalToScreenMatrix(t));

    /// <summary>True when the screen point lies inside the element's rectangle.</summary>
    public static bool ContainsScreenPoint(RectTransform rt, Vector2 screen) => rt.rect.Contains(ScreenToLocalPoint(rt, screen));

    /// <summary>The element's rectangle as an axis-aligned box in screen pixels.</summary>
    public static Rect ScreenRect(RectTransform rt) => ScreenBox(rt.rect, LocalToScreenMatrix(rt));

    /// <summary>The rectangle of <paramref name="rt"/> expressed in the local space of <paramref name="space"/>, as a box.</summary>
    public static Rect RectIn(RectTransform rt, Transform space)
    {
        var m = LocalToScreenMatrix(rt) * Invert(LocalToScreenMatrix(space));
        return ScreenBox(rt.rect, m);
    }

    internal static Matrix3x2 Invert(Matrix3x2 m) => Matrix3x2.Invert(m, out var inv) ? inv : Matrix3x2.Identity;

    internal static Vector2 Inverse(Vector2 p, in Matrix3x2 m) =>
        Matrix3x2.Invert(m, out var inv) ? Vector2.Transform(p, inv) : new Vector2(float.NaN, float.NaN);

    internal static Rect ScreenBox(Rect r, in Matrix3x2 m)
    {
        var a = Vector2.Transform(r.min, m);
        var b = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var c = Vector2.Transform(r.max, m);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    internal static Rect Intersect(Rect? a, Rect b)
    {
        if (a is null) return b;
        var r = a.Value;
        float x0 = MathF.Max(r.xMin, b.xMin), y0 = MathF.Max(r.yMin, b.yMin);
        float x1 = MathF.Min(r.xMax, b.xMax), y1 = MathF.Min(r.yMax, b.yMax);
        return Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }
}
