namespace Velmora.Engine.Text;

/// <summary>
/// What text layout needs to know about the interface language: the font used when a style names
/// none, whether a paragraph without strong characters runs right to left, and the OpenType
/// language tag given to the shaper (BCP 47, e.g. "ja", "ar").
/// </summary>
public sealed record TextLanguage(string Code, string DefaultFont, bool RightToLeft, string OpenTypeTag)
{
    public static TextLanguage English { get; } = new("en", "Comfortaa", false, "en");
}
