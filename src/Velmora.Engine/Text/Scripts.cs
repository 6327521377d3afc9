/*
 * Sorts code points by Unicode category and block range, to answer which script a character
 * belongs to and where a line may break around it. FontLibrary.FaceFor uses the script to pick a
 * fallback chain. The two no-break tests look up a single UTF-16 char, so they also require a code
 * point below 0x10000: 0x20021, a Han character, would otherwise be cut down to '!' and match.
 */
using System.Globalization;

namespace Velmora.Engine.Text;

/// <summary>Script and line-break classes of code points, by block ranges (enough for the game's fourteen languages).</summary>
internal static class Scripts
{
    public static TextScript Of(int cp)
    {
        if (cp < 0x80) return IsAsciiLetter(cp) ? TextScript.Latin : TextScript.Common;
        var cat = CharUnicodeInfo.GetUnicodeCategory(cp);
        // Tested before the blocks, so a mark inside a script's range is still Inherited: 0x064B
        // lies in the Arabic block but does not return Arabic. The joiners 0x200C and 0x200D are
        // format characters, not marks, and would otherwise end up as Common.
        if (cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark || cp is 0x200C or 0x200D || cp is >= 0xFE00 and <= 0xFE0F)
            return TextScript.Inherited;
        // Signs shared between scripts are carved out of their block as Common: 0x060C gives
        // Common, while 0x0627 gives Arabic. In the Latin blocks the category decides, so 0x00E9
        // is Latin and the multiplication sign 0x00D7 is Common.
        return cp switch
        {
            >= 0x0080 and <= 0x024F or >= 0x1E00 and <= 0x1EFF or >= 0x2C60 and <= 0x2C7F or >= 0xA720 and <= 0xA7FF
                => IsLetter(cat) ? TextScript.Latin : TextScript.Common,
            >= 0x0370 and <= 0x03FF or >= 0x1F00 and <= 0x1FFF => TextScript.Greek,
            >= 0x0400 and <= 0x052F or >= 0x2DE0 and <= 0x2DFF or >= 0xA640 and <= 0xA69F => TextScript.Cyrillic,
            >= 0x0590 and <= 0x05FF or >= 0xFB1D and <= 0xFB4F => TextScript.Hebrew,
            >= 0x0600 and <= 0x06FF or >= 0x0750 and <= 0x077F or >= 0x08A0 and <= 0x08FF or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF
                => cp is 0x060C or 0x061B or 0x061F or 0x0640 ? TextScript.Common : TextScript.Arabic,
            >= 0x0900 and <= 0x097F or >= 0xA8E0 and <= 0xA8FF => cp is 0x0964 or 0x0965 ? TextScript.Common : TextScript.Devanagari,
            >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xA960 and <= 0xA97F or >= 0xAC00 and <= 0xD7FF => TextScript.Hangul,
            >= 0x3040 and <= 0x30FF or >= 0x31F0 and <= 0x31FF or >= 0xFF66 and <= 0xFF9F => cp is 0x30FC or 0x30FB ? TextScript.Common : TextScript.Kana,
            >= 0x2E80 and <= 0x2FDF or >= 0x3400 and <= 0x4DBF or >= 0x4E00 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0x20000 and <= 0x3FFFF
                => TextScript.Han,
            _ => IsLetter(cat) ? TextScript.Other : TextScript.Common,
        };
    }

    /// <summary>Ideographic text wraps between any two characters; these scripts break by character.</summary>
    public static bool BreaksAnywhere(int cp) =>
        cp is >= 0x3040 and <= 0x30FF or >= 0x31F0 and <= 0x31FF or >= 0x3400 and <= 0x4DBF or >= 0x4E00 and <= 0x9FFF
            or >= 0xF900 and <= 0xFAFF or >= 0xFF66 and <= 0xFF9F or >= 0x3000 and <= 0x303F or >= 0xFF01 and <= 0xFF65 or >= 0x20000 and <= 0x3FFFF;

    /// <summary>Closing marks and small kana that must not start a line (the basic kinsoku set).</summary>
    public static bool NoBreakBefore(int cp) =>
        "、。，．・：；？！）」』】〕〉》〙〗ーぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ々ゝゞヽヾ!%),.:;?]}".Contains((char)cp) && cp < 0x10000;

    /// <summary>Opening marks that must not end a line.</summary>
    public static bool NoBreakAfter(int cp) => "（「『【〔〈《〘〖([{".Contains((char)cp) && cp < 0x10000;

    private static bool IsAsciiLetter(int cp) => cp is >= 'A' and <= 'Z' or >= 'a' and <= 'z';

    /// <summary>
    /// Spacing marks count as letters, so a vowel sign such as 0x0BBE, in a block not listed above,
    /// gets Other like the letters around it rather than Common.
    /// </summary>
    private static bool IsLetter(UnicodeCategory cat) =>
        cat is UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
            or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.SpacingCombiningMark;
}
