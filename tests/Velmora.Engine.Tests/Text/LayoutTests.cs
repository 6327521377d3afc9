/*
 * Tests how text is broken into lines, measured, aligned and drawn, mostly through
 * `TextTestContent.Rasterizer()`. `Layout` gives lines as ranges of the plain text, `Measure`
 * gives the size without a picture, and `Render` gives a texture whose alpha the tests inspect.
 * The three have to agree with one another. Later tests cover the image cache, use from several
 * threads, and the choice of font and bold face.
 */
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Maths;
using Velmora.Engine.Text;

namespace Velmora.Engine.Tests.Text;

public class LayoutTests
{
    private const string Sentence = "Drag the time back and forth to find the moment that answers the quest, then tap the cat.";

    /// <summary>
    /// Line ranges index the plain text, after markup is removed, and `End` is exclusive.
    /// </summary>
    private static string LineText(TextLayout layout, TextLine line) => layout.Text.Plain[line.Start..line.End];

    [Theory]
    [InlineData(200f)]
    [InlineData(300f)]
    [InlineData(700f)]
    public void Wrapping_keeps_every_line_within_the_width_and_words_whole(float maxWidth)
    {
        var layout = TextTestContent.Rasterizer().Layout(Sentence, new TextStyle(null, 30, Color.white, MaxWidth: maxWidth));
        Assert.True(layout.Lines.Count > 1);
        // The 0.01 allows for float rounding when glyph advances are added up.
        Assert.All(layout.Lines, l => Assert.True(l.Width <= maxWidth + 0.01f, $"line '{LineText(layout, l)}' is {l.Width} wide"));
        // Joining with single spaces restores the sentence only if each break falls at a space and
        // that space belongs to neither line. A split word would gain an extra space here.
        Assert.Equal(Sentence, string.Join(" ", layout.Lines.Select(l => LineText(layout, l))));
        Assert.True(layout.Width <= maxWidth + 0.01f);
    }

    [Fact]
    public void Without_a_width_each_paragraph_is_one_line()
    {
        var layout = TextTestContent.Rasterizer().Layout(Sentence + "\nSecond\n", new TextStyle(null, 30, Color.white));
        // The final line break opens a third, empty line after "Second".
        Assert.Equal(3, layout.Lines.Count);
        Assert.Equal(Sentence, LineText(layout, layout.Lines[0]));
    }

    [Fact]
    public void A_word_longer_than_the_line_is_broken_between_characters()
    {
        const string word = "Supercalifragilisticexpialidocious";
        var layout = TextTestContent.Rasterizer().Layout(word, new TextStyle(null, 30, Color.white, MaxWidth: 100));
        Assert.True(layout.Lines.Count >= 3);
        Assert.All(layout.Lines, l => Assert.True(l.Width <= 100.01f));
        // Joined without a separator, unlike the sentence above: a break inside a word must
        // neither drop nor add a character.
        Assert.Equal(word, string.Concat(layout.Lines.Select(l => LineText(layout, l))));
    }

    [Fact]
    public void Japanese_wraps_between_characters_but_never_before_closing_marks()
    {
        const string text = "タイムラインを前後にドラッグして、答えの瞬間を見つけよう。猫をタップしてね！もう一度やってみよう。";
        var jp = new TextLanguage("jp", "NotoSansJP", false, "ja");
        var layout = TextTestContent.Rasterizer(jp).Layout(text, new TextStyle(null, 30, Color.white, MaxWidth: 200));
        Assert.True(layout.Lines.Count > 2);
        Assert.All(layout.Lines, l => Assert.True(l.Width <= 200.01f));
        // Japanese has no spaces to break at, so the lines must join back to the text with nothing
        // lost.
        Assert.Equal(text, string.Concat(layout.Lines.Select(l => LineText(layout, l))));
        // The first line is skipped because it starts where the text starts, not at a break. The
        // others may not begin with these closing marks or the long-vowel sign.
        Assert.All(layout.Lines.Skip(1), l => Assert.DoesNotContain(text[l.Start], "、。！ー"));
    }

