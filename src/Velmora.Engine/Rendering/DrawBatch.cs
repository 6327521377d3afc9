using Velmora.Engine.Maths;

namespace Velmora.Engine.Rendering;

/// <summary>A run of triangles that share texture and state; indices point into the list's vertices.</summary>
public readonly record struct DrawBatch(
    Texture2D Texture,
    int FirstIndex,
    int IndexCount,
    StencilMode Stencil,
    int StencilRef,
    Rect? Clip,
    bool ClearStencilBefore);
