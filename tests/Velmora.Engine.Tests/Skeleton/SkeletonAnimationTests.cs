/*
 * Tests the `SkeletonAnimation` component inside a headless engine: what it draws, how it follows
 * game time, and how skins, attachments and colours reach the draw list. A test creates a
 * `HeadlessRunner` first, then a component, steps whole frames where time matters, and reads
 * either the bones or the quads from `Draw`. The expected numbers come from the arm rig's keys and
 * from frames of 1/60 s.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;
using Velmora.Engine.Skeleton;
using Velmora.Engine.Testing;

namespace Velmora.Engine.Tests.Skeleton;

public class SkeletonAnimationTests
{
    /// <summary>
    /// The object is switched off while the fields are filled in, so the component first becomes
    /// active with its data, animation name and time mode already set. An empty name starts no
    /// named animation.
    /// </summary>
    private static SkeletonAnimation Make(string animation = "", bool unscaled = false)
    {
        var go = new GameObject("arm");
        go.SetActive(false);
        var sa = go.AddComponent<SkeletonAnimation>();
        sa.skeletonDataAsset = ArmSkeleton.Make();
        sa.animationName = animation;
        sa.unscaledTime = unscaled;
        go.SetActive(true);
        return sa;
    }

    private static DrawList Draw(SkeletonAnimation sa)
    {
        var list = new DrawList();
        sa.Draw(list, Matrix3x2.Identity, 100);
        return list;
    }

    /// <summary>
    /// Lists one texture per quad, in draw order. A quad takes 6 indices, so a batch of 12 indices
    /// yields its texture twice, and the result doesn't depend on how quads were batched.
    /// </summary>
    private static List<Texture2D> DrawnTextures(DrawList list) =>
        list.Batches.SelectMany(b => Enumerable.Repeat(b.Texture, b.IndexCount / 6)).ToList();

    [Fact]
    public void Parts_are_drawn_in_draw_order_at_their_bone_world_transforms()
    {
        _ = new HeadlessRunner();
        var sa = Make();
        sa.transform.position = new Vector3(2, 1, 0);
        var list = Draw(sa);
        Assert.Equal([ArmSkeleton.Upper.texture, ArmSkeleton.Lower.texture], DrawnTextures(list));
        // Upper: 100 x 20 px centred 50 px along the bone, at 100 px a unit, from (2, 1).
        Assert.Equal(new Vector2(2f, 0.9f), list.Vertices[0].Position);
        // Vertices 0 and 2 are opposite corners. The part spans 0 to 100 px by -10 to 10 px, which
        // is 0 to 1 by -0.1 to 0.1 units; adding (2, 1) gives (2, 0.9) and (3, 1.1).
        Assert.Equal(new Vector2(3f, 1.1f), list.Vertices[2].Position);

        sa.Skeleton.FindBone("upper")!.Rotation = 90;
        sa.Skeleton.UpdateWorldTransform();
        // The lower bone sits 100 px, or 1 unit, along the upper one. With upper turned to 90
        // degrees that unit points up, so (2, 1) becomes (2, 2). The world transforms must be
        // updated after the rotation is set by hand.
        var lower = sa.GetBonePosition("lower")!.Value;
        Assert.Equal(2f, lower.X, 4);
        Assert.Equal(2f, lower.Y, 4);
    }

    [Fact]
    public void Setting_a_slot_attachment_to_null_hides_the_part_and_animations_that_do_not_key_it_keep_it_hidden()
    {
        var run = new HeadlessRunner();
        var sa = Make("swing");
        Assert.True(sa.Skeleton.SetAttachment("lower", null));
        // "swing" keys only the upper bone's rotation, so applying it for three frames must not
        // bring back lower's setup attachment.
        run.Step(3);
        Assert.Equal([ArmSkeleton.Upper.texture], DrawnTextures(Draw(sa)));
    }

    [Fact]
    public void Switching_the_skin_swaps_the_attachments_the_slots_show()
    {
        _ = new HeadlessRunner();
        var sa = Make();
        Assert.True(sa.Skeleton.SetSkin("1"));
        Assert.Equal([ArmSkeleton.Upper.texture, ArmSkeleton.Glove.texture], DrawnTextures(Draw(sa)));
        // A failed switch returns false and leaves the current skin in place.
        Assert.False(sa.Skeleton.SetSkin("missing"));
        Assert.Equal("1", sa.Skeleton.Skin!.Name);
    }

    [Fact]
    public void Opacity_and_slot_colour_multiply_the_drawn_colour()
    {
        var run = new HeadlessRunner();
        var sa = Make("fade");
        sa.Skeleton.A = 0.5f;
        sa.AnimationState.GetCurrent(0)!.TrackTime = 0.5f;
        run.Step();
        var list = Draw(sa);
        Assert.Equal(0.5f, list.Vertices[0].Color.a, 4);
        // The step adds 1/60 s to the track time of 0.5, so the slot's alpha is 1 - 0.5167 =
        // 0.4833, and the skeleton's 0.5 halves it to about 0.2417. Vertex 4 is the first corner
        // of the second quad, the lower part.
        Assert.Equal(0.5f * (1f - (0.5f + 1f / 60f)), list.Vertices[4].Color.a, 3);
        sa.Skeleton.opacity = 0f;
        // At zero opacity no quads are emitted at all, rather than fully transparent ones.
        Assert.Equal(0, Draw(sa).QuadCount);
    }

    [Fact]
    public void Game_time_freezes_with_the_time_scale_while_an_unscaled_skeleton_keeps_moving()
    {
        var run = new HeadlessRunner();
        var scaled = Make("swing");
        var unscaled = Make("swing", unscaled: true);
        run.Step(6);
        float before = ArmSkeleton.UpperRotation(scaled.Skeleton);
        Time.timeScale = 0;
        run.Step(6);
        Assert.Equal(before, ArmSkeleton.UpperRotation(scaled.Skeleton));
        // The unscaled arm moved through all 12 frames: 12/60 s at 100 degrees a second is 20
        // degrees. The scaled one kept its pose from frame 6.
        Assert.Equal(12 * 100f / 60f, ArmSkeleton.UpperRotation(unscaled.Skeleton), 2);
    }

    /// <summary>
    /// Overrides the track from `LateUpdate`. A time scale of 0 stops the entry from advancing by
    /// itself, so the pose depends only on `time`.
    /// </summary>
    private sealed class LatePoser : Behaviour
    {
        public SkeletonAnimation? target;
        public float time;

        protected internal override void LateUpdate()
        {
            var e = target!.AnimationState.GetCurrent(0)!;
            e.TimeScale = 0;
            e.TrackTime = time;
        }
    }

    [Fact]
    public void A_track_time_set_in_late_update_shows_in_the_same_frame()
    {
        var run = new HeadlessRunner();
        var sa = Make("swing");
        var poser = new GameObject("poser").AddComponent<LatePoser>();
        poser.target = sa;
        poser.time = 0.4f;
        run.Step();
        // 0.4 s of "swing" is 40 degrees. One step is enough only if the pose is worked out from
        // the track time after `LateUpdate` has run.
        Assert.Equal(40f, ArmSkeleton.UpperRotation(sa.Skeleton), 3);
    }

    [Fact]
    public void Without_data_the_component_logs_and_stays_usable()
    {
        _ = new HeadlessRunner();
        // The capture has to be open before the component is added, or the message logged for the
        // missing data could be missed.
        using var log = new Velmora.Engine.Diagnostics.LogCapture();
        var sa = new GameObject("empty").AddComponent<SkeletonAnimation>();
        Assert.False(sa.valid);
        Assert.NotNull(sa.AnimationState.SetAnimation(0, "idle", true));
        Assert.Equal(0, Draw(sa).QuadCount);
        Assert.True(log.Contains("no skeleton data"));
    }

    [Fact]
    public void Copies_of_a_skeleton_object_pose_independently()
    {
        var run = new HeadlessRunner();
        var sa = Make("swing");
        var copy = EngineObject.Instantiate(sa);
        // Stopping the copy's track entry must not stop the source's. After 30 frames, or 0.5 s,
        // the source is near 50 degrees while the copy is still at 0.
        copy.AnimationState.GetCurrent(0)!.TimeScale = 0;
        run.Step(30);
        Assert.Equal(0f, ArmSkeleton.UpperRotation(copy.Skeleton), 3);
        Assert.True(ArmSkeleton.UpperRotation(sa.Skeleton) > 40f);
        Assert.Equal(Color.white, copy.color);
    }
}
