using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;
using EngineInput = Velmora.Engine.Input.Input;
using EngineKey = Velmora.Engine.Input.Key;

namespace Velmora.Desktop.Demo;

/// <summary>
/// The built-in test picture: plain quads, a half-transparent texture, a clipped bar, a stencil-masked
/// disc, and a button that changes colour once tapped. Everything is placed in fractions of the view.
/// Escape (the back key) quits.
/// </summary>
public sealed class DemoBoard : Behaviour, IScreenOverlay
{
    public static readonly Color BackgroundColor = new(0x20 / 255f, 0x30 / 255f, 0x50 / 255f);
    public static readonly Color RedColor = new(0.9f, 0.1f, 0.1f);
    public static readonly Color GreenColor = new(0.1f, 0.8f, 0.2f);
    public static readonly Color ButtonColor = new(1f, 0.85f, 0f);
    public static readonly Color ButtonTappedColor = new(0.8f, 0f, 0.8f);
    public static readonly Color MaskedColor = new(0f, 0.8f, 0.8f);
    public static readonly Color OutsideMaskColor = new(1f, 0.5f, 0f);

    /// <summary>Areas in fractions of the view (x, y from the lower left, width, height).</summary>
    public static readonly Rect RedArea = new(0.1f, 0.7f, 0.3f, 0.2f);
    public static readonly Rect GreenArea = new(0.6f, 0.1f, 0.3f, 0.2f);
    public static readonly Rect ButtonArea = new(0.35f, 0.45f, 0.3f, 0.1f);
    public static readonly Rect HalfWhiteArea = new(0.6f, 0.7f, 0.3f, 0.2f);
    public static readonly Rect BarArea = new(0f, 0.35f, 1f, 0.05f);
    public static readonly Rect BarClip = new(0.25f, 0f, 0.5f, 1f);
    /// <summary>The mask's square; the disc fills it, its corners are outside the mask.</summary>
    public static readonly Rect MaskArea = new(0.1f, 0.1f, 0.3f, 0f);

    private Texture2D? _halfWhite;
    private Texture2D? _disc;

    public bool tapped;
    public int taps;

    public int SortOrder => 0;

    protected override void Awake()
    {
        _halfWhite = new Texture2D(2, 2);
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 2; x++) _halfWhite.SetPixel(x, y, new Color(1, 1, 1, 128 / 255f));
        _halfWhite.Apply();
        _disc = Disc(64);
    }

    protected override void Update()
    {
        if (EngineInput.GetKeyDown(EngineKey.Escape))
        {
            Log.Info("Demo: back key, quitting");
            Application.Quit();
        }
        if (!EngineInput.GetMouseButtonDown(0)) return;
        var p = EngineInput.mousePosition;
        Log.Info($"Demo: press at {p.X:0},{p.Y:0}");
        if (!Pixels(ButtonArea).Contains(new Vector2(p.X, p.Y))) return;
        // Taps only ever turn it on, so a repeated tap cannot undo one that arrived late.
        tapped = true;
        taps++;
        Log.Info($"Demo: button tapped at {p.X:0},{p.Y:0}");
    }

    public void Draw(DrawList list)
    {
        list.AddRect(null, Pixels(RedArea), RedColor);
        list.AddRect(null, Pixels(GreenArea), GreenColor);
        list.AddRect(_halfWhite, Pixels(HalfWhiteArea), Color.white);
        list.AddRect(null, Pixels(ButtonArea), tapped ? ButtonTappedColor : ButtonColor);

        var clip = Pixels(BarClip);
        list.SetClip(clip);
        list.AddRect(null, Pixels(BarArea), Color.white);
        list.SetClip(null);

        var square = MaskSquare();
        list.ClearStencil();
        list.SetStencil(StencilMode.Write, 1);
        list.AddRect(_disc, square, Color.clear);
        list.SetStencil(StencilMode.VisibleInside, 1);
        list.AddRect(null, square, MaskedColor);
        list.SetStencil(StencilMode.VisibleOutside, 1);
        list.AddRect(null, square, OutsideMaskColor);
        list.SetStencil(StencilMode.None);
    }

    /// <summary>The masked square in view pixels: as wide as <see cref="MaskArea"/>, and as tall.</summary>
    public static Rect MaskSquare()
    {
        float side = MaskArea.width * Screen.width;
        return new Rect(MaskArea.x * Screen.width, MaskArea.y * Screen.height, side, side);
    }

    public static Rect Pixels(Rect fraction) =>
        new(fraction.x * Screen.width, fraction.y * Screen.height, fraction.width * Screen.width, fraction.height * Screen.height);

    private static Texture2D Disc(int size)
    {
        var t = new Texture2D(size, size);
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                t.SetPixel(x, y, dx * dx + dy * dy <= r * r ? Color.white : Color.clear);
            }
        t.Apply();
        return t;
    }
}
