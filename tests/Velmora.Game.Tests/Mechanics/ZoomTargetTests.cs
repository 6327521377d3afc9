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
    [InlineData(4.5f, -2f, 5f, 0.5625f, 2.5875f, -2f)]
    // A taller zoom near the bottom and a wide screen: both axes stop short.
    [InlineData(-4f, -8f, 6f, 0.75f, -0.9f, -3.6f)]
    // A view wider than the field leaves only its centre.
    [InlineData(3f, 1f, 10f, 0.75f, 0f, 0f)]
    public void The_view_centre_is_the_nearest_one_inside_the_playfield(float x, float y, float size, float aspect, float cx, float cy)
    {
        var p = ZoomTarget.Clamp(new Vector2(x, y), size, aspect);
        Assert.Equal(cx, p.X, 3);
        Assert.Equal(cy, p.Y, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Zooming_onto_a_face_at_the_edge_never_shows_past_the_field_unless_told_to(bool keep)
    {
        var f = new FilmFixture();
        var cam = Camera.main!;
        var face = new GameObject("face").AddComponent<ZoomTarget>();
        face.transform.position = new Vector3(3.9f, -2.6f, 0);
        face.size = 5.5f;
        face.keepInField = keep;
        face.My_ZoomHere();
        float worst = 0;
        for (int i = 0; i < 420; i++)
        {
            f.Run.Step();
            if (i == 200) face.My_ZoomOut();
            worst = MathF.Max(worst, MathF.Abs(CameraShake.Instance.transform.position.X) + cam.orthographicSize * cam.aspect);
        }
        // The rig may overshoot its rest size for a frame on the way out; that is its own, not a view off the field.
        if (keep) Assert.InRange(worst, 5.3f, 5.41f);
        else Assert.True(worst > 6f);
        Assert.Equal(Vector3.Zero, CameraShake.Instance.transform.position);
    }
}
