/*
 * Splits styled text at line feeds and lays out each paragraph on its own, all adding to one list
 * of lines and one set of faces. LayoutParagraph shapes whole runs first, turns glyph advances
 * into per-character widths, and only then picks breaks, so BuildLine slices glyphs that are
 * already shaped and nothing is shaped again at a break. Glyph clusters are indices into the full
 * plain text, which is what ties glyphs, widths, colours and line ranges together. The HarfBuzz
 * buffer and the language cache are shared by successive calls.
 */
using HbBuffer = HarfBuzzSharp.Buffer;
using HbDirection = HarfBuzzSharp.Direction;
using HbLanguage = HarfBuzzSharp.Language;

namespace Velmora.Engine.Text;

/// <summary>
/// Turns styled text into lines of shaped glyphs: paragraphs at line feeds, bidi levels per
/// paragraph, faces chosen per character with fallback, HarfBuzz shaping per run, greedy wrapping at
/// word boundaries (any character boundary in ideographic text, or inside a word too long for the
/// line), and the runs of each line put in visual order. Not thread-safe: the rasterizer locks.
/// </summary>
internal sealed class TextLayoutEngine(FontLibrary fonts)
{
    /// <summary>
    /// Reused for every run; Shape must copy its glyphs out before the next call overwrites them.
    /// </summary>
    private readonly HbBuffer _buffer = new();
    private readonly Dictionary<string, HbLanguage> _languages = [];

    public FontLibrary Fonts { get; } = fonts;

    public TextLayout Layout(StyledText styled, TextStyle style, FontFace primary, TextLanguage language)
    {
        var text = styled.Plain;
        float size = style.Size > 0 && float.IsFinite(style.Size) ? style.Size : 1f;
        float maxWidth = style.MaxWidth > 0 && float.IsFinite(style.MaxWidth) ? style.MaxWidth : 0f;
        var lines = new List<TextLine>();
        // Seeded with the primary face so that text made only of blank lines still has a line
        // height.
        var facesUsed = new HashSet<FontFace> { primary };

        int paraStart = 0;
        // The test is <= so that a trailing line feed yields a last, empty paragraph: "a\n" gives
        // [0, 1) and [2, 2).
        while (paraStart <= text.Length)
        {
            int paraEnd = text.IndexOf('\n', paraStart);
            if (paraEnd < 0) paraEnd = text.Length;
            LayoutParagraph(styled, style.Bold, paraStart, paraEnd, size, maxWidth, primary, language, lines, facesUsed);
            paraStart = paraEnd + 1;
        }
        // Empty text went through the loop as one blank line; dropping it makes width and height
        // 0.
        if (text.Length == 0) lines.Clear();

        float ascent = 0, descent = 0;
        // The tallest ascent and deepest descent of the faces used anywhere in the text apply to
        // all lines, so baselines are evenly spaced.
        foreach (var face in facesUsed)
        {
            ascent = MathF.Max(ascent, face.Ascent * size);
            descent = MathF.Max(descent, face.Descent * size);
        }
        float spacing = style.LineSpacing > 0 && float.IsFinite(style.LineSpacing) ? style.LineSpacing : 1f;
        float lineHeight = (ascent + descent) * spacing;
        float width = lines.Count == 0 ? 0 : lines.Max(l => l.Width);
        // Spacing applies between lines, not after the last: ascent 8, descent 2, spacing 1.5 and
        // three lines give 10 + 2 * 15 = 40.
        float height = lines.Count == 0 ? 0 : ascent + descent + (lines.Count - 1) * lineHeight;
        return new TextLayout(styled, lines, width, height, ascent, lineHeight, size, style.Color);
    }

