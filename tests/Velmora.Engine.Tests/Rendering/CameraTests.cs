/*
 * Checks the camera's arithmetic between world, screen and viewport coordinates, first at several
 * screen shapes and then with the camera turned. The theory compares sizes and bounds with
 * hand-written formulas before sending points there and back. The fact ends by rasterizing a
 * sprite, so the conversions and the drawn picture must agree on the direction of rotation.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Testing;

namespace Velmora.Engine.Tests.Rendering;

public class CameraTests : IDisposable
{
    /// <summary>
    /// Screen size is static and outlives a test, so it is put back after each case.
    /// </summary>
    public void Dispose() => Screen.SetSize(1080, 1920);

    [Theory]
    [InlineData(1080, 1920, 5f)]
    [InlineData(720, 1280, 6.4f)]
    [InlineData(1920, 1080, 3f)]
    [InlineData(333, 777, 1f)]
    public void Conversions_round_trip_and_sizes_follow_the_screen(int w, int h, float size)
    {
        _ = new HeadlessRunner(1f / 60f, w, h);
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.orthographicSize = size;
        cam.transform.position = new Vector3(1.5f, -2f, -10f);

        // For 1080 x 1920 and size 5 this is 1920 / 10 = 192 pixels a unit, and the width below is
        // 10 * 1080 / 1920 = 5.625 units.
        Assert.Equal(h / (2f * size), cam.PixelsPerUnit, 3);
        Assert.Equal(2f * size * w / h, cam.OrthographicWidth, 3);
        var bounds = cam.WorldBounds;
        Assert.Equal(1.5f - size * w / h, bounds.xMin, 3);
        Assert.Equal(-2f + size, bounds.yMax, 3);

        // The camera's centre is the screen's centre; the lower-left corner is viewport (0,0).
        var centre = cam.WorldToScreenPoint(new Vector3(1.5f, -2f, 0));
        Assert.Equal(w / 2f, centre.X, 2);
        Assert.Equal(h / 2f, centre.Y, 2);
        var corner = cam.ViewportToWorldPoint(Vector3.Zero);
        Assert.Equal(bounds.xMin, corner.X, 3);
        Assert.Equal(bounds.yMin, corner.Y, 3);

        // The last point lies far off screen, so the conversions must not clamp to the visible
        // area.
        foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(3.25f, -7f, 0), new Vector3(-100f, 42f, 0) })
        {
            var s = cam.WorldToScreenPoint(p);
            var back = cam.ScreenToWorldPoint(s);
            Assert.Equal(p.X, back.X, 3);
            Assert.Equal(p.Y, back.Y, 3);
            var v = cam.WorldToViewportPoint(p);
            var fromViewport = cam.ViewportToWorldPoint(v);
            Assert.Equal(p.X, fromViewport.X, 3);
            Assert.Equal(p.Y, fromViewport.Y, 3);
            var sv = cam.ScreenToViewportPoint(s);
            Assert.Equal(v.X, sv.X, 4);
            Assert.Equal(v.Y, sv.Y, 4);
        }
    }

    [Fact]
    public void Rotated_camera_round_trips_and_draws_what_it_looks_at()
    {
        using var scene = new RenderScene();
        scene.Camera.transform.localAngle = 90f;
        var p = new Vector3(0.3f, 0.6f, 0);
        var back = scene.Camera.ScreenToWorldPoint(scene.Camera.WorldToScreenPoint(p));
        Assert.Equal(p.X, back.X, 4);
        Assert.Equal(p.Y, back.Y, 4);

        // A sprite straight above the camera appears to its right once the camera turns a quarter counter-clockwise.
        var r = scene.Add("above", Maths.Color.red, new Vector2(0, 0.6f));
        r.transform.localScale = new Vector3(0.2f, 0.2f, 1);
        var pic = scene.Picture();
        // At 100 pixels a unit, 0.6 units is 60 pixels from the centre at (100, 100). The
        // unrotated position, checked next, must stay black.
        Assert.Equal(1f, pic.GetPixel(100 + 60, 100).r, 2);
        Assert.Equal(0f, pic.GetPixel(100, 100 + 60).r, 2);
    }
}
