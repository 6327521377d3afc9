using Velmora.Engine.Rendering;

namespace Velmora.Engine.Text;

/// <summary>
/// A set piece of text as a texture. Width and height are the layout size in target pixels; the
/// texture may hold more pixels than that (rendered at a higher scale for sharpness).
/// </summary>
public sealed record TextImage(Texture2D Texture, float Width, float Height, int LineCount);
