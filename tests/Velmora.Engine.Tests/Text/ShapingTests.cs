/*
 * Tests shaping and direction: which glyphs are chosen, from which face, and in what order they
 * stand on screen. Most tests lay out a short text and compare the cluster of each glyph, the
 * index of the character it came from, with the expected visual order. Others look at glyph ids,
 * where 0 means missing and a changed id shows a joined form, or at the face each glyph came from.
 * No text is drawn to pixels here.
 */
using Velmora.Engine.Maths;
using Velmora.Engine.Text;

namespace Velmora.Engine.Tests.Text;

public class ShapingTests
{
    private static readonly TextLanguage Arabic = new("ar", "NotoSansArabic", true, "ar");
    private static readonly TextLanguage Japanese = new("jp", "NotoSansJP", false, "ja");
    private static readonly TextLanguage Korean = new("kr", "NotoSansKR", false, "ko");
    private static readonly TextLanguage Hindi = new("in", "NotoSansDevanagari", false, "hi");

    /// <summary>
    /// A width of 0 means no wrapping, so these texts stay on one line unless they contain a line
    /// break.
    /// </summary>
    private static TextStyle Style(float maxWidth = 0, TextAlign align = TextAlign.MiddleCenter) => new(null, 32, Color.white, align, maxWidth);

    // The UTF-16 index each glyph draws, left to right on screen, line by line.
    private static int[] VisualClusters(TextLayout layout) => layout.Glyphs().Select(g => g.Glyph.Cluster).ToArray();

    [Fact]
    public void Level_caption_in_Arabic_reads_word_then_number_from_the_right()
    {
        var layout = TextTestContent.Rasterizer(Arabic).Layout("المستوى 12", Style());
        var line = Assert.Single(layout.Lines);
        Assert.True(line.RightToLeft);
        var clusters = VisualClusters(layout);
        // Leftmost on screen: "1" then "2" (read left to right inside the number) ...
        Assert.Equal([8, 9], clusters.Take(2));
        // ... then the space and the word, which run right to left.
        var rest = clusters.Skip(2).ToArray();
        Assert.Equal(7, rest[0]);
        // The word fills indexes 0 to 6 and the space is 7, so from left to right the indexes have
        // to fall from 7 to 0.
        Assert.True(rest.Zip(rest.Skip(1)).All(p => p.First > p.Second), "the Arabic word must be laid out right to left: " + string.Join(",", rest));
        Assert.Equal(0, rest[^1]);
    }

    [Fact]
    public void Arabic_with_a_number_inside_an_English_sentence_keeps_both_readable()
    {
        // "Hello " 0-5, Arabic word 6-10, space 11, "12" 12-13, space 14, "world" 15-19.
        var layout = TextTestContent.Rasterizer().Layout("Hello مرحبا 12 world", Style());
        Assert.False(Assert.Single(layout.Lines).RightToLeft);
        // The sentence runs left to right, but the number after the Arabic word joins its
        // right-to-left run. On screen, "12" therefore comes first with its digits in order, then
        // the space, then the word reversed, before "world" goes on.
        Assert.Equal([0, 1, 2, 3, 4, 5, 12, 13, 11, 10, 9, 8, 7, 6, 14, 15, 16, 17, 18, 19], VisualClusters(layout));
    }

    [Fact]
    public void Latin_name_inside_Arabic_stays_left_to_right_on_the_left()
    {
        // Arabic word 0-4, space 5, "VELMORA" 6-12, "!" 13: the exclamation ends the right-to-left line on its left.
        var layout = TextTestContent.Rasterizer(Arabic).Layout("مرحبا VELMORA!", Style());
        // The exclamation mark has no direction of its own and ends the paragraph, so it takes the
        // paragraph's direction and lands at the far left, not beside the final "A".
        Assert.Equal([13, 6, 7, 8, 9, 10, 11, 12, 5, 4, 3, 2, 1, 0], VisualClusters(layout));
    }

    [Fact]
    public void A_paragraph_without_letters_takes_the_language_direction()
    {
        // Digits, spaces and a hyphen don't decide a paragraph's direction, so the same text runs
        // right to left for Arabic and left to right for the default language.
        Assert.True(TextTestContent.Rasterizer(Arabic).Layout("12 - 3", Style()).Lines[0].RightToLeft);
        Assert.False(TextTestContent.Rasterizer().Layout("12 - 3", Style()).Lines[0].RightToLeft);
    }

