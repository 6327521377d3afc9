using System.Numerics;
using Velmora.Desktop.Showcase;
using Velmora.Engine.Localization;
using Velmora.Engine.Maths;
using L = Velmora.Desktop.Showcase.ShowcaseLayout;

namespace Velmora.Desktop.Tests.Window;

/// <summary>The engine showcase in a real window: one screenshot after 1.5 s of fixed frames, read back for what each part must draw.</summary>
[Collection(WindowCollection.Name)]
public class ShowcaseWindowTests(XvfbDisplay x)
{
    private const int W = 540, H = 960;

    private static Picture? _shot;
    private static string _output = "";

    private Picture Shot()
    {
        if (_shot is not null) return _shot;
        var path = Path.Combine(Directory.CreateTempSubdirectory("velmora-showcase-").FullName, "frame.png");
        using var run = VelmoraRun.Start(x.Display!, ["--showcase", "--frames", "90", "--fixed-step", "--screenshot", path]);
        Assert.True(run.WaitForExit() == 0, "Velmora failed:\n" + run.Output);
        _output = run.Output;
        var pic = new Picture(path);
        Assert.Equal((W, H), (pic.Width, pic.Height));
        return _shot = pic;
    }

    /// <summary>Image pixel (y down) of a point in view fractions (y up).</summary>
    private static (int x, int y) At(Vector2 fraction) => ((int)(fraction.X * W), (int)((1f - fraction.Y) * H));

    /// <summary>Image pixel of a point of a square picture given in its 32 x 32 view box (y down).</summary>
    private static (int x, int y) InPicture(Vector2 centre, float side, Vector2 svg)
    {
        var (cx, cy) = At(centre);
        float px = side * W;
        return ((int)(cx + (svg.X / 32f - 0.5f) * px), (int)(cy + (svg.Y / 32f - 0.5f) * px));
    }

    private static Color Over(Color top, Color bottom) =>
        new(top.r * top.a + bottom.r * (1 - top.a), top.g * top.a + bottom.g * (1 - top.a), top.b * top.a + bottom.b * (1 - top.a));

    private static bool Near((byte r, byte g, byte b) p, Color c, int tolerance) =>
        Math.Abs(p.r - Picture.Byte(c.r)) <= tolerance && Math.Abs(p.g - Picture.Byte(c.g)) <= tolerance && Math.Abs(p.b - Picture.Byte(c.b)) <= tolerance;

    private static int DistanceFrom((byte r, byte g, byte b) p, Color c) =>
        Math.Abs(p.r - Picture.Byte(c.r)) + Math.Abs(p.g - Picture.Byte(c.g)) + Math.Abs(p.b - Picture.Byte(c.b));

    /// <summary>Image pixels of a view-fraction rectangle: x from, x to, y from, y to (exclusive ends).</summary>
    private static (int x0, int x1, int y0, int y1) Pixels(Rect area) =>
        ((int)MathF.Ceiling(area.xMin * W), (int)(area.xMax * W), (int)MathF.Ceiling((1 - area.yMax) * H), (int)((1 - area.yMin) * H));

    [WindowFact]
    public void Svg_sprites_show_their_own_colours_and_the_mask_cuts_the_square_to_the_heart()
    {
        var pic = Shot();
        pic.AssertColour(5, H / 2 + 20, L.Background, "background beside the panel");
        foreach (var (file, centre, probe, colour) in L.Sprites)
        {
            var (px, py) = InPicture(centre, L.SpriteSide, probe);
            pic.AssertColour(px, py, colour, file, tolerance: 6);
        }

        // Inside the heart the square shows in full; where the mask cut it, only the faint outside copy.
        var cut = Over(L.CutAwayColor, L.Background);
        foreach (var inside in new Vector2[] { new(16, 16), new(9, 12), new(23, 12), new(16, 25) })
        {
            var (px, py) = InPicture(L.MaskCentre, L.MaskSide, inside);
            pic.AssertColour(px, py, L.MaskedColor, $"masked square inside the heart at {inside}", tolerance: 6);
        }
        foreach (var outside in new Vector2[] { new(2, 2), new(30, 2), new(2, 30), new(30, 30), new(16, 5) })
        {
            var (px, py) = InPicture(L.MaskCentre, L.MaskSide, outside);
            pic.AssertColour(px, py, cut, $"square cut away outside the heart at {outside}", tolerance: 6);
        }
        // Just beyond the square nothing of it is drawn.
        var (ex, ey) = InPicture(L.MaskCentre, L.MaskSide, new(35, 16));
        pic.AssertColour(ex, ey, L.Background, "beside the masked square");
    }

