using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Engine.Rendering;

/// <summary>
/// A world-space drawable. The render system gathers enabled renderers per camera, sorts them by
/// sorting layer, sorting group, order in layer, then scene order, and asks each to emit its quads.
/// </summary>
public abstract class Renderer : Behaviour
{
    public string sortingLayerName = "Default";
    public int sortingOrder;

    /// <summary>Emits quads for this renderer; <paramref name="worldToScreen"/> maps world units to screen pixels.</summary>
    public abstract void Draw(DrawList list, Matrix3x2 worldToScreen, float pixelsPerUnit);

    /// <summary>World-space bounds used for culling and for deciding which object is on top.</summary>
    public abstract Maths.Rect Bounds { get; }

    /// <summary>Whether sprite masks clip this renderer; the render system sets the stencil before <see cref="Draw"/>.</summary>
    public virtual SpriteMaskInteraction MaskMode => SpriteMaskInteraction.None;

    /// <summary>Position of <see cref="sortingLayerName"/> in <see cref="SortingLayers"/>.</summary>
    public int sortingLayerIndex => SortingLayers.IndexOf(sortingLayerName);
}