    private void LayoutParagraph(StyledText styled, bool styleBold, int start, int end, float size, float maxWidth,
        FontFace primary, TextLanguage language, List<TextLine> lines, HashSet<FontFace> facesUsed)
    {
        var text = styled.Plain;
        if (start >= end)
        {
            lines.Add(new TextLine(start, start, [], 0, language.RightToLeft));
            return;
        }
        int paraLevel = Bidi.ParagraphLevel(text, start, end, language.RightToLeft);
        var levels = Bidi.ResolveLevels(text, start, end, paraLevel);
        var faces = ChooseFaces(text, start, end, primary);

        // Runs: maximal stretches of one face, weight and level.
        var runs = new List<ShapedRun>();
        var advance = new float[end - start];
        var clusterStart = new bool[end - start];
        int runStart = start;
        // Runs one step past the last character, so that i == end closes the final run.
        for (int i = start + 1; i <= end; i++)
        {
            if (i < end && faces[i - start] == faces[runStart - start] && levels[i - start] == levels[runStart - start]
                && Bold(styled, styleBold, i) == Bold(styled, styleBold, runStart))
                continue;
            var run = Shape(text, runStart, i, faces[runStart - start], Bold(styled, styleBold, runStart), levels[runStart - start], size, language);
            foreach (var g in run.Glyphs)
            {
                // A cluster's whole advance lands on its first character. A three-letter ligature
                // 18 wide gives 18, 0, 0, and only the first is marked as a cluster start.
                advance[g.Cluster - start] += g.Advance;
                clusterStart[g.Cluster - start] = true;
            }
            runs.Add(run);
            facesUsed.Add(run.Face);
            runStart = i;
        }

        // Running sums make any range a subtraction: advances 5, 7, 6 give 0, 5, 12, 18, so the
        // last two characters measure 18 - 5 = 13.
        var prefix = new float[end - start + 1];
        for (int i = 0; i < advance.Length; i++) prefix[i + 1] = prefix[i] + advance[i];
        float Width(int a, int b) => prefix[b - start] - prefix[a - start];

        int lineStart = start, lastBreak = -1;
        for (int i = start; i < end; i++)
        {
            if (i > lineStart && clusterStart[i - start] && CanBreakBefore(text, i)) lastBreak = i;
            // Whitespace may hang past the limit, and a line's first character is accepted however
            // wide, so the loop moves forward. With characters 10 wide and a limit of 35, "aa bb"
            // overflows at index 3, giving [0, 2) and a next line from 3.
            if (maxWidth <= 0 || i == lineStart || char.IsWhiteSpace(text[i]) || Width(lineStart, i + 1) <= maxWidth) continue;
            // With no break opportunity on the line, the word is split at the overflowing
            // character, then moved back to a cluster start so a ligature or mark is not cut.
            int breakAt = lastBreak > lineStart ? lastBreak : i;
            while (breakAt > lineStart + 1 && !clusterStart[breakAt - start]) breakAt--;
            int lineEnd = breakAt;
            while (lineEnd > lineStart && char.IsWhiteSpace(text[lineEnd - 1])) lineEnd--;
            lines.Add(BuildLine(runs, lineStart, lineEnd, paraLevel));
            lineStart = breakAt;
            lastBreak = -1;
            // The loop's increment resumes at breakAt, so characters carried over are measured
            // against the new line.
            i = breakAt - 1;
        }
        lines.Add(BuildLine(runs, lineStart, end, paraLevel));
    }

    private static bool Bold(StyledText styled, bool styleBold, int i) => styleBold || styled.Bold[i];

    /// <summary>The face of every UTF-16 unit: marks and joiners stay with their base, neutrals with their neighbour.</summary>
    private FontFace[] ChooseFaces(string text, int start, int end, FontFace primary)
    {
        // Looks only backwards: a neutral keeps the preceding face if that has the glyph, while an
        // inherited mark keeps it unchecked. At the paragraph's start there is no previous face,
        // so FaceFor decides.
        var faces = new FontFace[end - start];
        FontFace? previous = null;
        for (int i = start; i < end; i++)
        {
            if (char.IsLowSurrogate(text[i]) && i > start) { faces[i - start] = faces[i - start - 1]; continue; }
            int cp = Bidi.CodePointAt(text, i);
            var script = Scripts.Of(cp);
            FontFace face;
            if (script == TextScript.Inherited && previous is not null) face = previous;
            else if (script == TextScript.Common && previous is not null && previous.HasGlyph(cp)) face = previous;
            else face = Fonts.FaceFor(cp, primary);
            faces[i - start] = face;
            previous = face;
        }
        return faces;
    }

