/*
 * Checks how panels, the back stack and the level's input work together. Opening a panel puts it
 * on BackButtonController's stack, and Back or the Escape key closes the top one, but only while
 * canBack is true. Closing runs an animation first, so the tests let about 0.3 s pass before they
 * expect the object to be inactive. TestPanel supplies plain panels, and MessagePanel serves as a
 * real one.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Input;
using Velmora.Engine.Testing;
using Velmora.Game.Tests.Core;
using Velmora.Game.UI;

namespace Velmora.Game.Tests.UI;

public class PanelFrameworkTests
{
    private static BackButtonController Back => BackButtonController.Instance;

    /// <summary>
    /// No PanelManager owns these panels, so Init is called by hand before they are shown.
    /// </summary>
    private static TestPanel Ready(string name)
    {
        var p = TestPanel.Make(name);
        p.Init();
        return p;
    }

    [Fact]
    public void A_panel_opened_twice_has_one_place_on_the_back_stack()
    {
        var f = new GameFixture();
        MessagePanel.Instance.SetUp("one", "title", false);
        MessagePanel.Instance.SetUp("two", "title", false);
        Assert.Single(Back.stack);
        Assert.Equal("two", MessagePanel.Instance.messageText!.text);

        Back.Back();
        f.Run.RunFor(0.3f);
        Assert.Empty(Back.stack);
        Assert.False(MessagePanel.Instance.gameObject.activeSelf);
    }

    [Fact]
    public void Closing_a_panel_below_the_top_leaves_the_stack_and_back_takes_the_newer_one_first()
    {
        var f = new GameFixture();
        var older = Ready("Older");
        var newer = Ready("Newer");
        older.Show();
        newer.Show();

        // Closing the older panel hides it but keeps its entry, since it is not on top. The stack
        // lists the newest first, so it still reads newer, older.
        older.Close();
        f.Run.RunFor(0.3f);
        Assert.False(older.gameObject.activeSelf);
        Assert.Equal([newer, older], Back.stack.Cast<TestPanel>());

        Back.Back();
        f.Run.RunFor(0.3f);
        Assert.False(newer.gameObject.activeSelf);
        Assert.Equal([older], Back.stack.Cast<TestPanel>());
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Taps_on_the_level_wait_while_a_message_is_open_until_its_close_animation_ends(float timeScale)
    {
        var f = new GameFixture();
        f.Play(1);
        Assert.True(f.Game.canTap);
        // At a scale of 0 game time stands still, so that case passes only if the panel's
        // animations run on unscaled time.
        Time.timeScale = timeScale;

        MessagePanel.Instance.SetUp("Hello", "Message", false);
        f.Run.Step(30);
        Assert.False(f.Game.canTap);

        MessagePanel.Instance.Close();
        // Six frames fall inside the close animation: the panel is still active and taps stay
        // blocked until it ends.
        f.Run.Step(6);
        Assert.True(MessagePanel.Instance.gameObject.activeSelf);
        Assert.False(f.Game.canTap);
        f.Run.RunFor(0.25f);
        Assert.False(MessagePanel.Instance.gameObject.activeSelf);
        Assert.True(f.Game.canTap);
        // The scale is process-wide, so it is set back for the tests that follow.
        Time.timeScale = 1f;
    }

    [Fact]
    public void A_panel_opened_with_override_back_keeps_back_blocked_until_released_and_only_that_once()
    {
        var f = new GameFixture();
        MessagePanel.Instance.SetUp("Hello", "Message", true);
        // The flag is used up by the opening itself, which is why the next opening is not blocked
        // in the same way.
        Assert.False(MessagePanel.Instance.overrideBack);
        // Twice the usual wait of about one second, so only the override can still be holding
        // Back.
        f.Run.RunFor(2f);
        Assert.False(Back.canBack);
        Back.SetBack();
        Assert.True(Back.canBack);

        MessagePanel.Instance.Close();
        f.Run.RunFor(0.3f);
        MessagePanel.Instance.SetUp("Again", "Message", false);
        // Without the override Back is blocked as well, but it frees itself within 1.05 s and
        // needs no SetBack.
        Assert.False(Back.canBack);
        f.Run.RunFor(1.05f);
        Assert.True(Back.canBack);
    }

    [Fact]
    public void The_escape_key_closes_the_top_panel_only_once_back_is_allowed()
    {
        var f = new GameFixture();
        MessagePanel.Instance.SetUp("Hello", "Message", false);
        // Pressed right after opening, when Back is not allowed yet, so the panel is still there
        // half a second later.
        Input.QueueKey(Key.Escape);
        f.Run.Step();
        f.Run.RunFor(0.5f);
        Assert.True(MessagePanel.Instance.gameObject.activeSelf);

        // Brings the time since opening to about 1.1 s, just past the wait after which Back is
        // allowed.
        f.Run.RunFor(0.6f);
        Input.QueueKey(Key.Escape);
        f.Run.Step();
        f.Run.RunFor(0.3f);
        Assert.False(MessagePanel.Instance.gameObject.activeSelf);
        Assert.Empty(Back.stack);

        // With nothing open the key does nothing.
        Input.QueueKey(Key.Escape);
        f.Run.Step();
        Assert.Empty(Back.stack);
    }

    [Fact]
    public void The_manager_initializes_every_child_and_a_child_without_a_panel_still_takes_an_index()
    {
        _ = new GameFixture();
        using var log = new LogCapture();
        var holder = new GameObject("Panels", typeof(RectTransform));
        // Kept inactive until the children and the list are in place, so the manager's set-up
        // meets all of them when the holder is switched on.
        holder.SetActive(false);
        var manager = holder.AddComponent<PanelManager>();
        var first = TestPanel.Make("First", holder.transform);
        new GameObject("Decoration", typeof(RectTransform)).transform.SetParent(holder.transform, false);
        var second = TestPanel.Make("Second", holder.transform);
        // Listed in the editor list and also a child: set up twice, listed twice.
        manager.panels.Add(second);
        holder.SetActive(true);

        // One listed panel plus three children make four entries: index 0 is the listed one, and 1
        // to 3 follow the order of the children. Decoration holds index 2 as null, so the child
        // after it keeps its place.
        Assert.Equal(4, manager.panels.Count);
        Assert.Same(second, manager.GetPanel(0));
        Assert.Same(first, manager.GetPanel(1));
        Assert.Null(manager.GetPanel(2));
        Assert.Same(second, manager.GetPanel(3));
        Assert.Equal(1, first.initCount);
        Assert.Equal(2, second.initCount);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Decoration"));
        // An index past the end throws, unlike the null returned for a child without a panel.
        Assert.Throws<ArgumentOutOfRangeException>(() => manager.GetPanel(4));
        // Set up while their objects are still hidden.
        Assert.False(first.gameObject.activeSelf);
    }
}
