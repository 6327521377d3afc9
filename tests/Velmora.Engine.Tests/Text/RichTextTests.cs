/*
 * Tests the small markup language of colour and bold tags. `RichText.Parse` turns input into plain
 * text with a colour and a bold flag per character, and the first tests check those arrays
 * directly. The rest send odd or coloured text through the rasterizer to check that it draws and
 * that the colours end up in the pixels.
 */
using Velmora.Engine.Maths;
using Velmora.Engine.Text;

namespace Velmora.Engine.Tests.Text;

public class RichTextTests
{
    /// <summary>
    /// A tag is removed only when it is well formed and has a partner; otherwise it stays as
    /// visible text. Colours need six or eight hex digits, so "#FFF" is left alone. Tag names
    /// ignore case, and pairs may overlap, as in the
    /// `&lt;b&gt;&lt;color&gt;x&lt;/b&gt;&lt;/color&gt;` case.
    /// </summary>
    [Theory]
    [InlineData("<color=#FF0000>red</color> plain", "red plain")]
    [InlineData("<color=#ff000080>a<color=#00FF00>b</color>c</color>", "abc")]
    [InlineData("<b>bold</b> and <B>more</B>", "bold and more")]
    [InlineData("<color=#FF0000>never closed", "<color=#FF0000>never closed")]
    [InlineData("closes nothing</color>", "closes nothing</color>")]
    [InlineData("<color=#GG0000>bad hex</color>", "<color=#GG0000>bad hex</color>")]
    [InlineData("<color=#FFF>short</color>", "<color=#FFF>short</color>")]
    [InlineData("<colour=#FF0000>x</colour>", "<colour=#FF0000>x</colour>")]
    [InlineData("<color=#FF0000 no end", "<color=#FF0000 no end")]
    [InlineData("1 < 2 > 0 <<b>>", "1 < 2 > 0 <<b>>")]
    [InlineData("<b><color=#FF0000>x</b></color>", "x")]
    [InlineData("", "")]
    public void Markup_is_removed_and_anything_unmatched_stays_as_text(string input, string plain)
    {
        Assert.Equal(plain, RichText.Parse(input, rich: true).Plain);
    }

    [Fact]
    public void Spans_colour_and_embolden_exactly_their_characters_and_nest()
    {
        // The plain text is "xabcd". "a" and "c" are red, "b" takes the inner green at alpha
        // 128/255, and red returns once the inner tag closes. "x" and "d" have a null colour,
        // meaning that the style's colour applies.
        var s = RichText.Parse("x<color=#FF0000>a<color=#00FF0080>b</color>c</color><b>d</b>", rich: true);
        Assert.Equal("xabcd", s.Plain);
        Assert.Null(s.Colors[0]);
        Assert.Equal(new Color(1, 0, 0), s.Colors[1]);
        Assert.Equal(0f, s.Colors[2]!.Value.r);
        Assert.Equal(128 / 255f, s.Colors[2]!.Value.a, 3);
        Assert.Equal(new Color(1, 0, 0), s.Colors[3]);
        Assert.Null(s.Colors[4]);
        Assert.Equal([false, false, false, false, true], s.Bold);
    }

    [Fact]
    public void Rich_text_off_keeps_tags_literally()
    {
        var s = RichText.Parse("<color=#FF0000>a</color>", rich: false);
        Assert.Equal("<color=#FF0000>a</color>", s.Plain);
        Assert.All(s.Colors, c => Assert.Null(c));
    }

    [Theory]
    [InlineData("<color=#FF0000>never closed")]
    [InlineData("</color></b><b><color=#>")]
    [InlineData("<color=#FF0000></color>")]
    [InlineData("<b></b>")]
    [InlineData("a\r\nb\tc\n")]
    public void Odd_markup_and_characters_render_without_failing(string text)
    {
        var r = TextTestContent.Rasterizer();
        var image = r.Render(text, new TextStyle(null, 24, Color.white));
        // Some inputs leave no visible text, such as an empty pair of tags, and still need a
        // texture of at least one pixel.
        Assert.True(image.Texture.Width >= 1 && image.Texture.Height >= 1);
    }

    [Fact]
    public void A_lone_surrogate_renders_without_failing()
    {
        // The two halves of a surrogate pair are kept apart by "b", so neither forms a valid
        // character.
        var text = "a" + (char)0xD83D + "b" + (char)0xDC31;
        var image = TextTestContent.Rasterizer().Render(text, new TextStyle(null, 24, Color.white));
        Assert.True(image.Width > 0);
    }

    [Fact]
    public void Span_colour_is_baked_and_text_outside_spans_takes_the_style_colour()
    {
        var r = TextTestContent.Rasterizer();
        // Both halves hold the same two letters, so the colour change falls at the middle of the
        // texture.
        var image = r.Render("<color=#FF0000>HH</color>HH", new TextStyle(null, 40, new Color(0, 0, 1), TextAlign.MiddleLeft), 1f);
        var t = image.Texture;
        int half = t.Width / 2;
        (float r, float g, float b) Mean(int x0, int x1)
        {
            float sr = 0, sg = 0, sb = 0, n = 0;
            for (int y = 0; y < t.Height; y++)
                for (int x = x0; x < x1; x++)
                {
                    var c = t.GetPixel(x, y);
                    // Faint edge pixels are left out so that antialiasing doesn't blur the mean.
                    // If no pixel qualifies, the division gives NaN and the checks below fail.
                    if (c.a < 0.5f) continue;
                    sr += c.r; sg += c.g; sb += c.b; n++;
                }
            return (sr / n, sg / n, sb / n);
        }
        // Leaves 2 px free on either side of the middle, so ink near the boundary can't mix the
        // two colours.
        var left = Mean(0, half - 2);
        var right = Mean(half + 2, t.Width);
        Assert.True(left.r > 0.95f && left.b < 0.05f, $"left half should be red, was {left}");
        Assert.True(right.b > 0.95f && right.r < 0.05f, $"right half should be blue, was {right}");
    }
}
