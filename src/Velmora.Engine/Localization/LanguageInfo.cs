using Velmora.Engine.Text;

namespace Velmora.Engine.Localization;

/// <summary>
/// One interface language: the code stored under "Language", the name the language list shows,
/// its name in itself, and how its text is set.
/// </summary>
public sealed record LanguageInfo(string Code, string ShownName, string NativeName, bool RightToLeft, string DefaultFont, string OpenTypeTag)
{
    public TextLanguage Text { get; } = new(Code, DefaultFont, RightToLeft, OpenTypeTag);
}
