using System.Numerics;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public class LabelTests
{
    /// <summary>
    /// Hands back the fake along with the scene so that a test can inspect what the label asked
    /// for. The default window makes one unit a pixel; a test passes w and h to get another canvas
    /// scale.
    /// </summary>
    private static (UiScene ui, Label label, FakeRasterizer text) Make(string text, Vector2 box, int w = 1080, int h = 1920)
    {
        var fake = new FakeRasterizer();
        var ui = new UiScene(w, h, fake);
        var label = UiBuilder.Label(ui.Root, "quest", text, 40, UiBuilder.Center, Vector2.Zero, box);
        return (ui, label, fake);
    }

    /// <summary>
    /// The last row would need size 2 to get 10 x size into 20 units, so the search stops at
    /// minFontSize 12 and the text overflows.
    /// </summary>
    [Theory]
    // 20 characters; a line is 0.5 x size per character and size high.
    [InlineData(false, 200f, 60f, 20f)]   // one line: 10 x size <= 200
    [InlineData(true, 200f, 50f, 25f)]    // wrapped: 25 -> 16 a line, 2 lines, 50 high; 26 -> 52 high
    [InlineData(true, 400f, 300f, 40f)]   // fits at the maximum already
    [InlineData(false, 20f, 10f, 12f)]    // nothing fits: the minimum
    public void Best_fit_picks_the_largest_size_that_fits(bool wrap, float width, float height, float expected)
    {
        var (ui, label, fake) = Make("abcdefghijklmnopqrst", new Vector2(width, height));
        label.wrap = wrap;
        label.bestFit = true;
        label.minFontSize = 12;
        label.maxFontSize = 40;
        Assert.Equal(expected, label.resolvedFontSize);
        ui.Draw();
        Assert.Equal(expected, fake.Renders[^1].style.Size);
        // Without wrapping the label passes a MaxWidth of 0, which the fake reads as no limit.
        Assert.Equal(wrap ? width : 0f, fake.Renders[^1].style.MaxWidth);
    }

    [Fact]
    public void Text_is_set_at_the_canvas_scale_and_only_again_when_it_changes()
    {
        // Half the 1080 x 1920 reference size in both directions, so the canvas scale is 0.5 and
        // the text is rasterized at that pixel scale.
        var (ui, label, fake) = Make("<color=#FF0000>Find</color> the cat", new Vector2(600, 100), 540, 960);
        label.color = new Color(0.2f, 0.3f, 0.4f);
        ui.Draw();
        ui.Draw();
        Assert.Single(fake.Renders);
        var (text, style, scale) = fake.Renders[0];
        Assert.Equal("<color=#FF0000>Find</color> the cat", text);
        Assert.True(style.RichText);
        Assert.Equal(0.5f, scale);
        // The base colour goes to the rasterizer (spans keep their own colours); alpha is a tint.
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 1f), style.Color);

        label.color = label.color.WithAlpha(0.5f);
        var list = ui.Draw();
        Assert.Single(fake.Renders);
        // The vertex colour is white apart from alpha because the rendered image already holds the
        // base colour; tinting with it again would darken the text. This is also why a fade costs
        // no new rasterizing.
        Assert.Equal(new Color(1, 1, 1, 0.5f), list.Vertices[0].Color);

        label.text = "Find the dog";
        ui.Draw();
        Assert.Equal(2, fake.Renders.Count);

        // The text and style stay the same here; the canvas scale alone goes from 0.5 to 1 and
        // forces the third render.
        Screen.SetSize(1080, 1920);
        ui.Draw();
        Assert.Equal(3, fake.Renders.Count);
        Assert.Equal(1f, fake.Renders[^1].scale);
        Assert.Equal(3, label.RasterizeCount);
    }

    /// <summary>
    /// The rectangle spans x 240..840 and y 860..1060. Upper left therefore puts the box's lower
    /// edge at 1060 - 40 = 1020, and lower right its left edge at 840 - 200 = 640.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.UpperLeft, 240, 1020)]
    [InlineData(TextAlign.MiddleCenter, 440, 940)]
    [InlineData(TextAlign.LowerRight, 640, 860)]
    public void The_text_box_sits_in_the_rectangle_by_its_alignment(TextAlign align, float x, float y)
    {
        // Ten characters at 40: a 200 x 40 box inside a 600 x 200 rectangle centred on (540, 960).
        var (ui, label, _) = Make("0123456789", new Vector2(600, 200));
        label.alignment = align;
        var box = UiScene.QuadBox(ui.Draw(), 0);
        Assert.Equal(new Rect(x, y, 200, 40), box);
    }

    [Fact]
    public void Without_a_rasterizer_a_label_draws_nothing_and_measures_zero()
    {
        var ui = new UiScene(text: null);
        var label = UiBuilder.Label(ui.Root, "l", "text", 40, UiBuilder.Center, Vector2.Zero, new Vector2(100, 100));
        label.bestFit = true;
        Assert.Equal(0, ui.Draw().QuadCount);
        Assert.Equal(0f, label.preferredWidth);
        // With nothing to measure by, best fit gives back 40, the size the label was built with.
        Assert.Equal(40f, label.resolvedFontSize);
    }

    [Fact]
    public void Preferred_height_wraps_at_the_current_width()
    {
        var (_, label, _) = Make("abcdefghijklmnopqrst", new Vector2(200, 10));
        // The preferred width ignores wrapping: 20 characters of 20 units, though the box is only
        // 200 wide.
        Assert.Equal(400f, label.preferredWidth);
        Assert.Equal(80f, label.preferredHeight);   // 10 characters a line at 40: two lines
        label.wrap = false;
        Assert.Equal(40f, label.preferredHeight);
    }

    [Fact]
    public void A_rasterizer_that_throws_is_logged_once_and_draws_nothing()
    {
        var ui = new UiScene(text: new ThrowingRasterizer());
        var label = UiBuilder.Label(ui.Root, "l", "boom", 40, UiBuilder.Center, Vector2.Zero, new Vector2(100, 100));
        // The capture has to be open before the first Draw, since that is when the one message is
        // written. The second Draw shows that the failure is remembered and not logged each frame.
        using var log = new Velmora.Engine.Diagnostics.LogCapture();
        Assert.Equal(0, ui.Draw().QuadCount);
        Assert.Equal(0, ui.Draw().QuadCount);
        Assert.Single(log.Lines, l => l.Text.Contains("could not set its text"));
    }

    /// <summary>
    /// Both methods throw, so the label meets the failure whether it measures or renders first.
    /// </summary>
    private sealed class ThrowingRasterizer : ITextRasterizer
    {
        public TextImage Render(string text, TextStyle style, float pixelScale = 1) => throw new InvalidOperationException("no font");
        public Vector2 Measure(string text, TextStyle style) => throw new InvalidOperationException("no font");
    }
}
