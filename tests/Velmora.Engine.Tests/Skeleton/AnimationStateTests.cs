/*
 * Plays animations on a one-arm test skeleton and checks timing, mixing, track layering and events
 * through the rotation of one bone. The expected numbers follow from three animations: "a" holds
 * the bone at 10, "b" holds it at 30, and "swing" turns it from 0 by 100 per second for one
 * second. Update moves time forward and Pose then applies the state to the skeleton and reads the
 * bone, so a changed pose shows only after Pose is called.
 */
using Velmora.Engine.Skeleton;
using SkeletonPose = Velmora.Engine.Skeleton.Skeleton;

namespace Velmora.Engine.Tests.Skeleton;

public class AnimationStateTests
{
    /// <summary>
    /// Skeleton and state are built from the same data, so the animations fit the bones. The
    /// skeleton type goes by an alias because its name is also the name of its namespace.
    /// </summary>
    private static (SkeletonPose, AnimationState) Make()
    {
        var data = ArmSkeleton.Make();
        return (new SkeletonPose(data), new AnimationState(data));
    }

    private static float Pose(SkeletonPose s, AnimationState st)
    {
        st.Apply(s);
        return ArmSkeleton.UpperRotation(s);
    }

    [Fact]
    public void A_queued_entry_starts_when_a_one_second_entry_ends_carrying_the_overshoot()
    {
        var (s, st) = Make();
        var swing = st.SetAnimation(0, "swing", false);
        var completes = 0;
        swing.Complete += _ => completes++;
        var next = st.AddAnimation(0, "b", false, 0);
        // A delay of 0 asks for the end of the entry before it, and the computed value is stored:
        // swing lasts one second, so 1.
        Assert.Equal(1f, next.Delay);

        st.Update(0.5f);
        Assert.Same(swing, st.GetCurrent(0));
        Assert.Equal(50f, Pose(s, st), 3);

        // The total is now 1.25 s, so the queued entry starts with the 0.25 s left over instead of
        // at zero.
        st.Update(0.75f);
        Assert.Same(next, st.GetCurrent(0));
        Assert.Equal(0.25f, next.TrackTime, 5);
        Assert.Equal(1, completes);
        Assert.Equal(30f, Pose(s, st), 3);
    }

    [Fact]
    public void Queued_after_a_looping_entry_it_starts_at_the_end_of_the_loop_in_progress()
    {
        var (_, st) = Make();
        var swing = st.SetAnimation(0, "swing", true);
        int completes = 0;
        swing.Complete += _ => completes++;
        // At 1.5 s the second loop is under way and ends at 2 s, which becomes the delay. The
        // updates below reach 1.9 s, still swing, and then 2.1 s, which leaves 0.1 s for the next
        // entry. Complete fires at 1 s and at 2 s.
        st.Update(1.5f);
        var next = st.AddAnimation(0, "b", false, 0);
        Assert.Equal(2f, next.Delay);
        st.Update(0.4f);
        Assert.Same(swing, st.GetCurrent(0));
        st.Update(0.2f);
        Assert.Same(next, st.GetCurrent(0));
        Assert.Equal(0.1f, next.TrackTime, 4);
        Assert.Equal(2, completes);
    }

    [Fact]
    public void Fixed_frames_reach_the_queued_entry_on_the_frame_the_first_one_ends()
    {
        var (_, st) = Make();
        st.SetAnimation(0, "swing", false);
        var next = st.AddAnimation(0, "a", true, 0);
        // 59 frames make about 0.983 s, just short of the end. Two more follow because sixty
        // rounded steps of 1/60 may not add up to exactly one second; the range below allows
        // either frame for the switch.
        for (int i = 0; i < 59; i++) st.Update(1f / 60f);
        Assert.NotSame(next, st.GetCurrent(0));
        st.Update(1f / 60f);
        st.Update(1f / 60f);
        Assert.Same(next, st.GetCurrent(0));
        Assert.InRange(next.TrackTime, 0f, 1f / 60f + 1e-4f);
    }

    [Fact]
    public void Halfway_through_a_mix_the_bone_is_halfway_between_the_two_poses()
    {
        var (s, st) = Make();
        st.SetAnimation(0, "a", true);
        st.Update(0.1f);
        Assert.Equal(10f, Pose(s, st), 3);

        var b = st.SetAnimation(0, "b", true);
        b.MixDuration = 1f;
        // Half of the one-second mix has passed, so the bone stands at 10 + (30 - 10) * 0.5 = 20.
        st.Update(0.5f);
        Assert.NotNull(b.MixingFrom);
        Assert.Equal(20f, Pose(s, st), 3);

        // Brings the mix to 1.1 s, past its length; the short update after it gives the state one
        // more step to drop the old entry.
        st.Update(0.6f);
        st.Update(0.01f);
        Assert.Null(b.MixingFrom);
        Assert.Equal(30f, Pose(s, st), 3);
    }

