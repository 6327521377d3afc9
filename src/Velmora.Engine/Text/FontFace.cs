using SkiaSharp;
using HbBlob = HarfBuzzSharp.Blob;
using HbFace = HarfBuzzSharp.Face;
using HbFont = HarfBuzzSharp.Font;

namespace Velmora.Engine.Text;

/// <summary>
/// One bundled font by its game name: the Skia typeface that draws it and the HarfBuzz font that
/// shapes it, with an optional real bold face (faces without one are emboldened when drawn).
/// </summary>
public sealed class FontFace : IDisposable
{
    private readonly HbBlob _blob;
    private readonly HbFace _face;
    private readonly HbBlob? _boldBlob;
    private readonly HbFace? _boldFace;

    internal FontFace(string name, string path, string? boldPath)
    {
        Name = name;
        Typeface = SKTypeface.FromFile(path) ?? throw new InvalidDataException($"font '{Path.GetFileName(path)}' could not be read");
        (_blob, _face, Shaper) = OpenShaper(path);
        if (boldPath is not null)
        {
            BoldTypeface = SKTypeface.FromFile(boldPath) ?? throw new InvalidDataException($"font '{Path.GetFileName(boldPath)}' could not be read");
            (_boldBlob, _boldFace, var boldShaper) = OpenShaper(boldPath);
            BoldShaper = boldShaper;
        }
        UnitsPerEm = Typeface.UnitsPerEm;
        (Ascent, Descent) = MeasureExtent(Typeface);
    }

    public string Name { get; }

    public SKTypeface Typeface { get; }

    /// <summary>The face's own bold cut, or null when bold is drawn by emboldening the regular face.</summary>
    public SKTypeface? BoldTypeface { get; }

    public int UnitsPerEm { get; }

    /// <summary>Room above the baseline per pixel of size: the font's ascent, or more where stacked accents (Vietnamese) reach higher.</summary>
    public float Ascent { get; }

    /// <summary>Room below the baseline per pixel of size.</summary>
    public float Descent { get; }

    internal HbFont Shaper { get; }

    internal HbFont? BoldShaper { get; }

    /// <summary>True when the face maps the code point to a real glyph (not .notdef).</summary>
    public bool HasGlyph(int codePoint) => Shaper.TryGetGlyph((uint)codePoint, out var glyph) && glyph != 0;

    /// <summary>The glyph id the face's character map gives a code point (0 when it has none).</summary>
    public ushort GlyphFor(int codePoint) => Shaper.TryGetGlyph((uint)codePoint, out var glyph) ? (ushort)glyph : (ushort)0;

    public void Dispose()
    {
        Shaper.Dispose();
        _face.Dispose();
        _blob.Dispose();
        BoldShaper?.Dispose();
        _boldFace?.Dispose();
        _boldBlob?.Dispose();
        Typeface.Dispose();
        BoldTypeface?.Dispose();
    }

    // Some faces (Comfortaa) declare an ascent lower than their own capitals with stacked accents.
    private static (float, float) MeasureExtent(SKTypeface typeface)
    {
        const float size = 100f;
        using var font = new SKFont(typeface, size);
        var m = font.Metrics;
        float ascent = -m.Ascent, descent = m.Descent;
        foreach (var c in "ẤỆỮỞÅÉ")
            if (font.ContainsGlyph(c)) { font.MeasureText(c.ToString(), out var b); ascent = MathF.Max(ascent, -b.Top); }
        foreach (var c in "ặỵgjpyỹ")
            if (font.ContainsGlyph(c)) { font.MeasureText(c.ToString(), out var b); descent = MathF.Max(descent, b.Bottom); }
        return (ascent / size, descent / size);
    }

    private static (HbBlob, HbFace, HbFont) OpenShaper(string path)
    {
        var blob = HbBlob.FromFile(path);
        var face = new HbFace(blob, 0);
        if (face.GlyphCount == 0) throw new InvalidDataException($"font '{Path.GetFileName(path)}' holds no glyphs");
        var font = new HbFont(face);
        // Font units: shaped positions are scaled to the wanted size afterwards, so one font serves all sizes.
        font.SetScale(face.UnitsPerEm, face.UnitsPerEm);
        return (blob, face, font);
    }
}
