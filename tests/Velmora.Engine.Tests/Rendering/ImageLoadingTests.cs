/*
 * Covers the path from picture files to textures: loading through the asset system, refusing bad
 * files, and rasterizing vector art again at larger scales. Each test gets its own temporary
 * content folder filled with fixtures, and the static content path points there until disposal.
 * The later tests use SpriteRasters, a static cache shared by the whole process, which picks a
 * raster by scale and evicts textures to keep to a byte budget.
 */
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Tests.Rendering;

public class ImageLoadingTests : IDisposable
{
    private readonly string _content;
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the path as it was before
    /// the constructor replaces it.
    /// </summary>
    private readonly string _oldContent = Application.contentPath;

    public ImageLoadingTests()
    {
        // Loaders must be registered before a test calls TryLoad.
        RenderAssets.RegisterLoaders();
        _content = Path.Combine(Path.GetTempPath(), "velmora-render-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_content, "art"));
        foreach (var f in new[] { "two-rows.png", "broken.png", "truncated.png", "disc.svg", "broken.svg" })
            File.Copy(RenderScene.Fixture(f), Path.Combine(_content, "art", f));
        Application.contentPath = _content;
    }

    public void Dispose()
    {
        // The path is restored first, so it is right again even if deleting the folder throws.
        Application.contentPath = _oldContent;
        Directory.Delete(_content, true);
    }

    [Fact]
    public void Png_loads_bottom_row_first_with_straight_alpha_as_a_centred_sprite()
    {
        Assert.True(Assets.TryLoad<Sprite>("art/two-rows.png", out var sprite, out var error), error);
        var t = sprite!.texture;
        Assert.Equal((4, 2), (t.Width, t.Height));
        // The file's top row is opaque red; its bottom row half-transparent blue, unpremultiplied.
        Assert.Equal(new Color(1, 0, 0, 1), t.GetPixel(0, 1));
        var bottom = t.GetPixel(3, 0);
        // Blue stays at 1 although alpha is about one half; premultiplied data would give about
        // 0.5 here.
        Assert.Equal(1f, bottom.b, 2);
        Assert.Equal(128 / 255f, bottom.a, 2);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.pivot);
        // Sprites use 100 pixels a unit, so 4 x 2 pixels become 0.04 x 0.02 units.
        Assert.Equal(new Vector2(0.04f, 0.02f), sprite.size);
        Assert.Null(sprite.Rasterize);
        Assert.True(Assets.TryLoad<Texture2D>("art/two-rows.png", out var tex, out _));
        Assert.Equal(t.Pixels, tex!.Pixels);
    }

    [Theory]
    [InlineData("art/broken.png")]
    [InlineData("art/truncated.png")]
    [InlineData("art/broken.svg")]
    public void Broken_files_fail_with_their_name(string path)
    {
        Assert.False(Assets.TryLoad<Sprite>(path, out var sprite, out var error));
        Assert.Null(sprite);
        // The message has to name the asset path as the caller gave it, so a failed load can be
        // traced to its file.
        Assert.Contains(path, error);
        Assert.Contains("could not be read", error);
    }

    [Fact]
    public void Unknown_picture_type_is_refused_clearly()
    {
        File.WriteAllText(Path.Combine(_content, "art", "x.gif"), "GIF89a");
        Assert.False(Assets.TryLoad<Sprite>("art/x.gif", out _, out var error));
        // The refusal must mention a type that is accepted, not just reject the file.
        Assert.Contains(".png", error);
    }

    /// <summary>Share of texels that are neither empty nor full: the soft rim of anti-aliased edges.</summary>
    private static float EdgeShare(Texture2D t)
    {
        int edge = 0;
        // Texels are four bytes with alpha last, so the walk starts at 3 and looks at alpha alone.
        // Values 9 to 246 count as edge.
        for (int i = 3; i < t.Pixels.Length; i += 4)
            if (t.Pixels[i] is > 8 and < 247) edge++;
        return edge / (float)(t.Width * t.Height);
    }

