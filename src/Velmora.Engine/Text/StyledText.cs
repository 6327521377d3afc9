using Velmora.Engine.Maths;

namespace Velmora.Engine.Text;

/// <summary>Text with its markup removed: per UTF-16 unit, the span colour (null = the style's) and whether it is bold.</summary>
internal sealed record StyledText(string Plain, Color?[] Colors, bool[] Bold);