    [Fact]
    public void Without_a_mix_the_new_pose_shows_at_once_and_the_old_entry_ends()
    {
        var (s, st) = Make();
        var a = st.SetAnimation(0, "a", true);
        bool ended = false;
        a.End += _ => ended = true;
        st.Update(0.1f);
        Pose(s, st);
        st.SetAnimation(0, "b", true);
        // The new pose is there without any update in between, but End is expected only after the
        // next one.
        Assert.Equal(30f, Pose(s, st), 3);
        st.Update(0.01f);
        Assert.True(ended);
    }

    /// <summary>
    /// The result is 10 + (30 - 10) * alpha, so 0 leaves the lower track's 10 and 1 replaces it
    /// with 30.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 20f)]
    [InlineData(0f, 10f)]
    [InlineData(1f, 30f)]
    public void A_higher_track_blends_over_the_lower_by_its_alpha(float alpha, float expected)
    {
        var (s, st) = Make();
        st.SetAnimation(0, "a", true);
        st.SetAnimation(1, "b", true).Alpha = alpha;
        st.Update(0.1f);
        Assert.Equal(expected, Pose(s, st), 3);
    }

    [Fact]
    public void Setting_track_time_jumps_the_pose_and_time_scale_zero_freezes_it()
    {
        var (s, st) = Make();
        var e = st.SetAnimation(0, "swing", false);
        // With its own time stopped, the entry moves just where TrackTime is put, backwards as
        // well as forwards, and a whole second of Update changes nothing.
        e.TimeScale = 0;
        e.TrackTime = 0.25f;
        Assert.Equal(25f, Pose(s, st), 3);
        st.Update(1f);
        Assert.Equal(25f, Pose(s, st), 3);
        e.TrackTime = 0.8f;
        Assert.Equal(80f, Pose(s, st), 3);
        e.TrackTime = 0.1f;
        Assert.Equal(10f, Pose(s, st), 3);
    }

    [Fact]
    public void State_time_scale_scales_every_track()
    {
        var (s, st) = Make();
        st.TimeScale = 0.5f;
        st.SetAnimation(0, "swing", false);
        // One second at half speed is 0.5 s of swing, hence 50.
        st.Update(1f);
        Assert.Equal(50f, Pose(s, st), 3);
    }

    [Fact]
    public void An_empty_animation_fades_the_track_out_then_clears_it()
    {
        var (s, st) = Make();
        st.SetAnimation(0, "a", true);
        st.SetAnimation(1, "b", true);
        st.Update(0.1f);
        Assert.Equal(30f, Pose(s, st), 3);
        // Fades track 1 over one second. Halfway, b counts for half over a, giving 20; once the
        // fade is over the track is empty and the lower track's 10 remains.
        st.SetEmptyAnimation(1, 1f);
        st.Update(0.5f);
        Assert.Equal(20f, Pose(s, st), 3);
        st.Update(0.6f);
        st.Update(0.01f);
        Assert.Null(st.GetCurrent(1));
        Assert.Equal(10f, Pose(s, st), 3);
    }

    [Fact]
    public void Clearing_a_track_ends_it_and_an_unknown_animation_is_logged_not_thrown()
    {
        var (s, st) = Make();
        using var log = new Velmora.Engine.Diagnostics.LogCapture();
        // An unknown name still yields an entry carrying that name, so callers can go on using the
        // result without a null check.
        var e = st.SetAnimation(0, "nope", true);
        Assert.Equal("nope", e.Animation.Name);
        Assert.True(log.Contains("no animation 'nope'"));
        st.ClearTrack(0);
        Assert.Null(st.GetCurrent(0));
        Assert.Equal(0f, Pose(s, st), 3);
    }

    [Fact]
    public void Events_fire_once_as_the_animation_passes_them_and_not_when_track_time_is_set()
    {
        var data = new SkeletonBuilder("e").Bone("root")
            .Animation("step", a => a.Event(0.5f, "foot"), duration: 1).Build();
        var st = new AnimationState(data);
        var heard = new List<string>();
        st.Event += (_, n) => heard.Add(n);
        var e = st.SetAnimation(0, "step", true);
        // The event sits at 0.5 s of a one-second loop. Time runs to 0.4 s, before it, then 0.6 s,
        // past it once, then 1.6 s, past its second turn at 1.5 s.
        st.Update(0.4f);
        Assert.Empty(heard);
        st.Update(0.2f);
        Assert.Equal(["foot"], heard);
        st.Update(1f);
        Assert.Equal(["foot", "foot"], heard);
        e.TimeScale = 0;
        // Jumps from 1.6 s to 5.7 s, over the turns at 2.5, 3.5, 4.5 and 5.5 s. None of them may
        // be heard, so the count stays at 2.
        e.TrackTime = 5.7f;
        st.Update(0.1f);
        Assert.Equal(2, heard.Count);
    }
}
