/*
 * Checks that TexturePainter edits the alpha of a sprite's texture at the place where the sprite
 * is seen in the world. The first test covers the mapping from world points to texels, and the
 * others build on it by painting circles, stamping shapes and measuring the alpha that is left.
 * The painting tests call MakeWritable first, so that the changes go to a copy owned by the
 * renderer. Cover supplies the same opaque 100 x 50 sprite throughout, which makes 5000 texels the
 * base of the ratios.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Tests.Rendering;

public class TexturePainterTests
{
    /// <summary>
    /// At 100 pixels per unit the sprite is 1 x 0.5 units. Filling the bytes with 255 makes it
    /// white and fully opaque, so its remaining ratio starts at 1.
    /// </summary>
    private static SpriteRenderer Cover(RenderScene scene, Vector2 pivot)
    {
        var t = new Texture2D(100, 50);
        Array.Fill(t.Pixels, (byte)255);
        var r = scene.Add("cover", Color.white, sprite: Sprite.Create(t, new Rect(0, 0, 100, 50), pivot));
        return r;
    }

    /// <summary>
    /// The mapping undoes position, rotation, scale and flip, then adds the pivot. Second row: (1,
    /// 2.25) is (0, 0.25) from the sprite, turning back 90 degrees gives (0.25, 0), and 25 texels
    /// right of the centre (50, 25) is (75, 25). Third row: 0.5 / 2 = 0.25, mirrored to -0.25,
    /// gives (25, 25).
    /// </summary>
    [Theory]
    // position, angle, scale, flipX, pivot, world point -> texel
    [InlineData(0f, 0f, 0f, 1f, false, 0.5f, 0.5f, 0.25f, 0.1f, 75f, 35f)]
    [InlineData(1f, 2f, 90f, 1f, false, 0.5f, 0.5f, 1f, 2.25f, 75f, 25f)]
    [InlineData(0f, 0f, 0f, 2f, true, 0.5f, 0.5f, 0.5f, 0f, 25f, 25f)]
    [InlineData(0f, 0f, 0f, 1f, false, 0f, 0f, 0.1f, 0.2f, 10f, 20f)]
    public void World_points_map_to_texels_through_pivot_flip_scale_and_rotation(
        float px, float py, float angle, float scale, bool flip, float pivotX, float pivotY, float wx, float wy, float tx, float ty)
    {
        using var scene = new RenderScene();
        var r = Cover(scene, new Vector2(pivotX, pivotY));
        r.transform.position = new Vector3(px, py, 0);
        r.transform.localAngle = angle;
        r.transform.localScale = new Vector3(scale, scale, 1);
        r.flipX = flip;
        var texel = TexturePainter.WorldToTexel(r, new Vector2(wx, wy));
        Assert.Equal(tx, texel.X, 3);
        Assert.Equal(ty, texel.Y, 3);
    }

    [Fact]
    public void Painting_a_soft_circle_erases_where_the_picture_shows_it()
    {
        using var scene = new RenderScene();
        var r = Cover(scene, new Vector2(0.5f, 0.5f));
        r.color = Color.red;
        r.transform.localScale = new Vector3(2, 2, 1); // 200 x 100 screen pixels, filling the width
        var writable = TexturePainter.MakeWritable(r);
        // Version and alpha sum are taken before painting, as the later checks compare against
        // them.
        int version = writable.texture.Version;
        Assert.Equal(1f, TexturePainter.RemainingAlphaRatio(r), 3);
        long before = TexturePainter.AlphaSum(writable.texture);

        // A brush of 0.2 world units at world (-0.5, 0): texel (25, 25), radius 10 texels.
        int changed = TexturePainter.PaintAlpha(r, new Vector2(-0.5f, 0f), 0.2f, targetAlpha: 0f, hardness: 0.5f);
        var t = writable.texture;
        // A full circle of radius 10 holds about 314 texels; the range leaves room for how its
        // edge is counted.
        Assert.True(changed > 250 && changed < 320, $"{changed}");
        Assert.Equal(0, t.GetAlpha(25, 25));
        // Hardness 0.5 makes the core 5 texels wide in radius. The probes lie 4, 8 and 11 texels
        // from the centre: core, rim and outside.
        Assert.Equal(0, t.GetAlpha(29, 25));            // inside the hard core
        Assert.InRange(t.GetAlpha(33, 25), 1, 254);     // in the soft rim
        Assert.Equal(255, t.GetAlpha(36, 25));          // beyond the radius
        Assert.Equal(255, t.GetAlpha(75, 25));
        Assert.True(t.Version > version);
        float ratio = TexturePainter.RemainingAlphaRatio(t);
        // At most 320 of 5000 texels lose all their alpha, giving the lower limit. Rim texels lose
        // only part of theirs, so the upper limit assumes a loss worth just 150.
        Assert.InRange(ratio, 1f - 320f / 5000f, 1f - 150f / 5000f);
        Assert.Equal(ratio, TexturePainter.RemainingAlphaRatio(t, before), 4);

        // The picture agrees: the hole is at the world point.
        var pic = scene.Picture();
        // World x of -0.5 and 0.5 are screen x of 50 and 150, where the black background and the
        // red sprite show.
        Assert.True(pic.GetPixel(50, 100).r < 0.05f);
        Assert.True(pic.GetPixel(150, 100).r > 0.95f);

        // Restoring paints alpha back.
        TexturePainter.PaintAlpha(r, new Vector2(-0.5f, 0f), 0.3f, targetAlpha: 1f, hardness: 1f);
        // The restoring brush has a radius of 15 texels and no soft rim, so it covers the whole
        // earlier circle of 10 and the ratio returns to 1.
        Assert.Equal(1f, TexturePainter.RemainingAlphaRatio(t), 3);
    }

    [Fact]
    public void Writable_copy_leaves_the_shared_sprite_alone()
    {
        using var scene = new RenderScene();
        var r = Cover(scene, new Vector2(0.5f, 0.5f));
        // Must be read before MakeWritable, which gives the renderer a different sprite.
        var shared = r.sprite!;
        TexturePainter.MakeWritable(r);
        TexturePainter.PaintAlpha(r, Vector2.Zero, 0.3f);
        Assert.Equal(1f, TexturePainter.RemainingAlphaRatio(shared.texture), 3);
        Assert.True(TexturePainter.RemainingAlphaRatio(r) < 1f);
        Assert.Equal(shared.size, r.sprite!.size);
    }

    [Fact]
    public void Stamping_a_shape_cuts_it_out_and_measures_the_rest()
    {
        using var scene = new RenderScene();
        var r = Cover(scene, new Vector2(0.5f, 0.5f));
        TexturePainter.MakeWritable(r);
        var disc = RenderScene.Disc(20); // 0.2 units across
        // The shift of 0.25 units puts the disc's centre on texel (75, 25) with a radius of 10.
        // The probes at (75, 38) and (50, 25) are 13 and 25 texels away, so they stay opaque.
        int changed = TexturePainter.StampAlpha(r, disc, Matrix3x2.CreateTranslation(0.25f, 0f));
        var t = r.sprite!.texture;
        Assert.InRange(changed, 280, 350); // about pi * 10^2 texels
        Assert.Equal(0, t.GetAlpha(75, 25));
        Assert.Equal(255, t.GetAlpha(75, 38));
        Assert.Equal(255, t.GetAlpha(50, 25));
        Assert.InRange(TexturePainter.RemainingAlphaRatio(t), 1f - 350f / 5000f, 1f - 280f / 5000f);
    }
}