    [Fact]
    public void Svg_has_its_nominal_size_and_rasterizes_sharper_at_a_larger_scale()
    {
        Assert.True(Assets.TryLoad<Sprite>("art/disc.svg", out var sprite, out var error), error);
        Assert.Equal((40, 20), (sprite!.texture.Width, sprite.texture.Height));
        Assert.Equal(new Vector2(0.4f, 0.2f), sprite.size);
        // Red disc on the left, green square on the right.
        Assert.Equal(1f, sprite.texture.GetPixel(10, 10).r, 2);
        Assert.Equal(1f, sprite.texture.GetPixel(30, 10).g, 2);
        Assert.Equal(0f, sprite.texture.GetPixel(1, 1).a, 2);

        var big = SpriteRasters.TextureFor(sprite, 4f);
        Assert.Equal((160, 80), (big.Width, big.Height));
        // At four times the scale the rim grows about 4 times and the area 16 times, so the share
        // should drop to about a quarter. Asking for less than half leaves room for rasterizer
        // differences.
        Assert.True(EdgeShare(big) < EdgeShare(sprite.texture) / 2f, $"{EdgeShare(big)} vs {EdgeShare(sprite.texture)}");
        Assert.Same(big, SpriteRasters.TextureFor(sprite, 3.5f)); // same bucket, cached
        Assert.Same(sprite.texture, SpriteRasters.TextureFor(sprite, 1.1f));
        // Capped at the largest raster size.
        Assert.True(Math.Max(SpriteRasters.TextureFor(sprite, 500f).Width, 1) <= SpriteRasters.MaxRasterSize);
    }

    [Fact]
    public void Renderer_picks_the_raster_for_its_on_screen_size()
    {
        Assert.True(Assets.TryLoad<Sprite>("art/disc.svg", out var sprite, out _));
        using var scene = new RenderScene();
        var r = scene.Add("art", Color.white, sprite: sprite);
        r.transform.localScale = new Vector3(4, 4, 1); // 160 x 80 screen pixels
        // Build fills the draw list without rasterizing it, which is enough to see which texture
        // the renderer chose.
        scene.System.Build(scene.Runner.World);
        Assert.Equal(160, scene.List.Batches[0].Texture.Width);
        r.transform.localScale = Vector3.One;
        scene.System.Build(scene.Runner.World);
        Assert.Same(sprite!.texture, scene.List.Batches[0].Texture);
    }

    [Fact]
    public void Raster_memory_stays_within_budget()
    {
        long old = SpriteRasters.BudgetBytes;
        try
        {
            // Rasters cached by earlier tests would count towards the budget and could be evicted
            // in place of these.
            SpriteRasters.Clear();
            var art = VectorArt.Parse(File.ReadAllText(RenderScene.Fixture("disc.svg")), "disc");
            var evicted = new List<Texture2D>();
            void OnEvicted(Texture2D t) => evicted.Add(t);
            SpriteRasters.Evicted += OnEvicted;
            SpriteRasters.BudgetBytes = 210_000; // room for four of the five rasters
            // The sprites share one parsed drawing, yet each is expected to take its own place in
            // the cache.
            var sprites = Enumerable.Range(0, 5).Select(_ => RenderAssets.FromVector(art)).ToList();
            foreach (var s in sprites) SpriteRasters.TextureFor(s, 4f); // 160 x 80 x 4 = 51,200 bytes each
            SpriteRasters.Evicted -= OnEvicted;
            Assert.True(SpriteRasters.BytesInUse <= 210_000);
            // Five rasters need 256,000 bytes and four need 204,800, so dropping exactly one is
            // enough.
            Assert.Single(evicted);
        }
        finally
        {
            // Budget and cache are static, so both are reset for later tests even when an
            // assertion fails.
            SpriteRasters.BudgetBytes = old;
            SpriteRasters.Clear();
        }
    }
}
