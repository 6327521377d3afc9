using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace Velmora.Desktop.Input;

/// <summary>
/// Mouse button and motion events straight from SDL as they arrive. Polling the mouse state once a
/// frame loses a click whose press and release land in the same frame (quick taps, touchpads,
/// scripted input), so the host listens to the events themselves.
/// </summary>
internal sealed class SdlMouseEvents : IDisposable
{
    private const string Sdl = "libSDL2-2.0.so.0";
    private const uint MouseMotion = 0x400;
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const byte LeftButton = 1;
    private const uint LeftMask = 1;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_AddEventWatch(EventFilter filter, IntPtr userData);

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_DelEventWatch(EventFilter filter, IntPtr userData);

    private readonly ConcurrentQueue<MouseSample> _samples = new();
    private readonly EventFilter _filter;
    private bool _attached;

    private SdlMouseEvents()
    {
        // Held in a field so the collector never frees the callback SDL calls.
        _filter = OnEvent;
    }

    /// <summary>Starts listening; null where SDL cannot be reached (the host then polls).</summary>
    public static SdlMouseEvents? TryStart()
    {
        var events = new SdlMouseEvents();
        try
        {
            SDL_AddEventWatch(events._filter, IntPtr.Zero);
            events._attached = true;
            return events;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    public bool TryTake(out MouseSample sample) => _samples.TryDequeue(out sample);

    private int OnEvent(IntPtr userData, IntPtr e)
    {
        // SDL_MouseMotionEvent and SDL_MouseButtonEvent both keep x and y at bytes 20 and 24.
        uint type = (uint)Marshal.ReadInt32(e, 0);
        if (type == MouseMotion)
        {
            uint state = (uint)Marshal.ReadInt32(e, 16);
            _samples.Enqueue(new MouseSample(Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24), (state & LeftMask) != 0, false));
        }
        else if (type is MouseButtonDown or MouseButtonUp && Marshal.ReadByte(e, 16) == LeftButton)
        {
            _samples.Enqueue(new MouseSample(Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24), type == MouseButtonDown, true));
        }
        return 1;
    }

    public void Dispose()
    {
        if (!_attached) return;
        _attached = false;
        try { SDL_DelEventWatch(_filter, IntPtr.Zero); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
