namespace Velmora.Engine.Localization;

/// <summary>One language's sample sentence with what it takes to set it.</summary>
public sealed record ShowcaseLine(string Code, string NativeName, string FontName, bool RightToLeft, string Text);