    private ShapedRun Shape(string text, int start, int end, FontFace face, bool bold, int level, float size, TextLanguage language)
    {
        // Without a bold shaper the regular advances are used, but the run stays marked bold so
        // that drawing can embolden it.
        var shaper = bold && face.BoldShaper is not null ? face.BoldShaper : face.Shaper;
        _buffer.ClearContents();
        _buffer.AddUtf16(text, start, end - start);
        _buffer.Direction = (level & 1) == 1 ? HbDirection.RightToLeft : HbDirection.LeftToRight;
        _buffer.Language = LanguageFor(language.OpenTypeTag);
        // Fills in only what is unset, here the script, so direction and language must be assigned
        // before it.
        _buffer.GuessSegmentProperties();
        shaper.Shape(_buffer);

        var infos = _buffer.GetGlyphInfoSpan();
        var positions = _buffer.GetGlyphPositionSpan();
        // Converts font units to pixels: at size 32 with 1000 units per em, an advance of 500
        // becomes 16.
        float scale = size / face.UnitsPerEm;
        var glyphs = new ShapedGlyph[infos.Length];
        for (int g = 0; g < infos.Length; g++)
        {
            // After shaping, Codepoint holds a glyph index, no longer a character.
            glyphs[g] = new ShapedGlyph((ushort)infos[g].Codepoint, (int)infos[g].Cluster,
                positions[g].XAdvance * scale, positions[g].XOffset * scale, positions[g].YOffset * scale);
        }
        return new ShapedRun(face, bold, level, start, end, glyphs);
    }

    private HbLanguage LanguageFor(string tag)
    {
        if (!_languages.TryGetValue(tag, out var lang)) _languages[tag] = lang = new HbLanguage(tag);
        return lang;
    }

    /// <summary>
    /// Needs i &gt; 0. The first matching rule decides, so the order matters: no-break spaces must
    /// be refused before the general whitespace rule, which would accept them.
    /// </summary>
    private static bool CanBreakBefore(string text, int i)
    {
        int cp = Bidi.CodePointAt(text, i);
        int prevIndex = i - 1;
        if (char.IsLowSurrogate(text[prevIndex]) && prevIndex > 0) prevIndex--;
        int prev = Bidi.CodePointAt(text, prevIndex);
        // The range check guards the cast, which would cut 0x10020 down to 0x0020, a space.
        if (char.IsWhiteSpace((char)cp) && cp < 0x10000) return false;
        if (prev == 0x00A0 || cp == 0x00A0 || prev == 0x202F || cp == 0x202F) return false;
        if (char.IsWhiteSpace(text[prevIndex])) return true;
        if (Scripts.NoBreakBefore(cp) || Scripts.NoBreakAfter(prev)) return false;
        if (Scripts.BreaksAnywhere(cp) || Scripts.BreaksAnywhere(prev)) return true;
        // The letter-or-digit condition covers all three dashes: "a-b" may break before b, "a-)"
        // may not.
        return prev is '-' or 0x2013 or 0x2014 && char.IsLetterOrDigit(text[i]);
    }

    /// <summary>The pieces of the runs inside [start, end), put in visual order.</summary>
    private static TextLine BuildLine(List<ShapedRun> runs, int start, int end, int paraLevel)
    {
        var pieces = new List<LinePiece>();
        foreach (var run in runs)
        {
            if (run.End <= start || run.Start >= end) continue;
            int first = -1, count = 0;
            float width = 0;
            for (int g = 0; g < run.Glyphs.Length; g++)
            {
                var glyph = run.Glyphs[g];
                // Clusters run in one direction within a run, so the matching glyphs are
                // contiguous and a first index with a count describes them.
                if (glyph.Cluster < start || glyph.Cluster >= end) continue;
                if (first < 0) first = g;
                count = g - first + 1;
                width += glyph.Advance;
            }
            if (first >= 0) pieces.Add(new LinePiece(run, first, count, width));
        }
        // Reordering happens per line, after wrapping, because visual order depends on which
        // pieces share the line.
        var order = Bidi.VisualOrder(pieces.Select(p => p.Run.Level).ToList());
        var visual = order.Select(k => pieces[k]).ToList();
        return new TextLine(start, end, visual, visual.Sum(p => p.Width), paraLevel == 1);
    }
}
