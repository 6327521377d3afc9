/*
 * Checks when TextRenderer2D asks the rasterizer for a new picture, where it places that picture,
 * and what happens when no picture can be made. Each test puts a fake into the static
 * TextService.Rasterizer, creates a label and lets the scene fill its draw list. The fakes replace
 * real fonts with simple arithmetic, so sizes and call counts are exact. Because the service is
 * shared state, the class puts the earlier rasterizer back after each test.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;

namespace Velmora.Engine.Tests.Rendering;

public class TextRenderer2DTests : IDisposable
{
    /// <summary>
    /// Read when xUnit constructs the class, which it does anew for each test case, so this is the
    /// value from before the test's own change.
    /// </summary>
    private readonly ITextRasterizer? _old = TextService.Rasterizer;

    public void Dispose() => TextService.Rasterizer = _old;

    /// <summary>Lays text out as 10 pixels a character by the font size, and records each call.</summary>
    private sealed class FakeRasterizer : ITextRasterizer
    {
        public List<(string text, TextStyle style, float scale)> Calls { get; } = [];

        /// <summary>
        /// Each character is half the font size wide: "Hello" at size 40 gives 5 * 40 * 0.5 = 100
        /// by 40.
        /// </summary>
        public Vector2 Measure(string text, TextStyle style) => new(text.Length * style.Size * 0.5f, style.Size);

        public TextImage Render(string text, TextStyle style, float pixelScale = 1f)
        {
            Calls.Add((text, style, pixelScale));
            var size = Measure(text, style);
            // The texture grows with pixelScale while the returned size stays unscaled, so a
            // sharper picture covers the same area. The minimum of 1 keeps empty text from asking
            // for a texture of no width.
            var t = new Texture2D(Math.Max(1, (int)(size.X * pixelScale)), Math.Max(1, (int)(size.Y * pixelScale)));
            Array.Fill(t.Pixels, (byte)255);
            return new TextImage(t, size.X, size.Y, 1);
        }
    }

    [Fact]
    public void Text_is_set_once_and_again_only_when_text_style_or_scale_change()
    {
        using var scene = new RenderScene();
        var fake = new FakeRasterizer();
        TextService.Rasterizer = fake;
        var label = new GameObject("label").AddComponent<TextRenderer2D>();
        label.text = "Hello";
        label.fontSize = 40; // 100 x 40 world pixels = 1 x 0.4 units = 100 x 40 screen pixels

        scene.Runner.Step(3);
        Assert.Single(fake.Calls);
        Assert.Equal(1f, fake.Calls[0].scale);
        Assert.Equal(Color.white, fake.Calls[0].style.Color);
        var v = scene.List.Vertices;
        // Vertices 0 and 2 are opposite corners: the screen centre (100, 100) minus and plus half
        // of 100 x 40.
        Assert.Equal(new Vector2(50, 80), v[0].Position);   // centred on the camera
        Assert.Equal(new Vector2(150, 120), v[2].Position);

        label.color = new Color(1, 0, 0, 0.5f); // a fade is a tint, not a new picture
        // A growth of 5 percent has to reuse the existing picture; only the larger jump to 3 below
        // calls for a new one.
        label.transform.localScale = new Vector3(1.05f, 1.05f, 1);
        scene.Runner.Step(2);
        Assert.Single(fake.Calls);
        Assert.Equal(label.color, scene.List.Vertices[0].Color);

        label.transform.localScale = new Vector3(3, 3, 1);
        scene.Runner.Step();
        Assert.Equal(2, fake.Calls.Count);
        Assert.True(fake.Calls[1].scale >= 3f);

        // Each change gets its own step so that it causes its own call. The total of four is the
        // first picture, the larger scale, the new text and the new font.
        label.text = "Bye";
        scene.Runner.Step();
        label.fontName = "Other";
        scene.Runner.Step();
        Assert.Equal(4, fake.Calls.Count);
        Assert.Equal("Other", fake.Calls[3].style.FontName);
    }

    /// <summary>
    /// The expected corners are screen pixels with y growing upwards and the transform at (100,
    /// 100). UpperLeft therefore spans x 100 to 200 and y 60 to 100: the box hangs below and to the
    /// right of the transform.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.UpperLeft, 100f, 60f, 200f, 100f)]
    [InlineData(TextAlign.LowerRight, 0f, 100f, 100f, 140f)]
    [InlineData(TextAlign.MiddleLeft, 100f, 80f, 200f, 120f)]
    public void Alignment_places_the_box_around_the_transform(TextAlign align, float x0, float y0, float x1, float y1)
    {
        using var scene = new RenderScene();
        TextService.Rasterizer = new FakeRasterizer();
        var label = new GameObject("label").AddComponent<TextRenderer2D>();
        label.text = "Hello";
        label.fontSize = 40;
        label.alignment = align;
        scene.System.Build(scene.Runner.World);
        var v = scene.List.Vertices;
        Assert.Equal(new Vector2(x0, y0), v[0].Position);
        Assert.Equal(new Vector2(x1, y1), v[2].Position);
        var b = label.Bounds;
        Assert.Equal((x1 - x0) / 100f, b.width, 3);
    }

    [Fact]
    public void Without_a_rasterizer_or_with_a_failing_one_nothing_is_drawn()
    {
        using var scene = new RenderScene();
        TextService.Rasterizer = null;
        var label = new GameObject("label").AddComponent<TextRenderer2D>();
        label.text = "Hello";
        scene.Runner.Step(2);
        Assert.Equal(0, scene.List.QuadCount);
        Assert.Equal(Vector2.Zero, label.PreferredSize);

        TextService.Rasterizer = new FailingRasterizer();
        using var log = new Diagnostics.LogCapture();
        // Three frames with a rasterizer that fails must leave one log line, so the failure is not
        // repeated each frame.
        scene.Runner.Step(3);
        Assert.Equal(0, scene.List.QuadCount);
        Assert.Single(log.Lines, l => l.Text.Contains("could not be set"));
    }

    /// <summary>
    /// Measure succeeds, so layout gets a usable size and the failure comes from Render alone.
    /// </summary>
    private sealed class FailingRasterizer : ITextRasterizer
    {
        public Vector2 Measure(string text, TextStyle style) => new(10, 10);
        public TextImage Render(string text, TextStyle style, float pixelScale = 1f) => throw new InvalidOperationException("no font");
    }
}