    [Fact]
    public void Wrapped_Arabic_keeps_the_first_words_on_the_first_line()
    {
        const string text = "اسحب الوقت إلى الأمام والخلف لتجد اللحظة المناسبة";
        var ar = new TextLanguage("ar", "NotoSansArabic", true, "ar");
        var layout = TextTestContent.Rasterizer(ar).Layout(text, new TextStyle(null, 30, Color.white, MaxWidth: 250));
        Assert.True(layout.Lines.Count > 1);
        // Breaking has to follow reading order, before the line is reordered for display. Breaking
        // the reordered text would put the last words on the first line.
        Assert.Equal(0, layout.Lines[0].Start);
        Assert.All(layout.Lines, l => Assert.True(l.RightToLeft && l.Width <= 250.01f));
    }

    [Theory]
    [InlineData("Level 12", 1f, 0f)]
    [InlineData("Level 12", 2.5f, 0f)]
    [InlineData("<color=#FF0000>red</color> words that wrap onto lines", 1.5f, 150f)]
    [InlineData("المستوى 12", 1f, 0f)]
    [InlineData("", 1f, 0f)]
    public void Measure_equals_the_rendered_size(string text, float scale, float maxWidth)
    {
        var r = TextTestContent.Rasterizer();
        var style = new TextStyle(null, 36, Color.white, MaxWidth: maxWidth);
        var size = r.Measure(text, style);
        var image = r.Render(text, style, scale);
        // The image reports its size in unscaled units, the same as `Measure`; only the texture
        // grows with the scale.
        Assert.Equal(size.X, image.Width);
        Assert.Equal(size.Y, image.Height);
        // Pixels are rounded up so that no edge is cut off: a width of 100.2 at scale 2.5 is
        // 250.5, which gives 251. The minimum of 1 keeps the texture valid for empty text.
        Assert.Equal(Math.Max(1, (int)MathF.Ceiling(size.X * scale)), image.Texture.Width);
        Assert.Equal(Math.Max(1, (int)MathF.Ceiling(size.Y * scale)), image.Texture.Height);
        if (text.Length > 0) Assert.True(size.X > 0 && size.Y > 0);
    }

    [Fact]
    public void Larger_type_measures_larger_and_line_spacing_adds_height()
    {
        var r = TextTestContent.Rasterizer();
        var small = r.Measure("Level", new TextStyle(null, 20, Color.white));
        var large = r.Measure("Level", new TextStyle(null, 40, Color.white));
        // Width grows in proportion to the type size. One decimal of tolerance leaves room for
        // rounding in the advances.
        Assert.Equal(small.X * 2, large.X, 1);
        var single = r.Measure("a\nb", new TextStyle(null, 20, Color.white));
        var spaced = r.Measure("a\nb", new TextStyle(null, 20, Color.white, LineSpacing: 2f));
        Assert.True(spaced.Y > single.Y * 1.3f);
    }

    [Fact]
    public void Texture_is_bottom_row_first()
    {
        // A tall letter on the upper line and a dot on the lower one: the ink sits in the upper rows.
        var image = TextTestContent.Rasterizer().Render("I\n.", new TextStyle(null, 40, Color.white));
        var t = image.Texture;
        long lower = 0, upper = 0;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
                if (y < t.Height / 2) lower += t.GetAlpha(x, y); else upper += t.GetAlpha(x, y);
        Assert.True(upper > lower * 2, $"upper {upper}, lower {lower}");
    }

    [Theory]
    [InlineData(TextAlign.UpperLeft, -1)]
    [InlineData(TextAlign.MiddleCenter, 0)]
    [InlineData(TextAlign.LowerRight, 1)]
    public void Short_lines_sit_where_the_alignment_says(TextAlign align, int side)
    {
        var image = TextTestContent.Rasterizer().Render("MMMMMMMM\nM", new TextStyle(null, 40, Color.white, align));
        var t = image.Texture;
        double sum = 0, weight = 0;
        // The lower half of the rows holds the single M, as the texture stores its bottom row
        // first.
        for (int y = 0; y < t.Height / 2; y++) // the lower line
            for (int x = 0; x < t.Width; x++) { sum += x * t.GetAlpha(x, y); weight += t.GetAlpha(x, y); }
        // The alpha-weighted mean of `x`, as a share of the width, gives the middle of the ink.
        double centre = sum / weight / t.Width;
        // One M is about an eighth of the longer line, so its centre lies near 1/16 = 0.06 when
        // set left and 15/16 = 0.94 when set right.
        double expected = side switch { -1 => 0.06, 0 => 0.5, _ => 0.94 };
        Assert.InRange(centre, expected - 0.06, expected + 0.06);
    }

