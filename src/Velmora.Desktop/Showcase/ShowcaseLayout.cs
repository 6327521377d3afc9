using System.Numerics;
using Velmora.Engine.Maths;

namespace Velmora.Desktop.Showcase;

/// <summary>
/// Where the showcase puts things and in which colours, in fractions of the view (x from the left,
/// y from the bottom), so the window test can find them in a screenshot of any portrait size.
/// Laid out top to bottom: title, SVG sprites, the masked sprite beside the particles, the UI panel,
/// and one line per interface language.
/// </summary>
public static class ShowcaseLayout
{
    public static readonly Color Background = new(0.09f, 0.11f, 0.19f);
    public static readonly Color TitleColor = new(1f, 0.86f, 0.45f);

    /// <summary>The SVG sprites: file under content/art/showcase, centre, and a point of the picture (in its 32 x 32 view box, y down) with its colour there.</summary>
    public static readonly (string file, Vector2 centre, Vector2 probe, Color colour)[] Sprites =
    [
        ("red-apple.svg", new(0.14f, 0.885f), new(16, 20), Hex(0xf8312f)),
        ("gem-stone.svg", new(0.38f, 0.885f), new(25, 12), Hex(0x26eafc)),
        ("glowing-star.svg", new(0.62f, 0.885f), new(16, 16), Hex(0xfcd53f)),
        ("cat-face.svg", new(0.86f, 0.885f), new(16, 14), Hex(0xffb02e)),
    ];

    /// <summary>Side of each sprite as a share of the view width (the pictures are square).</summary>
    public const float SpriteSide = 0.17f;

    /// <summary>The square drawn only inside the heart-shaped sprite mask.</summary>
    public static readonly Vector2 MaskCentre = new(0.2f, 0.745f);
    public const float MaskSide = 0.26f;
    public const string MaskFile = "red-heart.svg";
    public static readonly Color MaskedColor = new(0.1f, 0.85f, 0.75f);
    /// <summary>The square where the mask cut it away: white at low alpha over the background.</summary>
    public static readonly Color CutAwayColor = new(1f, 1f, 1f, 0.18f);

    /// <summary>Fireworks burst from here and sparkles rise around it; particles stay inside <see cref="ParticleArea"/>.</summary>
    public static readonly Vector2 FireworksCentre = new(0.69f, 0.76f);
    public static readonly Rect ParticleArea = new(0.42f, 0.665f, 0.56f, 0.165f);
    public const string SparkleFile = "sparkles.svg";

    public static readonly Rect PanelArea = new(0.03f, 0.455f, 0.94f, 0.195f);
    public static readonly Color PanelColor = new(0.95f, 0.92f, 0.85f);
    public static readonly Rect PanelTitleArea = new(0.06f, 0.6f, 0.4f, 0.04f);
    public static readonly Color PanelTextColor = new(0.25f, 0.2f, 0.3f);

    public static readonly (string caption, Rect area, Color colour)[] Buttons =
    [
        ("Play", new Rect(0.06f, 0.535f, 0.36f, 0.055f), new Color(1f, 0.55f, 0.2f)),
        ("Shop", new Rect(0.06f, 0.47f, 0.36f, 0.055f), new Color(0.3f, 0.72f, 0.42f)),
    ];

    /// <summary>The scroll view's viewport; list rows outside it are clipped away.</summary>
    public static readonly Rect ListArea = new(0.47f, 0.47f, 0.47f, 0.165f);
    public static readonly Color ListBackColor = new(0.86f, 0.82f, 0.74f);
    public static readonly Color[] RowColors = [new(0.33f, 0.5f, 0.95f), new(0.55f, 0.35f, 0.9f)];
    public const int Rows = 12;
    /// <summary>Row height in reference units (the canvas is 1920 high).</summary>
    public const float RowHeight = 90f;
    public const float RowSpacing = 12f;

    /// <summary>Bottom of the lowest language line and the height of each line, as shares of the view height.</summary>
    public const float LinesBottom = 0.015f;
    public const float LineHeight = 0.03f;
    public static readonly Color LineColor = Color.white;
    public static readonly Color CodeColor = new(0.6f, 0.65f, 0.8f);
    /// <summary>Where the sample sentences sit across the view; the language code stands left of them.</summary>
    public const float TextLeft = 0.12f;
    public const float TextRight = 0.97f;

    /// <summary>The band of the i-th language line (0 = first language, at the top).</summary>
    public static Rect LineArea(int index, int count) =>
        new(0f, LinesBottom + (count - 1 - index) * LineHeight, 1f, LineHeight);

    /// <summary>The sample sentence's part of a line.</summary>
    public static Rect TextArea(int index, int count)
    {
        var line = LineArea(index, count);
        return new Rect(TextLeft, line.y, TextRight - TextLeft, line.height);
    }

    public static Rect CodeArea(int index, int count)
    {
        var line = LineArea(index, count);
        return new Rect(0.02f, line.y, TextLeft - 0.03f, line.height);
    }

    private static Color Hex(int rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f);
}
