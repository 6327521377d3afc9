using System.Numerics;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Maths;
using Velmora.Engine.Text;

namespace Velmora.Engine.Rendering;

/// <summary>
/// A string drawn in the world through <see cref="TextService.Rasterizer"/>. Sizes are world pixels
/// (100 to a unit); the alignment also says where the text box sits around the transform
/// (MiddleCenter: centred on it, UpperLeft: hanging from it down and to the right). The text is set
/// in white and tinted by <see cref="color"/>, so fades cost no new picture; it is set again only
/// when the text or style changes or its on-screen scale moves to another half-octave step.
/// With no rasterizer installed it draws nothing.
/// </summary>
public sealed class TextRenderer2D : Renderer, IColored
{
    public const float PixelsPerUnit = 100f;

    public string text = "";
    /// <summary>Null or empty: the language's default font.</summary>
    public string? fontName;
    public float fontSize = 36f;
    public Color color = Color.white;
    public TextAlign alignment = TextAlign.MiddleCenter;
    /// <summary>Wrap width in world pixels; 0 keeps each line whole.</summary>
    public float maxWidth;
    public bool richText = true;
    public float lineSpacing = 1f;
    public SpriteMaskInteraction maskInteraction = SpriteMaskInteraction.None;

    [NonSerialized] private TextImage? _image;
    [NonSerialized] private string? _imageText;
    [NonSerialized] private TextStyle? _imageStyle;
    [NonSerialized] private float _imageScale;
    [NonSerialized] private ITextRasterizer? _imageRasterizer;
    [NonSerialized] private string? _failedText;

    Color IColored.color { get => color; set => color = value; }

    public override SpriteMaskInteraction MaskMode => maskInteraction;

    /// <summary>How many times the text was set into a picture (a cache check for tests and benchmarks).</summary>
    public int RasterizeCount { get; private set; }

    /// <summary>Layout size in world pixels, or zero without a rasterizer.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var r = TextService.Rasterizer;
            if (r is null || string.IsNullOrEmpty(text)) return Vector2.Zero;
            try { return r.Measure(text, Style()); }
            catch (Exception e) when (e is not OutOfMemoryException) { return Vector2.Zero; }
        }
    }

    public override Rect Bounds
    {
        get
        {
            var size = _image is not null ? new Vector2(_image.Width, _image.Height) : PreferredSize;
            return SpriteQuads.Bounds(LocalBox(size), transform.localToWorldMatrix);
        }
    }

    public override void Draw(DrawList list, Matrix3x2 worldToScreen, float pixelsPerUnit)
    {
        if (string.IsNullOrEmpty(text)) return;
        var m = transform.localToWorldMatrix * worldToScreen;
        var image = Image(SpriteQuads.PixelScale(m, PixelsPerUnit));
        if (image is null) return;
        var box = LocalBox(new Vector2(image.Width, image.Height));
        SpriteQuads.Quad(list, image.Texture, box.xMin, box.yMin, box.xMax, box.yMax, 0, 0, 1, 1, m, false, false, color);
    }

    private Rect LocalBox(Vector2 pixels)
    {
        float w = pixels.X / PixelsPerUnit, h = pixels.Y / PixelsPerUnit;
        float x = alignment switch
        {
            TextAlign.UpperLeft or TextAlign.MiddleLeft or TextAlign.LowerLeft => 0f,
            TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => -w,
            _ => -w / 2f,
        };
        float y = alignment switch
        {
            TextAlign.UpperLeft or TextAlign.UpperCenter or TextAlign.UpperRight => -h,
            TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight => 0f,
            _ => -h / 2f,
        };
        return new Rect(x, y, w, h);
    }

    private TextStyle Style() =>
        new(string.IsNullOrEmpty(fontName) ? null : fontName, fontSize, Color.white, alignment, maxWidth, richText, lineSpacing);

    /// <summary>The style for the current fields, reusing the last one while nothing changed (no allocation per frame).</summary>
    private TextStyle CurrentStyle()
    {
        var last = _imageStyle;
        string? font = string.IsNullOrEmpty(fontName) ? null : fontName;
        if (last is not null && last.FontName == font && last.Size == fontSize && last.Align == alignment
            && last.MaxWidth == maxWidth && last.RichText == richText && last.LineSpacing == lineSpacing)
            return last;
        return Style();
    }

    private TextImage? Image(float pixelScale)
    {
        var rasterizer = TextService.Rasterizer;
        if (rasterizer is null) return null;
        var style = CurrentStyle();
        float scale = SpriteRasters.BucketFor(pixelScale);
        bool sameSource = ReferenceEquals(rasterizer, _imageRasterizer) && ReferenceEquals(style, _imageStyle)
            && string.Equals(_imageText, text, StringComparison.Ordinal);
        if (sameSource && _image is not null && _imageScale == scale) return _image;
        if (sameSource && _failedText is not null) return null;
        try
        {
            var size = rasterizer.Measure(text, style);
            float longest = MathF.Max(size.X, size.Y);
            if (longest * scale > SpriteRasters.MaxRasterSize && longest > 0) scale = SpriteRasters.MaxRasterSize / longest;
            _image = rasterizer.Render(text, style, scale);
            _failedText = null;
            RasterizeCount++;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"text on '{gameObject.Path}' could not be set: {e.Message}");
            _image = null;
            _failedText = text;
        }
        _imageText = text;
        _imageStyle = style;
        _imageScale = SpriteRasters.BucketFor(pixelScale);
        _imageRasterizer = rasterizer;
        return _image;
    }
}