    [Fact]
    public void Same_text_and_style_are_set_once_and_the_cache_is_bounded()
    {
        // With room for two images, the counts run: "a" is 1, its repeat is a hit, "a" at scale 2
        // is 2 because the scale is part of the key, "b" is 3 and "c" is 4. By then the first "a"
        // has been dropped, so asking again makes 5.
        var r = new SkiaTextRasterizer(TextTestContent.Fonts, imageCacheSize: 2);
        var style = new TextStyle(null, 30, Color.white);
        var first = r.Render("a", style);
        Assert.Same(first, r.Render("a", style));
        Assert.Equal(1, r.RenderCount);
        r.Render("a", style, 2f);
        r.Render("b", style);
        r.Render("c", style);
        Assert.Equal(4, r.RenderCount);
        r.Render("a", style); // pushed out by the newer two
        Assert.Equal(5, r.RenderCount);
    }

    [Fact]
    public void Measuring_from_many_threads_gives_the_single_thread_answers()
    {
        var r = TextTestContent.Rasterizer();
        var texts = Enumerable.Range(0, 40).Select(i => $"Level {i} — <color=#FF0000>find</color> the cat! المستوى {i} レベル{i}").ToArray();
        var style = new TextStyle(null, 28, Color.white, MaxWidth: 300);
        // Each expected size comes from a new rasterizer on one thread, so it can't be affected by
        // state shared with the parallel run.
        var expected = texts.Select(t => new SkiaTextRasterizer(TextTestContent.Fonts).Measure(t, style)).ToArray();
        var results = new System.Numerics.Vector2[texts.Length];
        // Makes 160 calls, so each of the 40 texts is measured four times, often while other
        // threads use the same rasterizer.
        Parallel.For(0, texts.Length * 4, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
        {
            int k = i % texts.Length;
            // Mixes drawing in with measuring. As 40 isn't a multiple of 3, the indexes that share
            // a text differ in remainder, so each text is rendered at least once.
            if (i % 3 == 0) r.Render(texts[k], style);
            results[k] = r.Measure(texts[k], style);
        });
        Assert.Equal(expected, results);
    }

    [Fact]
    public void An_unknown_font_name_falls_back_to_the_language_font_and_is_reported_once()
    {
        using var log = new LogCapture();
        var r = TextTestContent.Rasterizer();
        var a = r.Measure("Level", new TextStyle("NoSuchFont", 30, Color.white));
        r.Measure("Other", new TextStyle("NoSuchFont", 30, Color.white));
        Assert.Equal(r.Measure("Level", new TextStyle("Comfortaa", 30, Color.white)), a);
        // The two calls use different texts, so the single log line comes from remembering the
        // font name and not from a cached measurement.
        Assert.Single(log.Lines, l => l.Text.Contains("NoSuchFont", StringComparison.Ordinal));
    }

    [Fact]
    public void Bold_uses_the_bold_face_and_widens_the_text()
    {
        var r = TextTestContent.Rasterizer();
        var regular = r.Measure("Bold words", new TextStyle(null, 30, Color.white));
        var bold = r.Measure("Bold words", new TextStyle(null, 30, Color.white, Bold: true));
        var tagged = r.Measure("<b>Bold words</b>", new TextStyle(null, 30, Color.white));
        Assert.True(bold.X > regular.X);
        // A `<b>` tag around the whole text and the style's bold flag must choose the same face
        // and so give the same size.
        Assert.Equal(bold, tagged);
    }
}