    [Fact]
    public void Arabic_letters_take_their_joined_forms()
    {
        var face = TextTestContent.Fonts.Get("NotoSansArabic")!;
        // The glyph the font maps directly to the letter, before any shaping; this is its isolated
        // form.
        ushort isolated = face.GlyphFor('ب');
        Assert.NotEqual(0, isolated);
        var alone = TextTestContent.Rasterizer(Arabic).Layout("ب", Style()).Glyphs().Single().Glyph.Id;
        Assert.Equal(isolated, alone);

        // Three beh in a row: final, medial and initial forms, all different and none isolated.
        var ids = TextTestContent.Rasterizer(Arabic).Layout("ببب", Style()).Glyphs().Select(g => g.Glyph.Id).ToArray();
        Assert.Equal(3, ids.Length);
        Assert.Equal(3, ids.Distinct().Count());
        // Seeing the isolated form here would mean that the letters were mapped one by one without
        // joining.
        Assert.DoesNotContain(isolated, ids);
    }

    [Fact]
    public void Devanagari_conjuncts_need_fewer_glyphs_than_code_points()
    {
        const string word = "क्षत्रिय";
        var glyphs = TextTestContent.Rasterizer(Hindi).Layout(word, Style()).Glyphs().ToArray();
        // Guards the test's premise: the word is 8 UTF-16 units, and the joined consonants must
        // bring the glyph count below that.
        Assert.Equal(8, word.Length);
        Assert.True(glyphs.Length < word.Length, $"{glyphs.Length} glyphs for {word.Length} code points");
        Assert.All(glyphs, g => Assert.NotEqual(0, g.Glyph.Id));
        Assert.All(glyphs, g => Assert.Equal("NotoSansDevanagari", g.Face.Name));
        // The i-matra is drawn before the consonant cluster it follows in the text.
        var clusters = glyphs.Select(g => g.Glyph.Cluster).ToArray();
        // The vowel sign is drawn earlier than it is typed, but its glyph shares a cluster index
        // with the consonants it joins, so the indexes still never decrease from left to right.
        Assert.Equal(clusters.OrderBy(c => c), clusters);
    }

    [Theory]
    [InlineData("jp", "レベル12 — 猫を見つけよう！ ひらがな カタカナ 漢字", "NotoSansJP")]
    [InlineData("kr", "레벨 12 — 고양이를 찾아보세요! 한국어", "NotoSansKR")]
    public void Japanese_and_Korean_glyphs_are_present(string code, string text, string face)
    {
        var language = code == "jp" ? Japanese : Korean;
        var glyphs = TextTestContent.Rasterizer(language).Layout(text, Style()).Glyphs().ToArray();
        Assert.All(glyphs, g => Assert.NotEqual(0, g.Glyph.Id));
        // The digits, dash and punctuation must come from the same face as the letters, so no
        // fallback happens within the sentence.
        Assert.All(glyphs, g => Assert.Equal(face, g.Face.Name));
    }

    [Fact]
    public void A_character_the_wanted_face_lacks_comes_from_a_face_that_has_it()
    {
        // One word for each of five scripts, each needing a different face; only the Latin one is
        // in the default face.
        var glyphs = TextTestContent.Rasterizer().Layout("Cat 猫 كلب कुत्ता 개", Style()).Glyphs().ToArray();
        Assert.All(glyphs, g => Assert.NotEqual(0, g.Glyph.Id));
        var faces = glyphs.Select(g => g.Face.Name).Distinct().ToHashSet();
        Assert.Superset(new HashSet<string> { "Comfortaa", "NotoSansJP", "NotoSansArabic", "NotoSansDevanagari", "NotoSansKR" }, faces);
        // Together with the superset check, a count of five means that exactly these faces were
        // used and no other was drawn in.
        Assert.Equal(5, faces.Count);
    }

    [Fact]
    public void The_rounded_face_covers_Vietnamese_and_Cyrillic_itself()
    {
        var comfortaa = TextTestContent.Fonts.Get("Comfortaa")!;
        // The letters all fit in one UTF-16 unit, so going through them by `char` is enough.
        // Spaces only separate the groups and aren't checked.
        foreach (var c in "Ữựжё ăơưđ ЖЁщ ğşİı")
            if (c != ' ') Assert.True(comfortaa.HasGlyph(c), $"Comfortaa lacks U+{(int)c:X4}");
    }
}
