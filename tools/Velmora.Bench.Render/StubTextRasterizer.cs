using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;

namespace Velmora.Bench.Render;

/// <summary>Stands in for the font rasterizer: the benchmark measures the world-text path, not glyph shaping.</summary>
internal sealed class StubTextRasterizer : ITextRasterizer
{
    public int Renders { get; private set; }

    public Vector2 Measure(string text, TextStyle style) => new(text.Length * style.Size * 0.55f, style.Size * 1.2f);

    public TextImage Render(string text, TextStyle style, float pixelScale = 1f)
    {
        Renders++;
        var size = Measure(text, style);
        var t = new Texture2D(Math.Max(1, (int)(size.X * pixelScale)), Math.Max(1, (int)(size.Y * pixelScale)));
        Array.Fill(t.Pixels, (byte)255);
        return new TextImage(t, size.X, size.Y, 1);
    }
}
