namespace Velmora.Engine.Localization;

/// <summary>A text label a <see cref="LocalizedLabel"/> on the same object fills with the looked-up text and the language's font.</summary>
public interface ILocalizedTextTarget
{
    void SetLocalizedText(string text, string fontName);
}
