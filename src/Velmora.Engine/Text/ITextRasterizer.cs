namespace Velmora.Engine.Text;

/// <summary>Shapes and rasterizes text. The font-backed implementation is installed at start-up.</summary>
public interface ITextRasterizer
{
    /// <summary>Renders at <paramref name="pixelScale"/> texture pixels per target pixel.</summary>
    TextImage Render(string text, TextStyle style, float pixelScale = 1f);

    /// <summary>Layout size in target pixels without rasterizing.</summary>
    System.Numerics.Vector2 Measure(string text, TextStyle style);
}
