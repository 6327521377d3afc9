/*
 * Checks the stock open and close animations that PanelAnimations adds to a panel, by stepping a
 * headless engine and reading the panel's scale, alpha and state name. One test freezes game time
 * and follows an open, a close and a reopen while counting the two callbacks; the other samples
 * the scale during an open. The step counts are exact: the open reports its end on the fifteenth
 * step and the close on the twelfth.
 */
using System.Numerics;
using Velmora.Engine.Animation;
using Velmora.Engine.Core;
using Velmora.Engine.Testing;

namespace Velmora.Engine.Tests.Animation;

public class PanelAnimationsTests
{
    // Stands in for the UI's canvas group: the stock clips find it by type name.
    private sealed class CanvasGroup : Behaviour
    {
        public float alpha = 1f;
    }

    [Fact]
    public void The_stock_open_and_close_run_on_real_time_while_the_game_is_frozen()
    {
        var run = new HeadlessRunner();
        int opened = 0, closed = 0;
        var panel = new GameObject("Panel");
        panel.SetActive(false);
        var group = panel.AddComponent<CanvasGroup>();
        // The close callback is what deactivates the panel, so the activeSelf check after the
        // close depends on this lambda having run.
        var animator = PanelAnimations.AddTo(panel, () => opened++, () => { closed++; panel.SetActive(false); });
        run.Step();

        Time.timeScale = 0f;
        panel.SetActive(true);
        run.Step();
        Assert.Equal(PanelAnimations.OpenState, animator.CurrentStateName);
        Assert.InRange(group.alpha, 0.01f, 0.3f);
        Assert.InRange(panel.transform.localScale.X, 0.85f, 1f);
        run.Step(13);
        Assert.Equal(0, opened);
        run.Step();
        Assert.Equal(1, opened);
        Assert.Equal(new Vector3(1, 1, 1), panel.transform.localScale);
        Assert.Equal(1f, group.alpha);
        run.Step(30);
        Assert.Equal(1, opened);

        animator.SetTrigger(PanelAnimations.CloseTrigger);
        run.Step(11);
        Assert.Equal(0, closed);
        Assert.True(panel.activeSelf);
        run.Step();
        Assert.Equal(1, closed);
        Assert.False(panel.activeSelf);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(PanelAnimations.ClosedScale, panel.transform.localScale.X);

        // Opening again starts from the closed look, not from where the close left the state machine.
        panel.SetActive(true);
        Assert.Equal(PanelAnimations.OpenState, animator.CurrentStateName);
        run.Step(15);
        Assert.Equal(2, opened);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void The_open_overshoots_a_little_before_settling()
    {
        var run = new HeadlessRunner();
        var panel = new GameObject("Panel");
        PanelAnimations.AddTo(panel);
        float max = 0f;
        // Fifteen steps cover the whole open, so max holds its peak, which must pass 1 although
        // the final scale is exactly 1.
        for (int i = 0; i < 15; i++) { run.Step(); max = MathF.Max(max, panel.transform.localScale.X); }
        Assert.InRange(max, 1.005f, 1.1f);
        Assert.Equal(1f, panel.transform.localScale.X);
    }
}
