/*
 * Feeds raw window samples to a PointerFeed and checks the game-space events it queues. The 900 x
 * 900 window has side bars, so window x loses 112 and y is flipped: (212, 800) becomes (100, 100).
 */
using System.Numerics;
using Velmora.Desktop.Hosting;
using Velmora.Desktop.Input;

namespace Velmora.Desktop.Tests.Hosting;

public class PointerFeedTests
{
    /// <summary>
    /// The test framework makes a new instance for each test, so this list starts empty every time.
    /// </summary>
    private readonly List<(Vector2 p, bool down)> _queued = [];
    private readonly GameView _view = GameView.Fit(900, 900); // x 112..786

    private PointerFeed Feed() => new((p, d) => _queued.Add((p, d)));

    [Fact]
    public void A_press_on_the_view_moves_there_then_presses_and_a_drag_follows()
    {
        var feed = Feed();
        feed.Sample(_view, 212, 800, true);
        feed.Sample(_view, 232, 780, true);
        feed.Sample(_view, 232, 780, false);
        // Three samples give four events, because a press first queues an unpressed move to its
        // position.
        Assert.Equal([(new Vector2(100, 100), false), (new Vector2(100, 100), true), (new Vector2(120, 120), true), (new Vector2(120, 120), false)], _queued);
    }

    [Fact]
    public void A_press_in_the_bars_and_its_drag_onto_the_view_are_ignored()
    {
        var feed = Feed();
        feed.Sample(_view, 50, 450, true);
        Assert.Empty(_queued);
        Assert.False(feed.IsPressed);
        // Still held after sliding onto the game: not a press that began there.
        feed.Sample(_view, 300, 450, true);
        // Only pressed events are ruled out here; plain moves may be queued.
        Assert.DoesNotContain(_queued, q => q.down);
        // Once released, the next press on the game counts.
        feed.Sample(_view, 300, 450, false);
        feed.Sample(_view, 300, 450, true);
        Assert.Equal((new Vector2(188, 450), true), _queued[^1]);
    }

    [Fact]
    public void A_drag_that_leaves_the_view_stays_on_its_edge_and_its_release_arrives()
    {
        var feed = Feed();
        feed.Sample(_view, 400, 450, true);
        feed.Sample(_view, 20, 450, true);
        feed.Sample(_view, 10, 450, false);
        // Window x 20 and 10 lie left of the view, so both clamp to game x 0.
        Assert.Equal((new Vector2(0, 450), true), _queued[^2]);
        Assert.Equal((new Vector2(0, 450), false), _queued[^1]);
        Assert.False(feed.IsPressed);
    }
}
