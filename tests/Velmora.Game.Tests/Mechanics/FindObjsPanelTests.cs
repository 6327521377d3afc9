/*
 * Tests the bar of found objects through FindRig, which sets the bar up for a given number of
 * objects. They cover how the scroll range is divided between slots, when the arrows show, where
 * revealing a slot leaves the scroll, and what clearing removes. The rig has to be made first in a
 * test, because the bar is reached through a shared instance.
 */
namespace Velmora.Game.Tests.Mechanics;

public class FindObjsPanelTests
{
    [Fact]
    public void A_bar_of_one_object_has_one_segment_hides_both_arrows_and_scrolls_to_zero()
    {
        var rig = new FindRig(1);
        var bar = rig.Bar;
        bar.Show();
        // Half a slot's share of the scroll range, 1 / (2 * objects): 1/2 for one object here,
        // 1/12 for six below.
        Assert.Equal(0.5f, bar.segPerValue);
        Assert.Equal(1f, bar.seg);
        Assert.Equal(new System.Numerics.Vector2(220, 164), bar.content!.sizeDelta);
        Assert.False(bar.leftBtn!.activeSelf);
        Assert.False(bar.rightBtn!.activeSelf);

        bar.RevealObj(0);
        rig.F.Run.RunFor(0.2f);
        Assert.Equal(0f, bar.scroll!.value);
    }

    [Fact]
    public void A_long_bar_scrolls_to_the_slot_found_ignores_touches_meanwhile_and_shows_the_arrows_that_lead_somewhere()
    {
        var rig = new FindRig(6);
        var bar = rig.Bar;
        bar.Show();
        Assert.False(bar.leftBtn!.activeSelf);
        Assert.True(bar.rightBtn!.activeSelf);

        bar.RevealObj(2);
        rig.F.Run.Step();
        Assert.False(bar.contentImg!.raycastTarget);
        rig.F.Run.RunFor(0.2f);
        Assert.True(bar.contentImg.raycastTarget);
        // segPerValue = 1/12: one, then two per slot.
        Assert.Equal(5f / 12, bar.scroll!.value, 4);
        Assert.True(bar.leftBtn.activeSelf);
        Assert.True(bar.rightBtn.activeSelf);

        // The last of six slots lands at (1 + 2 * 5) / 12 = 11/12, where only the left arrow still
        // leads anywhere.
        bar.RevealObj(5);
        rig.F.Run.RunFor(0.2f);
        Assert.Equal(11f / 12, bar.scroll.value, 4);
        Assert.True(bar.leftBtn.activeSelf);
        Assert.False(bar.rightBtn.activeSelf);
    }

    [Fact]
    public void Hiding_the_bar_shows_the_tape_and_clearing_it_empties_the_slots()
    {
        var rig = new FindRig(3);
        var bar = rig.Bar;
        bar.Show();
        Assert.False(bar.tape!.activeSelf);
        bar.Clear();
        rig.F.Run.Step();
        Assert.False(bar.gameObject.activeSelf);
        Assert.True(bar.tape.activeSelf);
        Assert.Equal(0, bar.content!.childCount);
        // With no slots the bar neither scrolls nor marks anything, and points at the top of the field.
        bar.ActiveObj(0);
        Assert.Equal(new System.Numerics.Vector3(0, 5, 0), bar.GetObjPos(0));
    }
}
