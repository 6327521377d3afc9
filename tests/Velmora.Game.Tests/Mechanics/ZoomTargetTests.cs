using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Mechanics;
using Velmora.Game.Tests.Timeline;
using Velmora.Game.Timeline;

namespace Velmora.Game.Tests.Mechanics;

public class ZoomTargetTests
{
    [Fact]
    public void Zooms_onto_its_own_position_at_its_size_and_back_to_rest()
    {
        var f = new FilmFixture();
        var cam = Camera.main!;
        float before = cam.orthographicSize;
        var face = new GameObject("face").AddComponent<ZoomTarget>();
        face.transform.position = new Vector3(-1.6f, -2.6f, 4f);
        face.size = 6.5f;

        face.My_ZoomHere();
        f.Run.RunFor(3f);
        Assert.InRange(cam.orthographicSize, 6.45f, 6.5f);
        // The target's depth is not the rig's: the camera stays in front of the field.
        Assert.Equal(new Vector3(-1.6f, -2.6f, 0), CameraShake.Instance.transform.position);
        Assert.Equal(-10f, cam.transform.position.Z);

        face.My_ZoomOut();
        f.Run.RunFor(3f);
        Assert.Equal(before, cam.orthographicSize);
        Assert.Equal(Vector3.Zero, CameraShake.Instance.transform.position);
    }

    [Fact]
    public void A_target_taken_away_while_zoomed_puts_the_camera_back_at_once_and_one_zoomed_out_does_not()
    {
        var f = new FilmFixture();
        var cam = Camera.main!;
        float before = cam.orthographicSize;
        var face = new GameObject("face").AddComponent<ZoomTarget>();
        face.transform.position = new Vector3(3, 2, 0);
        face.My_ZoomHere();
        f.Run.RunFor(1f);
        Assert.True(cam.orthographicSize < before);

        face.gameObject.SetActive(false);
        Assert.Equal(before, cam.orthographicSize);
        Assert.Equal(Vector3.Zero, CameraShake.Instance.transform.position);

        // Zoomed out on purpose, another target's zoom is left alone when this one goes.
        face.gameObject.SetActive(true);
        face.My_ZoomHere();
        face.My_ZoomOut();
        var other = new GameObject("other").AddComponent<ZoomTarget>();
        other.transform.position = new Vector3(-1, 1, 0);
        other.My_ZoomHere();
        f.Run.RunFor(0.5f);
        float mid = cam.orthographicSize;
        face.gameObject.SetActive(false);
        Assert.Equal(mid, cam.orthographicSize);
    }

    [Theory]
    // A face near the right edge: the view stops where the field's edge meets the screen's.
    [InlineData(4.5f, -2f, 5f, 0.5625f, true, 2.5875f, -2f)]
    // A taller zoom near the bottom and a wide screen: both axes stop short.
    [InlineData(-4f, -8f, 6f, 0.75f, true, -0.9f, -3.6f)]
    // A size wider than the field leaves only its centre.
    [InlineData(3f, 1f, 10f, 0.75f, true, 0f, 0f)]
    [InlineData(4.5f, -8f, 5f, 0.5625f, false, 4.5f, -8f)]
    public void The_view_centre_stays_inside_the_playfield_unless_told_otherwise(float x, float y, float size, float aspect, bool keep, float cx, float cy)
    {
        _ = new Velmora.Engine.Testing.HeadlessRunner();
        var t = new GameObject("face").AddComponent<ZoomTarget>();
        t.transform.position = new Vector3(x, y, 0);
        t.size = size;
        t.keepInField = keep;
        var p = t.ZoomPoint(aspect);
        Assert.Equal(cx, p.X, 3);
        Assert.Equal(cy, p.Y, 3);
    }
}
