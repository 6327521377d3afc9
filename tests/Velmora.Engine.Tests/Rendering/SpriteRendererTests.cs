/*
 * Checks how sprite renderers turn sprites into quads, at three levels. The sliced test calls Draw
 * itself with an identity matrix, so vertices stay in local units. The pivot test reads pixels
 * from a finished picture, and the failure test steps the runner and looks at the draw list and
 * the log. RenderScene supplies the world, the camera view and the draw list, and each test
 * disposes its own.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Tests.Rendering;

public class SpriteRendererTests
{
    /// <summary>
    /// Reduces vertex values to the sorted edges of the grid. Quads share edges, so rounding to two
    /// decimals lets float noise collapse before duplicates are dropped.
    /// </summary>
    private static float[] Distinct(IEnumerable<float> v) => [.. v.Select(x => MathF.Round(x, 2)).Distinct().Order()];

    [Fact]
    public void Sliced_sprite_keeps_borders_and_stretches_the_middle()
    {
        using var scene = new RenderScene(800, 400);
        var sprite = RenderScene.Solid(30, 30);
        sprite.border = new Vector4(10, 5, 10, 5);
        var r = scene.Add("panel", Color.white, sprite: sprite);
        r.drawMode = SpriteDrawMode.Sliced;
        r.size = new Vector2(3f, 1f);
        scene.List.Clear();
        r.Draw(scene.List, Matrix3x2.Identity, 100);

        Assert.Equal(9, scene.List.QuadCount);
        var v = scene.List.Vertices;
        // Local units: 3 x 1 centred, borders 0.1 and 0.05 of a unit.
        Assert.Equal([-1.5f, -1.4f, 1.4f, 1.5f], Distinct(v.Select(x => x.Position.X)));
        Assert.Equal([-0.5f, -0.45f, 0.45f, 0.5f], Distinct(v.Select(x => x.Position.Y)));
        // The slices are cut at the border pixels of the 30 pixel sprite: 10/30 = 0.33 and 20/30 =
        // 0.67 across, 5/30 = 0.17 and 25/30 = 0.83 up.
        Assert.Equal([0f, 0.33f, 0.67f, 1f], Distinct(v.Select(x => x.Uv.X)));
        Assert.Equal([0f, 0.17f, 0.83f, 1f], Distinct(v.Select(x => x.Uv.Y)));
        var box = r.Bounds;
        Assert.Equal(-1.5f, box.xMin, 4);
        Assert.Equal(1f, box.height, 4);

        // Narrower than its borders: they shrink together and the middle column goes.
        r.size = new Vector2(0.1f, 1f);
        // The list must be emptied first, or the nine quads from before would be counted too. The
        // two 0.1 borders halve to 0.05 and meet at x = 0, leaving 2 columns by 3 rows.
        scene.List.Clear();
        r.Draw(scene.List, Matrix3x2.Identity, 100);
        Assert.Equal(6, scene.List.QuadCount);
        Assert.Equal([-0.05f, 0f, 0.05f], Distinct(scene.List.Vertices.Select(x => x.Position.X)));
    }

    [Fact]
    public void Pivot_flip_tint_and_transform_place_the_picture()
    {
        using var scene = new RenderScene();
        // Left half red, right half green; pivot at the left edge.
        var t = new Texture2D(20, 10);
        for (int y = 0; y < 10; y++)
            for (int x = 0; x < 20; x++) t.SetPixel(x, y, x < 10 ? Color.red : Color.green);
        t.Smooth = false;
        var sprite = Sprite.Create(t, new Rect(0, 0, 20, 10), new Vector2(0, 0.5f));
        var r = scene.Add("s", Color.white, sprite: sprite);
        ((IColored)r).color = new Color(1, 1, 1, 0.5f); // what tweens and timelines set
        r.transform.localScale = new Vector3(4, 4, 1); // 80 x 40 pixels, from x = 100 rightwards

        var pic = scene.Picture();
        // Unflipped, red covers x = 100 to 140 and green 140 to 180, so 110 and 170 fall well
        // inside each half and 95 lies outside the sprite.
        var left = pic.GetPixel(110, 100);
        Assert.Equal(0.5f, left.r, 1);  // half red over black
        Assert.Equal(0f, pic.GetPixel(95, 100).r, 2);
        Assert.Equal(0.5f, pic.GetPixel(170, 100).g, 1);

        r.flipX = true; // mirrored about the pivot: now from x = 20 to 100, red nearest the pivot
        pic = scene.Picture();
        Assert.Equal(0.5f, pic.GetPixel(90, 100).r, 1);
        Assert.Equal(0.5f, pic.GetPixel(30, 100).g, 1);
        Assert.Equal(0f, pic.GetPixel(110, 100).r, 2);
        var b = r.Bounds;
        // 20 pixels at 100 per unit, scaled by 4, is 0.8 units, all left of the pivot once
        // flipped.
        Assert.Equal(-0.8f, b.xMin, 3);
        Assert.Equal(0f, b.xMax, 3);
    }

    [Fact]
    public void Renderer_without_a_sprite_or_with_a_failing_draw_does_not_stop_the_frame()
    {
        using var scene = new RenderScene();
        scene.Add("empty", Color.white).sprite = null;
        new GameObject("bad").AddComponent<ThrowingRenderer>();
        scene.Add("fine", Color.red);
        using var log = new Diagnostics.LogCapture();
        // Two frames are run, yet one quad and one error are expected: quads do not pile up
        // between frames, and the failure is not logged again.
        scene.Runner.Step(2);
        Assert.Equal(1, scene.List.QuadCount);
        Assert.Single(log.Lines, l => l.Level == Diagnostics.LogLevel.Error && l.Text.Contains("ThrowingRenderer"));
    }

    /// <summary>
    /// Bounds answers normally, so the exception can only come from Draw.
    /// </summary>
    private sealed class ThrowingRenderer : Renderer
    {
        public override Rect Bounds => new(0, 0, 1, 1);
        public override void Draw(DrawList list, Matrix3x2 worldToScreen, float pixelsPerUnit) => throw new InvalidOperationException("broken");
    }
}
