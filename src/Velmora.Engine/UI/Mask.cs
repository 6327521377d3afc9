using Velmora.Engine.Core;

namespace Velmora.Engine.UI;

/// <summary>
/// Shows everything below only inside the shape of the graphic on the same object (through the
/// stencil, so a round image masks round); ray casts below are clipped to its rectangle.
/// A mask inside a mask shows its own shape only.
/// </summary>
public sealed class Mask : Behaviour
{
    /// <summary>Draw the masking graphic itself as well as using its shape.</summary>
    public bool showMaskGraphic = true;
}
