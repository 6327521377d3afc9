/*
 * Checks the quads that Image and RawImage put in the draw list, for filled, sliced,
 * aspect-preserving and raw-texture drawing. A typical test builds a scene with one centred image
 * through Make, sets the fields under test, calls ui.Draw() and compares the returned positions,
 * uvs and quad counts with numbers worked out by hand. The expected values are absolute pixels, so
 * they depend on the window size and on the size given to Make: a 200 x 200 image spans x 440..640
 * and y 860..1060, while a 200 x 100 one spans y 910..1010. UiScene's QuadBox and QuadArea helpers
 * take a quad index, and quad q owns vertices q * 4 to q * 4 + 3.
 */
using System.Numerics;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public class ImageTests
{
    // A 1080 x 1920 window: one reference unit is one pixel, the canvas centre is (540, 960).
    private static (UiScene ui, Image image) Make(Vector2 size, Sprite? sprite = null)
    {
        var ui = new UiScene(1080, 1920);
        var image = UiBuilder.Image(ui.Root, "img", sprite, UiBuilder.Center, Vector2.Zero, size);
        return (ui, image);
    }

    /// <summary>
    /// The sprite's rect covers the whole texture, so its uvs run from 0 to 1 and can be checked as
    /// plain fractions of the image. ppu matters only where a size in sprite pixels becomes a size
    /// in units, as with borders and native size.
    /// </summary>
    private static Sprite SpriteOf(int w, int h, float ppu = 100, Vector4 border = default) =>
        new(new Texture2D(w, h), new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), ppu) { border = border };

    /// <summary>
    /// Origin 0 keeps the left or bottom part and origin 1 the right or top part. For example,
    /// Vertical with origin 1 and amount 0.25 keeps the top 50 of 200 units, y 1010..1060.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.5f, 440, 860, 540, 1060)]
    [InlineData(FillMethod.Horizontal, 1, 0.5f, 540, 860, 640, 1060)]
    [InlineData(FillMethod.Vertical, 0, 0.25f, 440, 860, 640, 910)]
    [InlineData(FillMethod.Vertical, 1, 0.25f, 440, 1010, 640, 1060)]
    [InlineData(FillMethod.Horizontal, 0, 1f, 440, 860, 640, 1060)]
    public void Linear_fills_cut_the_rectangle_and_the_uvs_alike(FillMethod method, int origin, float amount, float x0, float y0, float x1, float y1)
    {
        var (ui, image) = Make(new Vector2(200, 200), SpriteOf(64, 64));
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        var list = ui.Draw();
        Assert.Equal(1, list.QuadCount);
        Assert.Equal(Rect.MinMax(x0, y0, x1, y1), UiScene.QuadBox(list, 0));
        // Each corner's uv is its place in the full rectangle.
        for (int i = 0; i < 4; i++)
        {
            // The check is made against the uncut rectangle (440, 860, 200 x 200), so a fill that
            // squeezed the whole picture into the remaining part would fail: at half fill the
            // right edge, x 540, must have u 0.5, not 1.
            var v = list.Vertices[i];
            Assert.Equal((v.Position.X - 440) / 200, v.Uv.X, 4);
            Assert.Equal((v.Position.Y - 860) / 200, v.Uv.Y, 4);
        }
    }

    [Fact]
    public void Nothing_is_drawn_at_fill_amount_zero()
    {
        // Walks the enum itself, so a fill method added later is covered without touching this
        // test.
        foreach (var method in Enum.GetValues<FillMethod>())
        {
            var (ui, image) = Make(new Vector2(200, 200));
            image.type = ImageType.Filled;
            image.fillMethod = method;
            image.fillAmount = 0;
            Assert.Equal(0, ui.Draw().QuadCount);
        }
    }

    [Theory]
    // origin: 0 bottom, 1 right, 2 top, 3 left. Expected covered box as fractions of the rectangle.
    [InlineData(0, true, 0.5f, 0, 0, 0.5f, 1)]   // from the bottom, clockwise: the left half
    [InlineData(0, false, 0.5f, 0.5f, 0, 1, 1)]  // counter-clockwise: the right half
    [InlineData(2, true, 0.25f, 0.5f, 0.5f, 1, 1)] // from the top, clockwise: the upper-right quarter
    [InlineData(3, true, 0.75f, 0, 0, 1, 1)]
    [InlineData(1, false, 1f, 0, 0, 1, 1)]
    public void Radial_fill_sweeps_from_its_origin(int origin, bool clockwise, float amount, float bx0, float by0, float bx1, float by1)
    {
        var (ui, image) = Make(new Vector2(200, 100));
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Radial360;
        image.fillOrigin = origin;
        image.fillClockwise = clockwise;
        image.fillAmount = amount;
        var list = ui.Draw();

        float area = 0;
        // The area fixes how much is covered and the bounding box below fixes where. A quarter
        // turn from the top gives 5000 of 20000 square units, which is just the 100 x 50
        // upper-right box.
        for (int q = 0; q < list.QuadCount; q++) area += UiScene.QuadArea(list, q);
        // The swept angle covers that share of the rectangle's area (the sweep passes the corners symmetrically).
        Assert.Equal(amount * 200 * 100, area, 0);
        // The box starts inverted so that the first vertex replaces both limits.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in list.Vertices) { min = Vector2.Min(min, v.Position); max = Vector2.Max(max, v.Position); }
        Assert.Equal(440 + bx0 * 200, min.X, 2);
        Assert.Equal(910 + by0 * 100, min.Y, 2);
        Assert.Equal(440 + bx1 * 200, max.X, 2);
        Assert.Equal(910 + by1 * 100, max.Y, 2);
        // Every quad winds the same way (clockwise with y up), whatever the sweep direction.
        for (int q = 0; q < list.QuadCount; q++)
        {
            // Shoelace sum: twice the signed area, negative for clockwise corners when y points
            // up. A full 200 x 100 quad gives -40000. A repeated corner adds nothing, so a
            // triangle stored as a quad passes too, and the small tolerance lets slivers of nearly
            // zero area through.
            float s = 0;
            for (int i = 0; i < 4; i++)
            {
                var p = list.Vertices[q * 4 + i].Position;
                var n = list.Vertices[q * 4 + (i + 1) % 4].Position;
                s += p.X * n.Y - n.X * p.Y;
            }
            Assert.True(s <= 0.001f, $"quad {q} winds counter-clockwise");
        }
    }

    [Fact]
    public void An_eighth_of_a_radial_fill_is_one_triangle_to_the_corner()
    {
        // The fill method and direction are left at their defaults, so this also relies on a new
        // Image being radial and clockwise. An eighth is 45 degrees, which on a square runs from
        // the top middle exactly to the corner; on another shape the edge would end elsewhere. The
        // triangle still takes four vertices, hence the Distinct below.
        var (ui, image) = Make(new Vector2(100, 100));
        image.type = ImageType.Filled;
        image.fillOrigin = 2;
        image.fillAmount = 0.125f;
        var list = ui.Draw();
        Assert.Equal(1, list.QuadCount);
        var points = list.Vertices.Select(v => v.Position).Distinct().ToArray();
        Assert.Equal(3, points.Length);
        Assert.Contains(new Vector2(540, 960), points);   // centre
        Assert.Contains(new Vector2(540, 1010), points);  // top middle
        Assert.Contains(new Vector2(590, 1010), points);  // top-right corner
    }

    [Fact]
    public void Sliced_corners_keep_their_border_size_and_the_middle_stretches()
    {
        var (ui, image) = Make(new Vector2(200, 100), SpriteOf(30, 30, 100, new Vector4(10, 10, 10, 10)));
        image.type = ImageType.Sliced;
        var list = ui.Draw();
        // Three columns by three rows, stored row by row from the lower left, which puts the
        // middle at index 4 and the upper-right corner at 8.
        Assert.Equal(9, list.QuadCount);
        Assert.Equal(new Rect(440, 910, 10, 10), UiScene.QuadBox(list, 0));   // lower-left corner
        Assert.Equal(new Rect(450, 920, 180, 80), UiScene.QuadBox(list, 4));  // middle
        Assert.Equal(new Rect(630, 1000, 10, 10), UiScene.QuadBox(list, 8));  // upper-right corner
        // Vertex 0 of a quad is its lower-left corner and vertex 2 the upper-right one. A border
        // of 10 on a 30-pixel texture puts the cuts at 1/3 and 2/3.
        Assert.Equal(1 / 3f, list.Vertices[4 * 4].Uv.X, 5);
        Assert.Equal(1 / 3f, list.Vertices[4 * 4].Uv.Y, 5);
        Assert.Equal(2 / 3f, list.Vertices[4 * 4 + 2].Uv.X, 5);
        Assert.Equal(2 / 3f, list.Vertices[4 * 4 + 2].Uv.Y, 5);

        image.fillCenter = false;
        Assert.Equal(8, ui.Draw().QuadCount);

        // Narrower than both borders: they shrink so the corners meet.
        image.fillCenter = true;
        // The borders need 10 + 10 units but only 15 are there, so each becomes 7.5 and nothing is
        // left between them: two columns by three rows remain.
        image.rectTransform.sizeDelta = new Vector2(15, 100);
        list = ui.Draw();
        Assert.Equal(7.5f, UiScene.QuadBox(list, 0).width, 4);
        Assert.Equal(6, list.QuadCount);  // the zero-width middle column is dropped

        // A 200 pixels-per-unit sprite has borders half as wide.
        var (ui2, hiDpi) = Make(new Vector2(200, 100), SpriteOf(60, 60, 200, new Vector4(20, 20, 20, 20)));
        hiDpi.type = ImageType.Sliced;
        // 20 border pixels at 200 pixels per unit come out as 20 * 100 / 200 = 10 units.
        Assert.Equal(10f, UiScene.QuadBox(ui2.Draw(), 0).width, 4);
    }

    [Fact]
    public void Native_size_and_preserve_aspect_follow_the_sprite()
    {
        var (ui, image) = Make(new Vector2(10, 10), SpriteOf(300, 150, 200));
        image.SetNativeSize();
        // 300 x 150 pixels at 200 per unit, with 100 reference units to a sprite unit: 300 * 100 /
        // 200 = 150 and 150 * 100 / 200 = 75.
        Assert.Equal(new Vector2(150, 75), image.rectTransform.rect.size);

        image.rectTransform.sizeDelta = new Vector2(200, 200);
        image.preserveAspect = true;
        // 2:1 picture in a square: full width, half height, centred by the pivot.
        Assert.Equal(new Rect(440, 910, 200, 100), UiScene.QuadBox(ui.Draw(), 0));
    }

    [Fact]
    public void Raw_images_draw_their_uv_window()
    {
        var ui = new UiScene(1080, 1920);
        var raw = UiBuilder.Place(ui.Root, "raw", UiBuilder.Center, Vector2.Zero, new Vector2(100, 100)).gameObject.AddComponent<RawImage>();
        raw.texture = new Texture2D(8, 8);
        raw.uvRect = new Rect(0.25f, 0, 0.5f, 1);
        var list = ui.Draw();
        Assert.Same(raw.texture, list.Batches[0].Texture);
        // The window starts at u 0.25 and is 0.5 wide, so it ends at 0.75; the third and fourth
        // Rect numbers are a size, not a far corner.
        Assert.Equal(new Vector2(0.25f, 0), list.Vertices[0].Uv);
        Assert.Equal(new Vector2(0.75f, 1), list.Vertices[2].Uv);
    }
}
