/*
 * Draws sprites through sprite masks and checks pixels on both sides of the mask edge. Each test
 * builds a RenderScene, adds renderers with a mask interaction, adds masks, and calls Picture,
 * which rebuilds the draw list from the current state. Together the tests cover the mask's shape
 * and the three things that limit its reach: the sorting group, the custom order range and the
 * alpha cutoff.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Tests.Rendering;

public class MaskTests
{
    // The camera sees 2 x 2 units on 200 x 200 pixels; a 100-pixel sprite covers the middle 100 x 100.
    private static SpriteMask AddMask(RenderScene scene, Vector2 at, Transform? parent = null)
    {
        var go = new GameObject("mask");
        // The parent is set before the local position and scale, so those values are relative to
        // it. At half scale the 100-pixel disc is 50 pixels across, a radius of 25 around its
        // centre.
        if (parent is not null) go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(at, 0);
        go.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        var m = go.AddComponent<SpriteMask>();
        m.sprite = RenderScene.Disc();
        return m;
    }

    /// <summary>
    /// The thresholds leave a little room for rounding while still telling red from the black
    /// background and from green.
    /// </summary>
    private static bool IsRed(Texture2D pic, int x, int y) => pic.GetPixel(x, y) is { r: > 0.9f, g: < 0.1f };
    private static bool IsBackground(Texture2D pic, int x, int y) => pic.GetPixel(x, y) is { r: < 0.1f, g: < 0.1f, b: < 0.1f };

    [Fact]
    public void Inside_and_outside_masks_clip_by_the_mask_shape()
    {
        using var scene = new RenderScene();
        // At x = -0.5 the sprite covers pixels 0 to 100 across and 50 to 150 up; its counterpart
        // at 0.5 covers 100 to 200 across.
        var inside = scene.Add("inside", Color.red, new Vector2(-0.5f, 0));
        inside.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        var outside = scene.Add("outside", Color.red, new Vector2(0.5f, 0));
        outside.maskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
        var plain = scene.Add("plain", Color.green, new Vector2(0, 0.75f));
        plain.transform.localScale = new Vector3(0.3f, 0.3f, 1);
        // Discs of 50 pixels across centred on the left and right sprites.
        AddMask(scene, new Vector2(-0.5f, 0));
        AddMask(scene, new Vector2(0.5f, 0));

        var pic = scene.Picture();
        Assert.True(IsRed(pic, 50, 100));            // left sprite, inside its disc
        // This is 40 pixels from the disc's centre at (50, 100), beyond its radius of 25 but still
        // on the sprite.
        Assert.True(IsBackground(pic, 10, 100));     // left sprite, outside the disc: hidden
        Assert.True(IsBackground(pic, 30, 70));      // disc's bounding square corner is not the disc
        Assert.True(IsBackground(pic, 150, 100));    // right sprite, inside the disc: cut out
        Assert.True(IsRed(pic, 190, 100));           // right sprite, outside the disc
        Assert.True(IsRed(pic, 170, 130));
        Assert.True(pic.GetPixel(100, 175).g > 0.9f); // unmasked renderers ignore masks
        // A mask pass has to start from a cleared stencil, or shapes written earlier would leak
        // into it.
        Assert.Contains(scene.List.Batches, b => b.Stencil == StencilMode.Write && b.ClearStencilBefore);
    }

    [Fact]
    public void Mask_in_a_sorting_group_only_reaches_that_group()
    {
        using var scene = new RenderScene();
        // The group stays at the origin with unit scale, so local positions under it equal world
        // positions.
        var group = new GameObject("group");
        group.AddComponent<SortingGroup>();
        var grouped = scene.Add("grouped", Color.red, new Vector2(-0.5f, 0), parent: group.transform);
        grouped.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        var loose = scene.Add("loose", Color.red, new Vector2(0.5f, 0));
        loose.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        AddMask(scene, new Vector2(-0.5f, 0), group.transform);
        // This mask lies right over the loose sprite, so only its group membership can keep it
        // from acting there.
        AddMask(scene, new Vector2(0.5f, 0), group.transform);

        var pic = scene.Picture();
        Assert.True(IsRed(pic, 50, 100));
        Assert.True(IsBackground(pic, 10, 100));
        // No mask reaches the loose renderer, so "visible inside" shows nothing of it.
        Assert.True(IsBackground(pic, 150, 100));
    }

    [Fact]
    public void Custom_range_reaches_only_renderers_between_back_and_front()
    {
        using var scene = new RenderScene();
        // Order 1 lies within the range 0 to 5, so the left mask clips this sprite as usual.
        var low = scene.Add("low", Color.red, new Vector2(-0.5f, 0));
        low.sortingOrder = 1;
        low.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        var high = scene.Add("high", Color.red, new Vector2(0.5f, 0));
        high.sortingOrder = 10;
        // VisibleOutsideMask makes the check sharp: if the mask did reach this sprite, its centre
        // would be missing.
        high.maskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
        foreach (var x in new[] { -0.5f, 0.5f })
        {
            var m = AddMask(scene, new Vector2(x, 0));
            m.isCustomRangeActive = true;
            m.backSortingOrder = 0;
            m.frontSortingOrder = 5;
        }
        var pic = scene.Picture();
        Assert.True(IsRed(pic, 50, 100));
        Assert.True(IsBackground(pic, 10, 100));
        Assert.True(IsRed(pic, 150, 100)); // order 10 is in front of the range: not cut out
    }

    [Fact]
    public void Alpha_cutoff_decides_which_texels_mask()
    {
        using var scene = new RenderScene();
        var r = scene.Add("r", Color.red);
        r.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        // Left half alpha 0.3, right half alpha 0.8.
        var t = new Texture2D(100, 100);
        for (int y = 0; y < 100; y++)
            for (int x = 0; x < 100; x++) t.SetPixel(x, y, new Color(1, 1, 1, x < 50 ? 0.3f : 0.8f));
        var m = new GameObject("mask").AddComponent<SpriteMask>();
        // The 100-texel texture is one unit wide and centred, so it covers pixels 50 to 150. Pixel
        // 75 falls on texel 25 in the weak half, pixel 125 on texel 75 in the strong half.
        m.sprite = Sprite.FromTexture(t);
        m.alphaCutoff = 0.5f;
        var pic = scene.Picture();
        Assert.True(IsBackground(pic, 75, 100));
        Assert.True(IsRed(pic, 125, 100));
        // Now 0.3 passes the cutoff as well, so the left half masks too. The next Picture call has
        // to pick up the changed value.
        m.alphaCutoff = 0.2f;
        pic = scene.Picture();
        Assert.True(IsRed(pic, 75, 100));
    }
}
