using System.Numerics;

namespace Velmora.Engine.Input;

/// <summary>
/// The one pointer (mouse or finger) and the keys. The host queues what the OS reported; each frame
/// takes at most one pointer transition from the queue, so a press and a release in the same host
/// frame still reach the game as two frames.
/// </summary>
public static class Input
{
    private static readonly Queue<(Vector2 position, bool pressed)> PointerQueue = new();
    private static readonly Queue<Key> KeyQueue = new();
    private static readonly HashSet<Key> KeysDownThisFrame = [];
    private static Vector2 _position;
    private static bool _pressed;
    private static bool _wasPressed;

    /// <summary>Pointer position in screen pixels (origin lower left); z is 0.</summary>
    public static Vector3 mousePosition => new(_position, 0);

    /// <summary>Movement since the previous frame in screen pixels.</summary>
    public static Vector2 pointerDelta { get; private set; }

    /// <summary>1 while the pointer is pressed (a finger on the glass), else 0.</summary>
    public static int touchCount => _pressed ? 1 : 0;

    public static bool GetMouseButton(int button) => button == 0 && _pressed;
    public static bool GetMouseButtonDown(int button) => button == 0 && _pressed && !_wasPressed;
    public static bool GetMouseButtonUp(int button) => button == 0 && !_pressed && _wasPressed;

    public static bool GetKeyDown(Key key) => KeysDownThisFrame.Contains(key);

    /// <summary>Host side: the pointer is at this point, pressed or not.</summary>
    public static void QueuePointer(Vector2 screen, bool pressed)
    {
        lock (PointerQueue) PointerQueue.Enqueue((screen, pressed));
    }

    /// <summary>Host side: a key went down.</summary>
    public static void QueueKey(Key key)
    {
        lock (KeyQueue) KeyQueue.Enqueue(key);
    }

    /// <summary>Takes this frame's input; the input system calls it before dispatching.</summary>
    public static void BeginFrame()
    {
        _wasPressed = _pressed;
        var before = _position;
        lock (PointerQueue)
        {
            // Moves collapse; a change of press state ends this frame's share of the queue.
            while (PointerQueue.Count > 0)
            {
                var (pos, pressed) = PointerQueue.Dequeue();
                _position = pos;
                if (pressed != _pressed) { _pressed = pressed; break; }
            }
        }
        pointerDelta = _position - before;
        KeysDownThisFrame.Clear();
        lock (KeyQueue)
            while (KeyQueue.Count > 0) KeysDownThisFrame.Add(KeyQueue.Dequeue());
    }

    /// <summary>Forgets every queued and held input (a new world starts).</summary>
    public static void Reset()
    {
        lock (PointerQueue) PointerQueue.Clear();
        lock (KeyQueue) KeyQueue.Clear();
        KeysDownThisFrame.Clear();
        _pressed = _wasPressed = false;
        _position = Vector2.Zero;
        pointerDelta = Vector2.Zero;
    }
}
