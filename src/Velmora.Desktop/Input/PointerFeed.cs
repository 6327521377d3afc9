using System.Numerics;
using Velmora.Desktop.Hosting;
using EngineInput = Velmora.Engine.Input.Input;

namespace Velmora.Desktop.Input;

/// <summary>
/// Turns mouse samples in back-buffer pixels into the engine's one pointer: game-view pixels, y up.
/// A press counts only when it begins on the game view, not in the bars; a drag that leaves the view
/// stays on its edge until the button is released.
/// </summary>
public sealed class PointerFeed(Action<Vector2, bool> queue)
{
    private bool _down;
    private bool _buttonWasDown;
    private Vector2? _last;

    public PointerFeed() : this(EngineInput.QueuePointer) { }

    /// <summary>True while a press that began on the game is held.</summary>
    public bool IsPressed => _down;

    public void Sample(GameView view, float bufferX, float bufferY, bool leftDown)
    {
        bool pressBegins = leftDown && !_buttonWasDown;
        _buttonWasDown = leftDown;
        if (!_down)
        {
            // Held since a press in the bars (or outside the window): not the finger on the game.
            if (leftDown && !pressBegins) return;
            if (!view.Contains(bufferX, bufferY)) return;
            var p = view.ToGame(bufferX, bufferY);
            if (_last != p) queue(p, false);
            if (leftDown)
            {
                queue(p, true);
                _down = true;
            }
            _last = p;
            return;
        }
        var q = view.ToGameClamped(bufferX, bufferY);
        if (!leftDown)
        {
            queue(q, false);
            _down = false;
        }
        else if (_last != q) queue(q, true);
        _last = q;
    }
}
