using Velmora.Engine.Maths;

namespace Velmora.Desktop.Tests.Window;

/// <summary>What the win screen looks like in a 540 x 960 window: its cream card and green next button.</summary>
public static class WinScreen
{
    public static readonly Color Card = new(1f, 0.969f, 0.925f);        // #FFF7EC, the win card
    public static readonly Color NextGreen = new(0.435f, 0.847f, 0.447f); // #6FD872, the next button's face

    /// <summary>Share of the pixels of a box that are the colour, within a few steps per channel.</summary>
    public static double Share(Picture pic, int x0, int y0, int size, Color c)
    {
        int hits = 0;
        for (int y = y0; y < y0 + size; y++)
            for (int x = x0; x < x0 + size; x++)
            {
                var (r, g, b) = pic.At(x, y);
                if (Math.Abs(r - Picture.Byte(c.r)) <= 6 && Math.Abs(g - Picture.Byte(c.g)) <= 6 && Math.Abs(b - Picture.Byte(c.b)) <= 6) hits++;
            }
        return hits / (double)(size * size);
    }

    public static bool CardShown(Picture pic) => Share(pic, 52, 620, 20, Card) > 0.7;
}
