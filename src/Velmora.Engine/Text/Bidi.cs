using System.Globalization;

namespace Velmora.Engine.Text;

/// <summary>
/// The essentials of the Unicode bidirectional algorithm for one paragraph without explicit
/// embeddings: paragraph direction from the first strong character, the weak-type rules (W1-W7) that
/// keep numbers together and left to right, neutrals taking the direction around them (N1-N2), the
/// implicit levels (I1-I2) and the visual reordering of runs (L2).
/// </summary>
internal static class Bidi
{
    public static BidiClass Classify(int cp)
    {
        if (cp is >= '0' and <= '9') return BidiClass.EN;
        switch (cp)
        {
            case ' ' or '\t' or 0x2000 or 0x2001 or 0x2002 or 0x2003 or 0x2004 or 0x2005 or 0x2006 or 0x2008 or 0x2009 or 0x200A or 0x3000: return BidiClass.WS;
            case '+' or '-' or 0x2212: return BidiClass.ES;
            case ',' or '.' or ':' or '/' or 0x00A0 or 0x060C or 0x202F: return BidiClass.CS;
            case '#' or '%' or 0x00B0 or 0x00B1 or 0x2030 or 0x066A: return BidiClass.ET;
            case 0x200E: return BidiClass.L;
            case 0x200F: return BidiClass.R;
            case 0x061C: return BidiClass.AL;
            case 0x200B or 0x200C or 0x200D or 0xFEFF: return BidiClass.BN;
        }
        if (cp is >= 0x0660 and <= 0x0669 or 0x066B or 0x066C or >= 0x0600 and <= 0x0605) return BidiClass.AN;
        if (cp is >= 0x06F0 and <= 0x06F9 or >= 0xFF10 and <= 0xFF19) return BidiClass.EN;
        var cat = CharUnicodeInfo.GetUnicodeCategory(cp);
        if (cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark) return BidiClass.NSM;
        if (cat == UnicodeCategory.CurrencySymbol) return BidiClass.ET;
        if (cat == UnicodeCategory.Format) return BidiClass.BN;
        bool rtlBlock = cp is >= 0x0590 and <= 0x08FF or >= 0xFB1D and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF;
        bool hebrew = cp is >= 0x0590 and <= 0x05FF or >= 0x07C0 and <= 0x085F or >= 0xFB1D and <= 0xFB4F;
        if (cat is UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
            or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.SpacingCombiningMark
            or UnicodeCategory.DecimalDigitNumber or UnicodeCategory.LetterNumber)
            return rtlBlock ? (hebrew ? BidiClass.R : BidiClass.AL) : BidiClass.L;
        if (rtlBlock && cat == UnicodeCategory.OtherPunctuation && cp is not (0x061F or 0x061B)) return BidiClass.AL;
        return BidiClass.ON;
    }

    /// <summary>0 for left to right, 1 for right to left: the first strong character decides, else <paramref name="fallbackRtl"/>.</summary>
    public static int ParagraphLevel(string text, int start, int end, bool fallbackRtl)
    {
        for (int i = start; i < end; i++)
        {
            var c = Classify(CodePointAt(text, i));
            if (c == BidiClass.L) return 0;
            if (c is BidiClass.R or BidiClass.AL) return 1;
        }
        return fallbackRtl ? 1 : 0;
    }

