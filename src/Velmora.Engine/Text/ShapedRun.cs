namespace Velmora.Engine.Text;

/// <summary>
/// A stretch of one paragraph in one face, weight and bidi level, shaped by HarfBuzz. Glyphs are in
/// visual order (right-to-left runs come out reversed), characters [Start, End) in logical order.
/// </summary>
internal sealed class ShapedRun(FontFace face, bool bold, int level, int start, int end, ShapedGlyph[] glyphs)
{
    public FontFace Face { get; } = face;
    public bool Bold { get; } = bold;
    public int Level { get; } = level;
    public int Start { get; } = start;
    public int End { get; } = end;
    public ShapedGlyph[] Glyphs { get; } = glyphs;

    public bool RightToLeft => (Level & 1) == 1;
}
