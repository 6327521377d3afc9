using System.Runtime.InteropServices;
using SkiaSharp;
using Svg.Skia;

namespace Velmora.Engine.Rendering;

/// <summary>
/// A parsed SVG picture that can be rasterized at any scale. Its nominal size is the document's
/// width and height (or view box) in pixels; scale 1 gives a texture of that size.
/// </summary>
public sealed class VectorArt : IDisposable
{
    private readonly SKSvg _svg;
    private readonly SKPicture _picture;
    private readonly object _gate = new();

    private VectorArt(SKSvg svg, SKPicture picture, string name)
    {
        _svg = svg;
        _picture = picture;
        Name = name;
        var r = picture.CullRect;
        Bounds = r;
        NominalWidth = r.Width;
        NominalHeight = r.Height;
    }

    public string Name { get; }
    public float NominalWidth { get; }
    public float NominalHeight { get; }
    private SKRect Bounds { get; }

    /// <summary>Pixel size of the texture at a scale (at least one pixel each way).</summary>
    public (int width, int height) PixelSize(float scale) =>
        (Math.Max(1, (int)MathF.Ceiling(NominalWidth * scale - 1e-3f)), Math.Max(1, (int)MathF.Ceiling(NominalHeight * scale - 1e-3f)));

    public static VectorArt Load(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path));

    /// <summary>Parses SVG text; throws <see cref="InvalidDataException"/> when it is not a drawable SVG.</summary>
    public static VectorArt Parse(string svgText, string name = "")
    {
        var label = string.IsNullOrEmpty(name) ? "svg" : name;
        var svg = new SKSvg();
        SKPicture? picture;
        try { picture = svg.FromSvg(svgText); }
        catch (Exception e) when (e is System.Xml.XmlException or FormatException or ArgumentException or InvalidOperationException or NullReferenceException)
        {
            svg.Dispose();
            throw new InvalidDataException($"'{label}' is not a valid SVG: {e.Message}");
        }
        if (picture is null)
        {
            svg.Dispose();
            throw new InvalidDataException($"'{label}' is not a valid SVG");
        }
        var r = picture.CullRect;
        if (!(r.Width > 0 && r.Height > 0) || float.IsInfinity(r.Width) || float.IsInfinity(r.Height))
        {
            svg.Dispose();
            throw new InvalidDataException($"'{label}' has no width and height (give the svg element a viewBox or width/height)");
        }
        return new VectorArt(svg, picture, name);
    }

    /// <summary>Draws the picture into a new texture at <paramref name="scale"/> texture pixels per SVG pixel.</summary>
    public Texture2D Rasterize(float scale)
    {
        if (!(scale > 0) || float.IsInfinity(scale)) scale = 1f;
        var (w, h) = PixelSize(scale);
        var top = new byte[w * h * 4];
        lock (_gate)
        {
            var premul = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var bitmap = new SKBitmap(premul);
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                canvas.Scale(w / NominalWidth, h / NominalHeight);
                canvas.Translate(-Bounds.Left, -Bounds.Top);
                canvas.DrawPicture(_picture);
                canvas.Flush();
            }
            var straight = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var handle = GCHandle.Alloc(top, GCHandleType.Pinned);
            try
            {
                using var pixmap = bitmap.PeekPixels();
                pixmap.ReadPixels(straight, handle.AddrOfPinnedObject(), w * 4, 0, 0);
            }
            finally { handle.Free(); }
        }
        return new Texture2D(w, h, ImageDecoder.FlipRows(top, w, h)) { Name = $"{Name}@{scale:0.##}" };
    }

    public void Dispose() => _svg.Dispose();
}
