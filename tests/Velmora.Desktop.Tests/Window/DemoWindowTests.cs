using Velmora.Desktop.Demo;
using Velmora.Engine.Maths;

namespace Velmora.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public class DemoWindowTests(XvfbDisplay x)
{
    private Picture Shoot(params string[] extra)
    {
        var shot = Path.Combine(Directory.CreateTempSubdirectory("velmora-shot-").FullName, "frame.png");
        using var run = VelmoraRun.Start(x.Display!, ["--demo", "--fixed-step", "--frames", "10", "--screenshot", shot, .. extra]);
        Assert.True(run.WaitForExit() == 0, "Velmora failed:\n" + run.Output);
        return new Picture(shot);
    }

    /// <summary>A point given in fractions of a demo area, as image pixels of a 540 x 960 window (y down).</summary>
    private static (int x, int y) At(Rect area, float fx = 0.5f, float fy = 0.5f) =>
        ((int)((area.x + fx * area.width) * 540), (int)(960 - (area.y + fy * area.height) * 960));

    [WindowFact]
    public void The_demo_scene_draws_quads_textures_clips_and_masks_in_place()
    {
        var pic = Shoot();
        Assert.Equal((540, 960), (pic.Width, pic.Height));
        var bg = DemoBoard.BackgroundColor;

        pic.AssertColour(5, 5, bg, "background");
        var (rx, ry) = At(DemoBoard.RedArea);
        pic.AssertColour(rx, ry, DemoBoard.RedColor, "red quad, upper left");
        var (gx, gy) = At(DemoBoard.GreenArea);
        pic.AssertColour(gx, gy, DemoBoard.GreenColor, "green quad, lower right");
        var (bx, by) = At(DemoBoard.ButtonArea);
        pic.AssertColour(bx, by, DemoBoard.ButtonColor, "untapped button");

        // Half-alpha white over the background blends to the midpoint.
        float a = 128 / 255f;
        var blended = new Color(a + (1 - a) * bg.r, a + (1 - a) * bg.g, a + (1 - a) * bg.b);
        var (hx, hy) = At(DemoBoard.HalfWhiteArea);
        pic.AssertColour(hx, hy, blended, "half-transparent texture");

        // The bar spans the width but is clipped to its middle half.
        var (mx, my) = At(DemoBoard.BarArea);
        pic.AssertColour(mx, my, Color.white, "clipped bar inside its clip");
        var (ex, ey) = At(DemoBoard.BarArea, 0.1f);
        pic.AssertColour(ex, ey, bg, "clipped bar outside its clip");

        // The disc mask: the inside-mask quad shows in the disc, the outside-mask one in the corners.
        int side = (int)(DemoBoard.MaskArea.width * 540), left = (int)(DemoBoard.MaskArea.x * 540), bottom = 960 - (int)(DemoBoard.MaskArea.y * 960);
        pic.AssertColour(left + side / 2, bottom - side / 2, DemoBoard.MaskedColor, "masked disc centre");
        pic.AssertColour(left + 3, bottom - side + 3, DemoBoard.OutsideMaskColor, "corner outside the disc");
        pic.AssertColour(left + side - 3, bottom - 3, DemoBoard.OutsideMaskColor, "opposite corner outside the disc");
    }

    [WindowTheory]
    [InlineData("900x900", 20, 450, 880, 450, 281, 180)]   // square: bars left and right, view 675 wide from x 112
    [InlineData("400x1000", 200, 20, 200, 980, 100, 233)]  // taller than 9:20: bars above and below, view 889 high from y 55
    public void Windows_outside_the_supported_shape_get_bars(string size, int bar1X, int bar1Y, int bar2X, int bar2Y, int redX, int redY)
    {
        var pic = Shoot("--size", size);
        pic.AssertColour(bar1X, bar1Y, Color.black, "first bar");
        pic.AssertColour(bar2X, bar2Y, Color.black, "second bar");
        pic.AssertColour(redX, redY, DemoBoard.RedColor, "red quad inside the letterboxed view");
    }
}
