namespace Velmora.Engine.Text;

/// <summary>The glyphs of one shaped run that fall on one line.</summary>
internal readonly record struct LinePiece(ShapedRun Run, int GlyphStart, int GlyphCount, float Width)
{
    public ReadOnlySpan<ShapedGlyph> Glyphs => Run.Glyphs.AsSpan(GlyphStart, GlyphCount);
}
