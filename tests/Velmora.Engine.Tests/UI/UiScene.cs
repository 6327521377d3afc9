using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;
using Velmora.Engine.Testing;
using Velmora.Engine.Text;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

/// <summary>A fresh world with one canvas on a window of the given size, and drawing helpers.</summary>
internal sealed class UiScene
{
    public UiScene(int width = 540, int height = 960, ITextRasterizer? text = null)
    {
        TextService.Rasterizer = text;
        Run = new HeadlessRunner(1f / 60f, width, height);
        Canvas = UiBuilder.Canvas("Canvas");
    }

    public HeadlessRunner Run { get; }
    public Canvas Canvas { get; }
    public Transform Root => Canvas.transform;

    public DrawList Draw()
    {
        var list = new DrawList();
        Canvas.Draw(list);
        return list;
    }

    /// <summary>What the event system would pick under a screen point.</summary>
    public GameObject? Hit(Vector2 screen)
    {
        var hits = new List<Velmora.Engine.Input.UiHit>();
        Canvas.Raycast(screen, hits);
        if (hits.Count == 0) return null;
        var top = hits[0];
        foreach (var h in hits)
            if (h.SortOrder > top.SortOrder || (h.SortOrder == top.SortOrder && h.Depth > top.Depth)) top = h;
        return top.Target;
    }

    /// <summary>The screen box of quad <paramref name="q"/> of a draw list.</summary>
    public static Rect QuadBox(DrawList list, int q)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = list.Vertices[q * 4 + i].Position;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>Area of quad <paramref name="q"/> taken as a polygon (triangles repeat a corner).</summary>
    public static float QuadArea(DrawList list, int q)
    {
        float a = 0;
        for (int i = 0; i < 4; i++)
        {
            var p = list.Vertices[q * 4 + i].Position;
            var n = list.Vertices[q * 4 + (i + 1) % 4].Position;
            a += p.X * n.Y - n.X * p.Y;
        }
        return MathF.Abs(a) / 2f;
    }
}
