using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;

namespace Velmora.Engine.Rendering;

/// <summary>
/// Writes its sprite's shape (texels whose alpha is above <see cref="alphaCutoff"/>) into the stencil
/// so renderers with a mask interaction show only inside or only outside it. It draws no colour.
/// Which renderers a mask reaches:
/// with <see cref="isCustomRangeActive"/>, those whose layer and order lie above the back bound and
/// at or below the front bound; otherwise, when the mask sits under a sorting group, the renderers
/// of that same group; otherwise every renderer its camera draws. A renderer reached by several
/// masks sees their union.
/// </summary>
public sealed class SpriteMask : Behaviour
{
    public Sprite? sprite;
    /// <summary>Texels with alpha at or below this leave the stencil alone.</summary>
    public float alphaCutoff = 0.2f;
    public bool isCustomRangeActive;
    public string frontSortingLayerName = "Default";
    public int frontSortingOrder;
    public string backSortingLayerName = "Default";
    public int backSortingOrder;

    public Rect Bounds =>
        sprite is null ? new Rect(transform.position.X, transform.position.Y, 0, 0)
            : SpriteQuads.Bounds(SpriteQuads.LocalRect(sprite, null), transform.localToWorldMatrix);

    /// <summary>True when a renderer sorted at (layer, order) is inside the custom range.</summary>
    public bool RangeContains(int layerIndex, int order)
    {
        long key = Key(layerIndex, order);
        return key > Key(SortingLayers.IndexOf(backSortingLayerName), backSortingOrder)
            && key <= Key(SortingLayers.IndexOf(frontSortingLayerName), frontSortingOrder);
    }

    private static long Key(int layer, int order) => ((long)layer << 32) + order;

    /// <summary>
    /// Emits the mask quad. In stencil-write batches the vertex alpha carries the cut-off: a texel
    /// writes the stencil when its alpha is above it.
    /// </summary>
    internal void DrawMask(DrawList list, in Matrix3x2 worldToScreen)
    {
        var s = sprite;
        if (s is null) return;
        var m = transform.localToWorldMatrix * worldToScreen;
        var texture = SpriteRasters.TextureFor(s, SpriteQuads.PixelScale(m, s.pixelsPerUnit));
        SpriteQuads.Simple(list, texture, s.UvRect, SpriteQuads.LocalRect(s, null), m, false, false,
            new Color(1, 1, 1, Mathf.Clamp01(alphaCutoff)));
    }
}
