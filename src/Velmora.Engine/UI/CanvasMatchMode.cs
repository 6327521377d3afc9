namespace Velmora.Engine.UI;

/// <summary>How a canvas scales its reference resolution to the window.</summary>
public enum CanvasMatchMode
{
    /// <summary>Blends the width and height ratios in log space by <see cref="Canvas.matchWidthOrHeight"/> (0 width, 1 height).</summary>
    MatchWidthOrHeight,
    /// <summary>The smaller ratio: the whole reference area stays visible, the canvas grows on the long side.</summary>
    Expand,
    /// <summary>The larger ratio: the reference area fills the window, the canvas is cropped on the long side.</summary>
    Shrink,
}
