using Velmora.Engine.Maths;

namespace Velmora.Engine.Text;

/// <summary>A piece of text shaped, wrapped and ordered for display; sizes in target pixels.</summary>
internal sealed record TextLayout(
    StyledText Text,
    IReadOnlyList<TextLine> Lines,
    float Width,
    float Height,
    float Ascent,
    float LineHeight,
    float FontSize,
    Color BaseColor)
{
    /// <summary>Every glyph in display order: line by line, left to right.</summary>
    public IEnumerable<(ShapedGlyph Glyph, FontFace Face)> Glyphs() =>
        Lines.SelectMany(l => l.Pieces).SelectMany(p => p.Run.Glyphs.Skip(p.GlyphStart).Take(p.GlyphCount).Select(g => (g, p.Run.Face)));
}
