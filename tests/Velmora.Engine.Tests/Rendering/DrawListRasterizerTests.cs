/*
 * Feeds small hand-built draw lists to the software rasterizer and checks single pixels of the
 * result. State set on a list, such as the clip or stencil mode, applies to the rectangles added
 * after it, so the order of calls is part of each test. Pixel and texel (0, 0) are at the bottom
 * left.
 */
using System.Numerics;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Tests.Rendering;

public class DrawListRasterizerTests
{
    [Fact]
    public void Blends_straight_alpha_once_per_pixel_even_on_a_quad_diagonal()
    {
        var list = new DrawList { Background = Color.blue };
        list.AddRect(null, new Rect(0, 0, 10, 10), new Color(1, 0, 0, 0.5f));
        var pic = DrawListRasterizer.Render(list, 10, 10);
        for (int i = 0; i < 10; i++)
        {
            // On the diagonal the two triangles meet; a pixel drawn twice would be redder.
            Assert.Equal(new Color(0.5f, 0, 0.5f, 1), Round(pic.GetPixel(i, i)));
            Assert.Equal(new Color(0.5f, 0, 0.5f, 1), Round(pic.GetPixel(i, 9 - i)));
        }
    }

    [Fact]
    public void Honours_clip_texture_and_orientation_and_writes_a_png()
    {
        // Without smoothing each texel fills a flat 4 x 4 block of the 8 x 8 rectangle, so exact
        // colours can be compared.
        var tex = new Texture2D(2, 2) { Smooth = false };
        tex.SetPixel(0, 0, Color.red);   // bottom left
        tex.SetPixel(1, 1, Color.green); // top right
        var list = new DrawList { Background = Color.blue };
        list.SetClip(new Rect(0, 0, 6, 8));
        list.AddRect(tex, new Rect(0, 0, 8, 8), Color.white);
        var pic = DrawListRasterizer.Render(list, 8, 8);
        Assert.Equal(Color.red, pic.GetPixel(1, 1));
        Assert.Equal(Color.blue, pic.GetPixel(7, 7)); // clipped away
        Assert.Equal(Color.green, pic.GetPixel(5, 5));
        Assert.Equal(Color.blue, pic.GetPixel(1, 6)); // transparent texel: background shows

        var path = Path.Combine(Path.GetTempPath(), $"velmora-pic-{Guid.NewGuid():N}.png");
        try
        {
            DrawListRasterizer.RenderToPng(list, 8, 8, path);
            var back = ImageDecoder.Load(path);
            // Equal bytes after saving and loading show that row order and alpha survive the trip.
            Assert.Equal(pic.Pixels, back.Pixels);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Stencil_clear_starts_a_new_mask()
    {
        var list = new DrawList();
        list.SetStencil(StencilMode.Write);
        list.AddRect(null, new Rect(0, 0, 4, 8), new Color(1, 1, 1, 0.5f));
        list.SetStencil(StencilMode.VisibleInside);
        list.AddRect(null, new Rect(0, 0, 8, 4), Color.red);
        list.ClearStencil();
        list.SetStencil(StencilMode.Write);
        // The new mask covers only the right half, so the green strip below may appear only at x 4
        // to 7, y 4 to 7.
        list.AddRect(null, new Rect(4, 0, 4, 8), new Color(1, 1, 1, 0.5f));
        list.SetStencil(StencilMode.VisibleInside);
        list.AddRect(null, new Rect(0, 4, 8, 4), Color.green);
        var pic = DrawListRasterizer.Render(list, 8, 8);
        Assert.Equal(Color.red, pic.GetPixel(1, 1));
        // The red strip covers this pixel, but the first mask ended at x = 4. Black also shows
        // that writing a mask leaves no colour behind.
        Assert.Equal(Color.black, pic.GetPixel(6, 1));
        Assert.Equal(Color.black, pic.GetPixel(1, 6)); // the first mask was cleared
        Assert.Equal(Color.green, pic.GetPixel(6, 6));
    }

    /// <summary>
    /// One decimal absorbs the error of storing 0.5 in a byte.
    /// </summary>
    private static Color Round(Color c) =>
        new(MathF.Round(c.r, 1), MathF.Round(c.g, 1), MathF.Round(c.b, 1), MathF.Round(c.a, 1));
}