    /// <summary>Resolved embedding level of every UTF-16 unit in [start, end).</summary>
    public static byte[] ResolveLevels(string text, int start, int end, int paragraphLevel)
    {
        int n = end - start;
        var t = new BidiClass[n];
        for (int i = 0; i < n; i++)
        {
            // A low surrogate shares its high surrogate's class (marks below copy the previous class anyway).
            t[i] = char.IsLowSurrogate(text[start + i]) && i > 0 ? BidiClass.BN : Classify(CodePointAt(text, start + i));
        }
        var sos = paragraphLevel == 1 ? BidiClass.R : BidiClass.L;

        // W1: marks (and boundary neutrals, treated alike here) take the type before them.
        for (int i = 0; i < n; i++)
            if (t[i] is BidiClass.NSM or BidiClass.BN) t[i] = i == 0 ? sos : t[i - 1];

        // W2, W3: numbers after Arabic letters are Arabic numbers; AL is then R.
        var lastStrong = sos;
        for (int i = 0; i < n; i++)
        {
            if (t[i] is BidiClass.L or BidiClass.R or BidiClass.AL) lastStrong = t[i];
            else if (t[i] == BidiClass.EN && lastStrong == BidiClass.AL) t[i] = BidiClass.AN;
        }
        for (int i = 0; i < n; i++) if (t[i] == BidiClass.AL) t[i] = BidiClass.R;

        // W4: one separator between two numbers of the same kind joins them.
        for (int i = 1; i + 1 < n; i++)
        {
            if (t[i] == BidiClass.ES && t[i - 1] == BidiClass.EN && t[i + 1] == BidiClass.EN) t[i] = BidiClass.EN;
            else if (t[i] == BidiClass.CS && t[i - 1] == t[i + 1] && t[i - 1] is BidiClass.EN or BidiClass.AN) t[i] = t[i - 1];
        }

        // W5: terminators next to European numbers belong to them.
        for (int i = 0; i < n; i++)
        {
            if (t[i] != BidiClass.ET) continue;
            int j = i;
            while (j < n && t[j] == BidiClass.ET) j++;
            bool touches = (i > 0 && t[i - 1] == BidiClass.EN) || (j < n && t[j] == BidiClass.EN);
            for (int k = i; k < j; k++) t[k] = touches ? BidiClass.EN : BidiClass.ON; // W6 for the rest
            i = j - 1;
        }

        // W6: remaining separators and terminators are neutral.
        for (int i = 0; i < n; i++) if (t[i] is BidiClass.ES or BidiClass.CS or BidiClass.ET) t[i] = BidiClass.ON;

        // W7: European numbers in left-to-right context are left to right.
        lastStrong = sos;
        for (int i = 0; i < n; i++)
        {
            if (t[i] is BidiClass.L or BidiClass.R) lastStrong = t[i];
            else if (t[i] == BidiClass.EN && lastStrong == BidiClass.L) t[i] = BidiClass.L;
        }

        // N1, N2: a neutral stretch between two equal directions takes it; otherwise the paragraph's.
        for (int i = 0; i < n; i++)
        {
            if (t[i] is not (BidiClass.ON or BidiClass.WS)) continue;
            int j = i;
            while (j < n && t[j] is BidiClass.ON or BidiClass.WS) j++;
            var before = i == 0 ? sos : Strong(t[i - 1]);
            var after = j == n ? sos : Strong(t[j]);
            var resolved = before == after ? before : sos;
            for (int k = i; k < j; k++) t[k] = resolved;
            i = j - 1;
        }

        // I1, I2.
        var levels = new byte[n];
        for (int i = 0; i < n; i++)
        {
            levels[i] = (paragraphLevel, t[i]) switch
            {
                (0, BidiClass.R) => 1,
                (0, BidiClass.AN or BidiClass.EN) => 2,
                (0, _) => 0,
                (_, BidiClass.L or BidiClass.EN or BidiClass.AN) => 2,
                _ => 1,
            };
        }
        return levels;
    }

    /// <summary>L2: the visual order of runs given their levels (left to right on screen).</summary>
    public static int[] VisualOrder(IReadOnlyList<int> runLevels)
    {
        var order = Enumerable.Range(0, runLevels.Count).ToArray();
        if (order.Length == 0) return order;
        int max = runLevels.Max();
        int lowestOdd = runLevels.Min() | 1;
        for (int level = max; level >= lowestOdd; level--)
        {
            for (int i = 0; i < order.Length; i++)
            {
                if (runLevels[order[i]] < level) continue;
                int j = i;
                while (j < order.Length && runLevels[order[j]] >= level) j++;
                Array.Reverse(order, i, j - i);
                i = j;
            }
        }
        return order;
    }

    internal static int CodePointAt(string s, int i) =>
        char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? char.ConvertToUtf32(s[i], s[i + 1]) : s[i];

    // Numbers count as right to left when neutrals look for their surroundings.
    private static BidiClass Strong(BidiClass c) => c == BidiClass.L ? BidiClass.L : BidiClass.R;
}
