/*
 * Checks that the fonts can draw the game's translated texts in each listed language. The first
 * two tests run once per language code: one lays out the whole table and looks for missing glyphs
 * with fallback allowed, the other asks the default face alone about the language's own script.
 * The last renders a showcase picture per language, plus a wrapped Arabic one, and can save them
 * as PNG files.
 */
using Velmora.Engine.Localization;
using Velmora.Engine.Maths;
using Velmora.Engine.Text;
using Loc = Velmora.Engine.Localization.Localization;

namespace Velmora.Engine.Tests.Text;

public class CoverageTests
{
    /// <summary>
    /// Taken from the language list itself, so a newly added language is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Codes() => [.. Loc.Languages.Select(l => l.Code)];

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_text_of_a_language_is_drawn_with_real_glyphs(string code)
    {
        var loc = new Loc(TextTestContent.LocFolder, TextTestContent.Fonts);
        var language = Loc.Find(code)!;
        var r = TextTestContent.Rasterizer(language.Text);
        var table = loc.Table(code);
        // An empty table would let the loop below pass without checking anything.
        Assert.NotEmpty(table);
        var missing = new List<string>();
        foreach (var (key, text) in table)
        {
            var layout = r.Layout(text, new TextStyle(null, 30, Color.white));
            foreach (var (glyph, face) in layout.Glyphs())
                if (glyph.Id == 0) missing.Add($"{key}: '{text[glyph.Cluster]}' U+{(int)text[glyph.Cluster]:X4} in {face.Name}");
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_default_font_itself_draws_the_letters_of_its_language(string code)
    {
        // Fallback is for borrowed words (Latin mode names, other languages' names); the language's
        // own script must come from its default face so a caption never mixes two designs.
        var language = Loc.Find(code)!;
        var face = TextTestContent.Fonts.Get(language.DefaultFont)!;
        var table = new Loc(TextTestContent.LocFolder).Table(code);
        // The language's script is read from the first character of its level caption, so that
        // caption has to begin with a letter of the language and not with a digit or a borrowed
        // word.
        var own = Scripts.Of(table["Common/LevelText"].EnumerateRunes().First().Value);
        // Japanese text mixes kana and kanji, so when the caption starts with kana, Han characters
        // count as its own script too.
        bool Own(TextScript s) => s == own || (own == TextScript.Kana && s == TextScript.Han);
        // "Language/" entries are skipped because they name languages, possibly in another script.
        foreach (var (key, text) in table.Where(e => !e.Key.StartsWith("Language/", StringComparison.Ordinal)))
            foreach (var rune in text.EnumerateRunes())
                if (Own(Scripts.Of(rune.Value)))
                    Assert.True(face.HasGlyph(rune.Value), $"{language.DefaultFont} lacks '{rune}' of {code} {key}");
    }

    [Fact]
    public void Sample_sentences_render_in_every_language()
    {
        // Set VELMORA_TEXT_PNG_DIR to write each picture out for a look.
        var outDir = Environment.GetEnvironmentVariable("VELMORA_TEXT_PNG_DIR");
        if (!string.IsNullOrEmpty(outDir)) Directory.CreateDirectory(outDir);
        var loc = new Loc(TextTestContent.LocFolder, TextTestContent.Fonts);
        foreach (var line in TextShowcase.For(loc))
        {
            var r = TextTestContent.Rasterizer(Loc.Find(line.Code)!.Text);
            var text = $"{line.NativeName}\n{loc.Table(line.Code)["Common/LevelText"]} 12\n{line.Text}\n<color=#FFCC00>{loc.Table(line.Code)["Settings/Title"]}</color> · {loc.Table(line.Code)["Common/CongratulationText"]}";
            var image = r.Render(text, new TextStyle(null, 40, Color.white, TextAlign.MiddleCenter, MaxWidth: 700), 1f);
            // Three line breaks make four lines, so this also proves that no line was wrapped at a
            // width of 700.
            Assert.Equal(4, image.LineCount);
            // Every fourth byte is alpha. One value above 200 shows that nearly solid ink was
            // drawn and the picture isn't blank.
            Assert.Contains(image.Texture.Pixels.Where((_, i) => i % 4 == 3), a => a > 200);
            if (!string.IsNullOrEmpty(outDir)) TextTestContent.SavePng(Opaque(image.Texture), Path.Combine(outDir, line.Code + ".png"));
        }

        var arabic = TextTestContent.Rasterizer(Loc.Find("ar")!.Text);
        var wrapped = arabic.Render("اسحب الوقت إلى الأمام والخلف لتجد اللحظة المناسبة في المستوى 12 من VELMORA 2", new TextStyle(null, 40, Color.white, TextAlign.MiddleRight, MaxWidth: 420), 1f);
        // A width of 420 forces the sentence to wrap, which exercises right-to-left lines with
        // digits and Latin letters inside them.
        Assert.True(wrapped.LineCount >= 3);
        if (!string.IsNullOrEmpty(outDir)) TextTestContent.SavePng(Opaque(wrapped.Texture), Path.Combine(outDir, "ar-wrapped.png"));
    }

    // On a dark background, so white text shows in an image viewer.
    private static Velmora.Engine.Rendering.Texture2D Opaque(Velmora.Engine.Rendering.Texture2D t)
    {
        var copy = new Velmora.Engine.Rendering.Texture2D(t.Width, t.Height);
        for (int i = 0; i < t.Pixels.Length; i += 4)
        {
            float a = t.Pixels[i + 3] / 255f;
            // Blends each colour channel over a grey of 40 by the pixel's alpha: clear pixels
            // become 40, solid ones keep their colour, and white at alpha 128 comes out as 147.
            for (int c = 0; c < 3; c++) copy.Pixels[i + c] = (byte)(t.Pixels[i + c] * a + 40 * (1 - a));
            copy.Pixels[i + 3] = 255;
        }
        return copy;
    }
}
