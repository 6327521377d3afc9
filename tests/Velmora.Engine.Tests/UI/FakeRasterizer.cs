using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;

namespace Velmora.Engine.Tests.UI;

/// <summary>
/// Measures every character as 0.5 x size wide and a line as size high; wraps by whole characters at
/// MaxWidth. Records what it was asked to render.
/// </summary>
internal sealed class FakeRasterizer : ITextRasterizer
{
    public readonly List<(string text, TextStyle style, float scale)> Renders = [];

    public Vector2 Measure(string text, TextStyle style)
    {
        float charWidth = 0.5f * style.Size;
        int n = text.Length;
        if (n == 0) return Vector2.Zero;
        int perLine = style.MaxWidth > 0 ? Math.Max(1, (int)MathF.Floor(style.MaxWidth / charWidth + 1e-4f)) : n;
        int lines = (n + perLine - 1) / perLine;
        return new Vector2(Math.Min(n, perLine) * charWidth, lines * style.Size);
    }

    public TextImage Render(string text, TextStyle style, float pixelScale = 1)
    {
        Renders.Add((text, style, pixelScale));
        var size = Measure(text, style);
        var tex = new Texture2D(Math.Max(1, (int)MathF.Ceiling(size.X * pixelScale)), Math.Max(1, (int)MathF.Ceiling(size.Y * pixelScale)));
        return new TextImage(tex, size.X, size.Y, (int)MathF.Round(size.Y / style.Size));
    }
}
