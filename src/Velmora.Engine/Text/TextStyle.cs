using Velmora.Engine.Maths;

namespace Velmora.Engine.Text;

/// <summary>
/// How to set a piece of text. <see cref="FontName"/> null means the current language's default font.
/// Sizes are in pixels of the target (UI reference pixels or world pixels at 100 per unit).
/// </summary>
public sealed record TextStyle(
    string? FontName,
    float Size,
    Color Color,
    TextAlign Align = TextAlign.MiddleCenter,
    float MaxWidth = 0f,
    bool RichText = true,
    float LineSpacing = 1f,
    bool Bold = false);
