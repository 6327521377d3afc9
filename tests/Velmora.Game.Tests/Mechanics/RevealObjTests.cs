/*
 * Tests the find-objects flow: a find is queued, its object pops up, flies to its slot in the bar
 * and shrinks away, and only then is it counted. FindRig builds the list with its hint anchors and
 * calls SetUp, so a test starts with hidden objects and a filled bar. Other tests follow the hint
 * ring, which marks the lowest object not yet found, and the hand that stands in at the field's
 * edge when the hint is out of view. Most timings rest on one reveal taking 0.7 s and on reveals
 * running one after another.
 */
using System.Numerics;
using Velmora.Game.Core;
using Velmora.Game.Mechanics;
using Velmora.Game.UI;

namespace Velmora.Game.Tests.Mechanics;

public class RevealObjTests
{
    [Fact]
    public void Set_up_hides_every_object_and_builds_a_bar_slot_per_object()
    {
        var rig = new FindRig(3);
        Assert.All(rig.Objects, o => Assert.False(o.activeSelf));
        Assert.All(rig.Objects, o => Assert.Equal(Vector3.Zero, o.transform.localScale));
        Assert.Equal(3, rig.Count.actions);
        Assert.Equal(rig.Missing, rig.Bar.objs.Select(i => i.sprite));
        // Three slots of 200 and a fixed 20 make 620; a single slot gives 220 by the same sum.
        Assert.Equal(new Vector2(620, 164), rig.Bar.content!.sizeDelta);
        Assert.False(rig.RingShown);
    }

    [Fact]
    public void Three_finds_within_a_quarter_second_are_revealed_in_order_and_counted_at_each_animation_end()
    {
        var rig = new FindRig(3);
        rig.Reveal.My_ShowObjPanel();
        var run = rig.F.Run;
        rig.Reveal.My_RevealObj(2);
        run.RunFor(0.1f);
        rig.Reveal.My_RevealObj(0);
        run.RunFor(0.1f);
        rig.Reveal.My_RevealObj(1);
        // Object 2 is already being revealed and has left the queue, so only the two later finds
        // wait in it.
        Assert.Equal([0, 1], rig.Reveal.stack);
        Assert.False(rig.Objects[0].activeSelf);

        // One reveal lasts 0.7 s: pop 0.1, wait 0.3, fly 0.2 with the shrink ending 0.1 later.
        var counts = new List<(float at, int count, bool[] shown)>();
        // Time starts at 0.2 because two runs of 0.1 s have passed since the first find. The
        // reveals therefore end near 0.7, 1.4 and 2.1, and the checks below look 0.05 s to either
        // side of those moments.
        for (float t = 0.2f; t < 2.4f; t += 1f / 60)
        {
            run.Step();
            counts.Add((t, rig.Count.currentAction, [.. rig.Objects.Select(o => o.activeSelf)]));
        }
        // Takes the first sample at or after the given time, since frames don't fall exactly on
        // the times asked for.
        int CountAt(float s) => counts.First(c => c.at >= s).count;
        Assert.Equal(0, CountAt(0.65f));
        Assert.Equal(1, CountAt(0.75f));
        Assert.Equal(1, CountAt(1.35f));
        Assert.Equal(2, CountAt(1.45f));
        Assert.Equal(2, CountAt(2.05f));
        Assert.Equal(3, CountAt(2.15f));
        Assert.Equal([2, 0, 1], rig.Reveal.revealed);
        // Never two objects in the air at once.
        Assert.All(counts, c => Assert.True(c.shown.Count(s => s) <= 1));
        Assert.Equal(1, rig.Completions);
        Assert.Equal(rig.Found, rig.Bar.objs.Select(i => i.sprite));
        Assert.Empty(rig.Reveal.stack);
    }

    [Fact]
    public void A_found_object_flies_to_its_slot_in_the_bar()
    {
        var rig = new FindRig(3);
        rig.Reveal.My_ShowObjPanel();
        var slot = rig.Bar.GetObjPos(1);
        rig.Reveal.My_RevealObj(1);
        // The flight ends at 0.1 + 0.3 + 0.2 = 0.6 s and the shrink at 0.7 s, so at 0.62 s the
        // object has arrived but its reveal isn't over.
        rig.F.Run.RunFor(0.62f);
        Assert.True(Vector3.Distance(slot, rig.Objects[1].transform.position) < 0.01f, $"{rig.Objects[1].transform.position} vs slot {slot}");
        Assert.Same(rig.Found[1], rig.Bar.objs[1].sprite);
        Assert.Same(rig.Missing[0], rig.Bar.objs[0].sprite);
    }

