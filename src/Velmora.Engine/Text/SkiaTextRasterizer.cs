using System.Numerics;
using SkiaSharp;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Text;

/// <summary>
/// The font-backed text rasterizer: rich-text spans, per-character font fallback, bidi runs,
/// HarfBuzz shaping, wrapping at <see cref="TextStyle.MaxWidth"/> and alignment of lines.
/// <para>Colour: text outside spans is drawn in the style's colour, text inside a
/// &lt;color&gt; span in the span's colour (its alpha times the style's alpha), baked into the texture.
/// Callers that fade or tint often pass white and multiply by their colour when drawing; spans then
/// get tinted too.</para>
/// <para>Layouts and pictures are cached (bounded, least recently used first out) by text, style,
/// language and scale. All work happens under one lock, so a loading thread may measure while the
/// main thread renders.</para>
/// </summary>
public sealed class SkiaTextRasterizer : ITextRasterizer
{
    /// <summary>Largest texture side; bigger requests are rendered at a lower scale.</summary>
    public const int MaxTextureSize = 4096;

    private readonly Lock _gate = new();
    private readonly TextLayoutEngine _engine;
    private readonly LruCache<(string, TextStyle, TextLanguage), TextLayout> _layouts;
    private readonly LruCache<(string, TextStyle, TextLanguage, float), TextImage> _images;
    private readonly HashSet<string> _unknownFonts = new(StringComparer.OrdinalIgnoreCase);

    public SkiaTextRasterizer(FontLibrary fonts, Func<TextLanguage>? language = null, int layoutCacheSize = 512, int imageCacheSize = 128)
    {
        Fonts = fonts ?? throw new ArgumentNullException(nameof(fonts));
        _engine = new TextLayoutEngine(fonts);
        Language = language ?? (() => TextLanguage.English);
        _layouts = new(layoutCacheSize);
        _images = new(imageCacheSize);
    }

    public FontLibrary Fonts { get; }

    /// <summary>The interface language at the time of the call (default font, paragraph direction, shaping language).</summary>
    public Func<TextLanguage> Language { get; set; }

    /// <summary>Pictures made so far (cache misses); for tests and benchmarks.</summary>
    public int RenderCount { get; private set; }

    public Vector2 Measure(string text, TextStyle style)
    {
        lock (_gate)
        {
            var layout = LayoutOf(text ?? "", style, Language());
            return new Vector2(layout.Width, layout.Height);
        }
    }

    public TextImage Render(string text, TextStyle style, float pixelScale = 1f)
    {
        text ??= "";
        if (!(pixelScale > 0) || !float.IsFinite(pixelScale)) pixelScale = 1f;
        lock (_gate)
        {
            var language = Language();
            var key = (text, style, language, pixelScale);
            if (_images.TryGet(key, out var cached)) return cached;
            var layout = LayoutOf(text, style, language);
            var image = new TextImage(Rasterize(layout, style.Align, pixelScale), layout.Width, layout.Height, layout.Lines.Count);
            RenderCount++;
            _images.Set(key, image);
            return image;
        }
    }

    /// <summary>The shaped lines of a text (cached), for tests and tools that inspect glyphs.</summary>
    internal TextLayout Layout(string text, TextStyle style)
    {
        lock (_gate) return LayoutOf(text ?? "", style, Language());
    }

    public void ClearCache()
    {
        lock (_gate)
        {
            _layouts.Clear();
            _images.Clear();
        }
    }

    private TextLayout LayoutOf(string text, TextStyle style, TextLanguage language)
    {
        var key = (text, style, language);
        if (_layouts.TryGet(key, out var layout)) return layout;
        var normalized = text.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n').Replace('\t', ' ');
        var styled = RichText.Parse(normalized, style.RichText);
        layout = _engine.Layout(styled, style, PrimaryFace(style.FontName, language), language);
        _layouts.Set(key, layout);
        return layout;
    }

    private FontFace PrimaryFace(string? name, TextLanguage language)
    {
        if (!string.IsNullOrEmpty(name))
        {
            var face = Fonts.Get(name);
            if (face is not null) return face;
            if (_unknownFonts.Add(name)) Log.Warning($"font '{name}' is not bundled; using {language.DefaultFont}");
        }
        return Fonts.Get(language.DefaultFont) ?? Fonts.Default;
    }

