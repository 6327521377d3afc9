/*
 * Checks how the camera rig picks its rest size from the screen's shape and how zooming leaves and
 * regains that size. Each test builds a FilmFixture for the main scene it loads, then works on the
 * shared CameraShake.Instance and Camera.main without starting a level. Zooms take time, so frames
 * are run between a call and its checks.
 */
using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Game.Timeline;

namespace Velmora.Game.Tests.Timeline;

public class CameraShakeTests
{
    /// <summary>
    /// Size does not simply grow with the screen's height: 3:4 (1536 × 2048) gets 6, more than the
    /// taller 9:16 shape with 5.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 6.4f)]
    [InlineData(1080, 2340, 6.2f)]
    [InlineData(1080, 2160, 5.7f)]
    [InlineData(1080, 1920, 5f)]
    [InlineData(1536, 2048, 6f)]
    public void The_rest_size_comes_from_the_screen_shape(int width, int height, float size)
    {
        _ = new FilmFixture(width: width, height: height);
        // The table is for a world where 9:16 shows 5 units up; the main scene's world is 1.92 times that.
        Assert.Equal(size * 9.6f / 5f, CameraShake.Instance.defaultSize, 4);
        Assert.Same(Camera.main, CameraShake.Instance.cameras.Single());
        Assert.Equal(CameraShake.Instance.defaultSize, Camera.main!.orthographicSize, 4);
    }

    [Fact]
    public void A_window_that_changes_shape_refits_the_rest_size()
    {
        _ = new FilmFixture(width: 1080, height: 1920);
        // No frame runs between the resize and the check, so the new size must be in place at
        // once.
        Velmora.Engine.Rendering.Screen.SetSize(1080, 2400);
        Assert.Equal(6.4f * 9.6f / 5f, Camera.main!.orthographicSize, 4);
    }

    [Fact]
    public void Zooming_out_after_zooming_in_returns_exactly_to_the_size_before()
    {
        var f = new FilmFixture();
        var cam = Camera.main!;
        float before = cam.orthographicSize;
        var rig = CameraShake.Instance;
        rig.ZoomIn(new Vector3(2, 3, 0), 6f);
        f.Run.RunFor(1f);
        // The size falls by about 1.5 units in a second. From 9.6 to 6 is 3.6 units, roughly 2.4
        // s, so the zoom is over after the 2 s that follow.
        Assert.InRange(cam.orthographicSize, before - 1.6f, before - 1.4f);
        f.Run.RunFor(2f);
        Assert.InRange(cam.orthographicSize, 5.95f, 6f);
        Assert.Equal(new Vector3(2, 3, 0), rig.transform.position);
        Assert.Equal(new Vector3(2, 3, -10), cam.transform.position);

        // A second zoom-in on the way keeps the size to come back to.
        rig.ZoomIn(new Vector3(-1, 0, 0), 5f);
        f.Run.RunFor(1f);
        rig.ZoomOut();
        f.Run.RunFor(4f);
        Assert.Equal(before, cam.orthographicSize);
        Assert.Equal(Vector3.Zero, rig.transform.position);
        Assert.Equal(new Vector3(0, 0, -10), cam.transform.position);
    }

    [Fact]
    public void Zooming_in_to_a_larger_size_only_moves_the_rig_and_restore_puts_everything_back()
    {
        var f = new FilmFixture();
        var cam = Camera.main!;
        float before = cam.orthographicSize;
        var rig = CameraShake.Instance;
        rig.ZoomIn(new Vector3(1, -1, 0), before + 2);
        f.Run.Step(3);
        Assert.Equal(before, cam.orthographicSize);
        Assert.NotEqual(Vector3.Zero, rig.transform.position);
        f.Run.RunFor(1f);
        Assert.Equal(new Vector3(1, -1, 0), rig.transform.position);
        Assert.Equal(before, cam.orthographicSize);

        rig.ZoomIn(new Vector3(3, 3, 0), before - 3);
        f.Run.RunFor(0.5f);
        // Restore comes in the middle of a zoom, and the frames after it show that the zoom does
        // not carry on.
        rig.Restore();
        f.Run.Step(5);
        Assert.Equal(Vector3.Zero, rig.transform.position);
        Assert.Equal(before, cam.orthographicSize);
    }
}