    [Fact]
    public void Finding_the_hinted_object_hides_the_ring_and_the_next_hint_goes_to_the_next_lowest()
    {
        var rig = new FindRig(3);
        // Object 1 is found first so that the later hint has to skip it: the hints go to 0 and
        // then to 2.
        rig.Reveal.My_RevealObj(1);
        rig.F.Run.RunFor(0.8f);

        rig.Reveal.My_ShowHint();
        Assert.True(rig.RingShown);
        Assert.Equal(0, rig.Reveal.hintShowing);
        Assert.Same(rig.Anchors[0].transform, rig.Ring.transform.parent);

        rig.Reveal.My_RevealObj(0);
        // The ring goes within the call itself, before the reveal has run a single frame.
        Assert.False(rig.RingShown);
        Assert.Equal(-1, rig.Reveal.hintShowing);
        rig.F.Run.RunFor(0.8f);

        rig.Reveal.My_ShowHint();
        Assert.Equal(2, rig.Reveal.hintShowing);
        Assert.Same(rig.Anchors[2].transform, rig.Ring.transform.parent);
        Assert.Equal(rig.Anchors[2].transform.position, rig.Ring.transform.position);
    }

    [Fact]
    public void Finding_an_object_the_ring_is_not_on_leaves_the_ring()
    {
        var rig = new FindRig(3);
        rig.Reveal.My_ShowHint();
        rig.Reveal.My_RevealObj(2);
        Assert.True(rig.RingShown);
        Assert.Equal(0, rig.Reveal.hintShowing);
    }

    [Fact]
    public void With_every_object_found_the_hint_does_nothing()
    {
        var rig = new FindRig(2);
        rig.Reveal.My_RevealObj(0);
        rig.Reveal.My_RevealObj(1);
        // Two reveals in a row take 1.4 s, so both have been counted by now.
        rig.F.Run.RunFor(1.6f);
        Assert.Equal(2, rig.Count.currentAction);

        rig.Reveal.My_ShowHint();
        Assert.False(rig.RingShown);
        Assert.Equal(-1, rig.Reveal.hintShowing);
        // Running out of objects isn't a reason to fall back to the text hint either.
        Assert.Null(HintPanel.Instance.shownText);
    }

    [Theory]
    [InlineData(GameMode.Mode0, "/Hint/Level1")]
    [InlineData(GameMode.Mode2, null)]
    public void Before_the_bar_is_shown_a_late_hint_falls_back_to_the_text_hint_of_the_main_mode_only(GameMode mode, string? text)
    {
        // With showHintAfterStart off, the ring is held back until the bar has been shown, which
        // is what the second half of the test does.
        var rig = new FindRig(3, showHintAfterStart: false, mode: mode);
        rig.Reveal.My_ShowHint();
        Assert.False(rig.RingShown);
        Assert.Equal(text, HintPanel.Instance.shownText);

        rig.Reveal.My_ShowObjPanel();
        rig.Reveal.My_ShowHint();
        Assert.True(rig.RingShown);
        Assert.Equal(0, rig.Reveal.hintShowing);
    }

    [Theory]
    [InlineData(-9f, 70f, -5.4f)]
    [InlineData(8f, -110f, 5.4f)]
    public void A_hint_outside_the_field_shows_the_hand_at_that_edge_until_the_object_comes_into_view(float x, float angle, float handX)
    {
        var rig = new FindRig(3, firstAnchor: new Vector2(x, 1));
        rig.Reveal.My_ShowHint();
        rig.F.Run.RunFor(0.15f);
        Assert.True(rig.Hand.gameObject.activeSelf);
        Assert.Equal(angle, rig.Hand.angle, 3);
        // The hand takes the edge's x, and its y is 0 although the anchor is at 1.
        Assert.Equal(new Vector3(handX, 0, 0), rig.Hand.position);

        // Only the anchor moves; no new hint is asked for, so the hand must notice by itself that
        // the target is back in the field.
        rig.Anchors[0].transform.position = new Vector3(0, 1, 0);
        rig.F.Run.Step(2);
        Assert.False(rig.Hand.gameObject.activeSelf);
    }

    [Fact]
    public void A_hint_inside_the_field_shows_no_hand()
    {
        var rig = new FindRig(3);
        rig.Reveal.My_ShowHint();
        rig.F.Run.RunFor(0.3f);
        Assert.False(rig.Hand.gameObject.activeSelf);
    }

    [Fact]
    public void A_find_whose_object_is_missing_is_skipped_and_later_finds_still_go_on()
    {
        var rig = new FindRig(3);
        // Emptied after SetUp, so the gap is met only when the find is revealed. The skip must
        // leave isRevealing false, or the next find would wait in the queue.
        rig.Reveal.objects[1] = null;
        rig.Reveal.My_RevealObj(1);
        Assert.False(rig.Reveal.isRevealing);
        rig.Reveal.My_RevealObj(2);
        rig.F.Run.RunFor(0.8f);
        Assert.Equal([2], rig.Reveal.revealed);
        Assert.Equal(1, rig.Count.currentAction);
        // Index 3 is past the end of a list of three and gives null. A valid index gives the hint
        // anchor's transform, not the object's own.
        Assert.Null(rig.Reveal.GetObjPos(3));
        Assert.Same(rig.Anchors[2].transform, rig.Reveal.GetObjPos(2));
    }
}
