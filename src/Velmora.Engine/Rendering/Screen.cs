using Velmora.Engine.Maths;

namespace Velmora.Engine.Rendering;

/// <summary>The game view in pixels, origin at the lower left, y up. The host sets it each frame.</summary>
public static class Screen
{
    public static int width { get; private set; } = 1080;
    public static int height { get; private set; } = 1920;

    /// <summary>The part of the view not covered by notches or system bars (the whole view on the desktop).</summary>
    public static Rect safeArea { get; private set; } = new(0, 0, 1080, 1920);

    public static float dpi { get; set; } = 160f;

    public static float aspect => height == 0 ? 1f : (float)width / height;

    /// <summary>Raised after the size changes, so cameras and the UI canvas refit.</summary>
    public static event Action? Resized;

    public static void SetSize(int w, int h) => SetSize(w, h, new Rect(0, 0, Math.Max(1, w), Math.Max(1, h)));

    public static void SetSize(int w, int h, Rect safe)
    {
        w = Math.Max(1, w);
        h = Math.Max(1, h);
        if (w == width && h == height && safe == safeArea) return;
        width = w;
        height = h;
        safeArea = safe;
        Resized?.Invoke();
    }
}
