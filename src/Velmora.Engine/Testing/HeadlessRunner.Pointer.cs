using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Testing;

// Pointer helpers: each call queues what a finger does and steps one frame, as the host would.
public partial class HeadlessRunner
{
    private Vector2 _pointer;

    public Vector2 ScreenOf(Vector2 world)
    {
        var cam = Camera.main ?? throw new InvalidOperationException("no camera to aim the pointer with");
        var s = cam.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(s.X, s.Y);
    }

    public void Press(Vector2 screen)
    {
        _pointer = screen;
        Input.Input.QueuePointer(screen, true);
        Step();
    }

    public void MoveTo(Vector2 screen, bool pressed = true)
    {
        _pointer = screen;
        Input.Input.QueuePointer(screen, pressed);
        Step();
    }

    public void Release()
    {
        Input.Input.QueuePointer(_pointer, false);
        Step();
    }

    public void Release(Vector2 screen)
    {
        _pointer = screen;
        Release();
    }

    public void Tap(Vector2 screen)
    {
        Press(screen);
        Release();
    }

    public void TapWorld(Vector2 world) => Tap(ScreenOf(world));

    /// <summary>Presses at <paramref name="from"/>, moves in even steps over <paramref name="frames"/> frames, and releases at <paramref name="to"/>.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10, bool release = true)
    {
        Press(from);
        for (int i = 1; i <= frames; i++) MoveTo(Vector2.Lerp(from, to, (float)i / frames));
        if (release) Release();
    }

    public void DragWorld(Vector2 from, Vector2 to, int frames = 10, bool release = true) =>
        Drag(ScreenOf(from), ScreenOf(to), frames, release);
}
