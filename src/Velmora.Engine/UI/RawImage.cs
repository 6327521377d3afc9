using System.Numerics;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>A texture drawn over the rectangle with a uv window (screenshots, runtime textures).</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? texture;
    /// <summary>The part of the texture shown, in 0..1 texture coordinates.</summary>
    public Rect uvRect = new(0, 0, 1, 1);

    public void SetNativeSize()
    {
        if (texture is null) return;
        rectTransform.SetSizeWithCurrentAnchors(true, texture.Width * uvRect.width);
        rectTransform.SetSizeWithCurrentAnchors(false, texture.Height * uvRect.height);
    }

    protected internal override void Draw(DrawList list, in UiDrawArgs args)
    {
        var r = rectTransform.rect;
        AddBox(list, texture, args.LocalToScreen, r.min, r.max, uvRect.min, uvRect.max, FinalColor(args));
    }
}