    [WindowFact]
    public void The_panel_shows_its_buttons_and_a_list_clipped_to_its_viewport()
    {
        var pic = Shot();
        var panel = L.PanelArea;
        var (px, py) = At(new Vector2(panel.x + 0.015f, panel.center.Y));
        pic.AssertColour(px, py, L.PanelColor, "panel");
        foreach (var (caption, area, colour) in L.Buttons)
        {
            var (bx, by) = At(new Vector2(area.x + 0.03f, area.center.Y));
            pic.AssertColour(bx, by, colour, caption + " button");
            // The caption is drawn over the middle of the button.
            var (x0, x1, y0, y1) = Pixels(area);
            int ink = 0;
            for (int y = y0; y < y1; y++)
                for (int xx = x0; xx < x1; xx++)
                    if (pic.At(xx, y) is var p && p.r > 240 && p.g > 240 && p.b > 240) ink++;
            Assert.True(ink > 100, $"{caption} button caption: {ink} white pixels");
        }

        // Rows of both colours inside the viewport...
        var list = Pixels(L.ListArea);
        var rows = new int[L.RowColors.Length];
        for (int y = list.y0; y < list.y1; y++)
            for (int xx = list.x0; xx < list.x1; xx++)
                for (int c = 0; c < rows.Length; c++)
                    if (Near(pic.At(xx, y), L.RowColors[c], 4)) rows[c]++;
        Assert.All(rows, n => Assert.True(n > 500, $"row colour pixels in the list: {string.Join(", ", rows)}"));
        Assert.True(rows.Sum() < (list.x1 - list.x0) * (list.y1 - list.y0) * 0.9, "the list is all rows, no gaps or background");

        // ...and none of the many rows beyond it spill onto the panel above or below.
        foreach (float y in new[] { (L.ListArea.yMax + panel.yMax) / 2f, (L.ListArea.yMin + panel.yMin) / 2f })
            for (float fx = L.ListArea.xMin + 0.02f; fx < L.ListArea.xMax - 0.02f; fx += 0.02f)
            {
                var (sx, sy) = At(new Vector2(fx, y));
                pic.AssertColour(sx, sy, L.PanelColor, "panel beyond the list's viewport");
            }
    }

    [WindowFact]
    public void Every_language_line_has_ink_set_from_its_own_side()
    {
        var pic = Shot();
        var lines = TextShowcase.For(new Localization(Path.Combine(AppContext.BaseDirectory, "content", "loc")));
        Assert.Equal(14, lines.Count);
        var report = new List<string>();
        bool ok = true;
        for (int i = 0; i < lines.Count; i++)
        {
            var band = L.TextArea(i, lines.Count);
            // The middle of the band: neighbours' accents and descenders stay out of it.
            var core = new Rect(band.x, band.y + band.height * 0.25f, band.width, band.height * 0.5f);
            var (x0, x1, y0, y1) = Pixels(core);
            int ink = 0, left = int.MaxValue, right = -1;
            for (int y = y0; y < y1; y++)
                for (int xx = x0; xx < x1; xx++)
                {
                    if (DistanceFrom(pic.At(xx, y), L.Background) < 200) continue;
                    ink++;
                    left = Math.Min(left, xx);
                    right = Math.Max(right, xx);
                }
            // Lines start at their own side of the text column: the right one for right-to-left script.
            float margin = 0.04f * W;
            bool sideOk = lines[i].RightToLeft
                ? right >= x1 - margin && left > x0 + 0.2f * W
                : left <= x0 + margin && right < x1 - 0.2f * W;
            ok &= ink > 400 && sideOk;
            report.Add($"{lines[i].Code}: {ink} ink pixels from x {left} to {right} (column {x0}..{x1}){(sideOk ? "" : " WRONG SIDE")}");
        }
        Assert.True(ok, string.Join("\n", report) + "\n" + _output);
    }

    [WindowFact]
    public void Fireworks_and_sparkles_fill_the_particle_area()
    {
        var pic = Shot();
        var (x0, x1, y0, y1) = Pixels(L.ParticleArea);
        int lit = 0, gold = 0;
        for (int y = y0; y < y1; y++)
            for (int xx = x0; xx < x1; xx++)
            {
                var p = pic.At(xx, y);
                if (DistanceFrom(p, L.Background) > 90) lit++;
                // Sparkle gold: strong red and green, little blue.
                if (p.r > 150 && p.g > 110 && p.b < 110) gold++;
            }
        Assert.True(lit > 1000, $"{lit} lit pixels among the particles");
        Assert.True(gold > 40, $"{gold} sparkle-gold pixels among the particles");
    }
}
