using System.Numerics;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Localization;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;

namespace Velmora.Engine.UI;

/// <summary>
/// Rich text in a rectangle: <c>&lt;color=#RRGGBB&gt;</c> spans are handed to the rasterizer, lines wrap at
/// the rectangle's width, and best fit shrinks the size until the text fits. The text is set at the
/// canvas scale, so it stays crisp in any window, and only again when text, style, size or scale
/// change; alpha fades reuse the picture. With no rasterizer installed it draws nothing.
/// </summary>
public sealed class Label : Graphic, ILayoutElement, ILocalizedTextTarget
{
    public string text = "";
    /// <summary>Null or empty: the current language's default font.</summary>
    public string? fontName;
    public float fontSize = 40f;
    public TextAlign alignment = TextAlign.MiddleCenter;
    /// <summary>Wrap lines at the rectangle's width.</summary>
    public bool wrap = true;
    public bool richText = true;
    public float lineSpacing = 1f;
    public bool bold;
    /// <summary>Shrink (never grow past the maximum) so the whole text fits the rectangle.</summary>
    public bool bestFit;
    public float minFontSize = 10f;
    /// <summary>Largest size best fit tries; 0 or less means <see cref="fontSize"/>.</summary>
    public float maxFontSize;

    [NonSerialized] private TextImage? _image;
    [NonSerialized] private (string text, TextStyle style, float scale, ITextRasterizer r)? _imageKey;
    [NonSerialized] private (string text, TextStyle style, Vector2 box, ITextRasterizer r)? _fitKey;
    [NonSerialized] private float _fitSize;
    [NonSerialized] private (string text, TextStyle style, ITextRasterizer r)? _measureKey;
    [NonSerialized] private Vector2 _measured;
    [NonSerialized] private string? _failedText;
    [NonSerialized] private TextStyle? _style;
    [NonSerialized] private (string?, float size, Color, TextAlign alignment, float, bool richText, float lineSpacing, bool bold) _styleKey;
    [NonSerialized] private TextStyle? _style2;
    [NonSerialized] private (string?, float size, Color, TextAlign alignment, float, bool richText, float lineSpacing, bool bold) _styleKey2;

    public Label() => raycastTarget = false;

    /// <summary>A localized label on the same object sets the text and the language's font here.</summary>
    public void SetLocalizedText(string text, string fontName)
    {
        this.text = text ?? "";
        this.fontName = fontName;
    }

    /// <summary>How many times the text was set into a picture (a cache check).</summary>
    public int RasterizeCount { get; private set; }

    /// <summary>The size the text is drawn at: <see cref="fontSize"/>, or the best fit for the rectangle.</summary>
    public float resolvedFontSize => ResolveSize(TextService.Rasterizer, rectTransform.rect.size);

    public float minWidth => 0f;
    public float minHeight => 0f;
    public float flexibleWidth => -1f;
    public float flexibleHeight => -1f;
    public int layoutPriority => 0;

    public float preferredWidth => Measure(Style(NominalSize, 0f)).X;

    /// <summary>The height when wrapped at the current width.</summary>
    public float preferredHeight => Measure(Style(NominalSize, wrap ? rectTransform.rect.width : 0f)).Y;

    private float NominalSize => bestFit && maxFontSize > 0 ? maxFontSize : fontSize;

    private TextStyle Style(float size, float maxWidth)
    {
        // Styles are compared every frame; the last two are reused while nothing in them changed (best
        // fit asks for the largest size and the fitted one each frame).
        var key = (string.IsNullOrEmpty(fontName) ? null : fontName, size, new Color(color.r, color.g, color.b, 1f),
            alignment, MathF.Max(0f, maxWidth), richText, lineSpacing, bold);
        if (_style is not null && _styleKey == key) return _style;
        if (_style2 is not null && _styleKey2 == key) return _style2;
        (_style2, _styleKey2) = (_style, _styleKey);
        _styleKey = key;
        return _style = new TextStyle(key.Item1, key.size, key.Item3, key.alignment, key.Item5, key.richText, key.lineSpacing, key.bold);
    }

    private Vector2 Measure(TextStyle style)
    {
        var r = TextService.Rasterizer;
        if (r is null || string.IsNullOrEmpty(text)) return Vector2.Zero;
        var key = (text, style, r);
        if (_measureKey == key) return _measured;
        try { _measured = r.Measure(text, style); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Warn(e);
            _measured = Vector2.Zero;
        }
        _measureKey = key;
        return _measured;
    }

    private float ResolveSize(ITextRasterizer? r, Vector2 box)
    {
        if (!bestFit || r is null || string.IsNullOrEmpty(text)) return fontSize;
        float max = maxFontSize > 0 ? maxFontSize : fontSize;
        float min = MathF.Min(MathF.Max(1f, minFontSize), max);
        var probe = Style(max, wrap ? box.X : 0f);
        var key = (text, probe, box, r);
        if (_fitKey == key) return _fitSize;
        _fitKey = key;
        _fitSize = min;
        try
        {
            if (Fits(r, max, box)) return _fitSize = max;
            // Whole sizes, largest that fits; the minimum when none does.
            int lo = (int)MathF.Ceiling(min), hi = (int)MathF.Floor(max);
            if (hi >= max) hi--;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                if (Fits(r, mid, box)) { _fitSize = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            if (_fitSize < min) _fitSize = min;
        }
        catch (Exception e) when (e is not OutOfMemoryException) { Warn(e); }
        return _fitSize;
    }

    private bool Fits(ITextRasterizer r, float size, Vector2 box)
    {
        var s = r.Measure(text, Style(size, wrap ? box.X : 0f));
        return s.X <= box.X + 0.01f && s.Y <= box.Y + 0.01f;
    }

    protected internal override void Draw(DrawList list, in UiDrawArgs args)
    {
        if (string.IsNullOrEmpty(text)) return;
        var r = TextService.Rasterizer;
        if (r is null) return;
        var rect = rectTransform.rect;
        var style = Style(ResolveSize(r, rect.size), wrap ? rect.width : 0f);
        var image = Picture(r, style, args.PixelScale);
        if (image is null) return;
        float w = image.Width, h = image.Height;
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float x = col == 0 ? rect.xMin : col == 1 ? rect.center.X - w / 2f : rect.xMax - w;
        float y = row == 0 ? rect.yMax - h : row == 1 ? rect.center.Y - h / 2f : rect.yMin;
        AddBox(list, image.Texture, args.LocalToScreen, new Vector2(x, y), new Vector2(x + w, y + h),
            Vector2.Zero, Vector2.One, new Color(1, 1, 1, color.a) * args.Tint);
    }

    private TextImage? Picture(ITextRasterizer r, TextStyle style, float scale)
    {
        var key = (text, style, scale, r);
        if (_imageKey == key) return _image;
        _imageKey = key;
        try
        {
            _image = r.Render(text, style, scale);
            _failedText = null;
            RasterizeCount++;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Warn(e);
            _image = null;
            _failedText = text;
        }
        return _image;
    }

    private void Warn(Exception e)
    {
        if (_failedText == text) return;
        _failedText = text;
        Log.Warning($"label '{gameObject.Path}' could not set its text: {e.Message}");
    }
}
