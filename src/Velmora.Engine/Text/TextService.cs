namespace Velmora.Engine.Text;

/// <summary>Where labels find the text rasterizer; null until fonts are loaded (labels then draw nothing).</summary>
public static class TextService
{
    public static ITextRasterizer? Rasterizer { get; set; }
}
