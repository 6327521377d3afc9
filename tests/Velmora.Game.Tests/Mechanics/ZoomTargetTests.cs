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
        face.transform.position = new Vector3(-2.6f, -2.6f, 4f);
        face.size = 7f;

        face.My_ZoomHere();
        f.Run.RunFor(3f);
        Assert.InRange(cam.orthographicSize, 6.95f, 7f);
        // The target's depth is not the rig's: the camera stays in front of the field.
        Assert.Equal(new Vector3(-2.6f, -2.6f, 0), CameraShake.Instance.transform.position);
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
}
