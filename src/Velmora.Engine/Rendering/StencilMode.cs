namespace Velmora.Engine.Rendering;

/// <summary>How a batch uses the stencil buffer (sprite masks).</summary>
public enum StencilMode
{
    None,
    /// <summary>Writes the mask reference where the texture's alpha passes the cut-off; draws no colour.</summary>
    Write,
    /// <summary>Draws only where the stencil holds the reference.</summary>
    VisibleInside,
    /// <summary>Draws only where the stencil does not hold the reference.</summary>
    VisibleOutside,
}