    private static Texture2D Rasterize(TextLayout layout, TextAlign align, float scale)
    {
        float longest = MathF.Max(layout.Width, layout.Height);
        if (longest * scale > MaxTextureSize) scale = MaxTextureSize / longest;
        int width = Math.Max(1, (int)MathF.Ceiling(layout.Width * scale));
        int height = Math.Max(1, (int)MathF.Ceiling(layout.Height * scale));
        var texture = new Texture2D(width, height) { Name = "text" };
        if (layout.Lines.Count == 0 || layout.Width <= 0) return texture;

        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(scale);
            using var paint = new SKPaint { IsAntialias = true };
            for (int l = 0; l < layout.Lines.Count; l++)
            {
                var line = layout.Lines[l];
                float x = Horizontal(align) switch { 0 => 0f, 1 => (layout.Width - line.Width) / 2f, _ => layout.Width - line.Width };
                float baseline = layout.Ascent + l * layout.LineHeight;
                foreach (var piece in line.Pieces)
                {
                    DrawPiece(canvas, paint, layout, piece, x, baseline);
                    x += piece.Width;
                }
            }
        }
        CopyFlipped(bitmap, texture);
        return texture;
    }

    // Glyphs of one piece, drawn in runs of one colour.
    private static void DrawPiece(SKCanvas canvas, SKPaint paint, TextLayout layout, LinePiece piece, float x, float baseline)
    {
        var face = piece.Run.Face;
        bool realBold = piece.Run.Bold && face.BoldTypeface is not null;
        using var font = new SKFont(realBold ? face.BoldTypeface! : face.Typeface, layout.FontSize)
        {
            Embolden = piece.Run.Bold && !realBold,
            Subpixel = true,
            Edging = SKFontEdging.Antialias,
            Hinting = SKFontHinting.None,
        };
        var glyphs = piece.Glyphs;
        var ids = new ushort[glyphs.Length];
        var points = new SKPoint[glyphs.Length];
        var colors = new Color[glyphs.Length];
        float pen = x;
        for (int g = 0; g < glyphs.Length; g++)
        {
            ids[g] = glyphs[g].Id;
            points[g] = new SKPoint(pen + glyphs[g].OffsetX, baseline - glyphs[g].OffsetY);
            pen += glyphs[g].Advance;
            var span = layout.Text.Colors[glyphs[g].Cluster];
            colors[g] = span is { } c ? c with { a = c.a * layout.BaseColor.a } : layout.BaseColor;
        }
        for (int a = 0; a < glyphs.Length;)
        {
            int b = a + 1;
            while (b < glyphs.Length && colors[b] == colors[a]) b++;
            using var builder = new SKTextBlobBuilder();
            builder.AddPositionedRun(ids.AsSpan(a, b - a), font, points.AsSpan(a, b - a));
            using var blob = builder.Build();
            if (blob is not null)
            {
                paint.Color = ToSk(colors[a]);
                canvas.DrawText(blob, 0, 0, paint);
            }
            a = b;
        }
    }

    private static int Horizontal(TextAlign align) => align switch
    {
        TextAlign.UpperLeft or TextAlign.MiddleLeft or TextAlign.LowerLeft => 0,
        TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => 2,
        _ => 1,
    };

    private static SKColor ToSk(Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    private static byte Byte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);

    // Skia draws premultiplied, top row first; textures are straight alpha, bottom row first.
    private static void CopyFlipped(SKBitmap bitmap, Texture2D texture)
    {
        var src = bitmap.GetPixelSpan();
        var dst = texture.Pixels;
        int w = texture.Width, h = texture.Height, stride = bitmap.RowBytes;
        for (int y = 0; y < h; y++)
        {
            int from = y * stride, to = (h - 1 - y) * w * 4;
            for (int x = 0; x < w; x++, from += 4, to += 4)
            {
                byte alpha = src[from + 3];
                dst[to + 3] = alpha;
                if (alpha == 0) continue;
                for (int c = 0; c < 3; c++) dst[to + c] = (byte)Math.Min(255, (src[from + c] * 255 + alpha / 2) / alpha);
            }
        }
    }
}
