using SkiaSharp;
using Velmora.Engine.Maths;

namespace Velmora.Desktop.Tests.Window;

/// <summary>A saved screenshot, read back for pixel checks; points are image pixels from the top left.</summary>
public sealed class Picture
{
    private readonly SKBitmap _bitmap;

    public Picture(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        _bitmap = SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path} is not a readable PNG");
    }

    public int Width => _bitmap.Width;
    public int Height => _bitmap.Height;

    public (byte r, byte g, byte b) At(int x, int y)
    {
        var c = _bitmap.GetPixel(x, y);
        return (c.Red, c.Green, c.Blue);
    }

    /// <summary>Asserts the pixel is the colour within a few steps per channel.</summary>
    public void AssertColour(int x, int y, Color expected, string what, int tolerance = 4)
    {
        var (r, g, b) = At(x, y);
        int er = Byte(expected.r), eg = Byte(expected.g), eb = Byte(expected.b);
        bool close = Math.Abs(r - er) <= tolerance && Math.Abs(g - eg) <= tolerance && Math.Abs(b - eb) <= tolerance;
        Assert.True(close, $"{what} at ({x},{y}): expected ({er},{eg},{eb}), found ({r},{g},{b})");
    }

    public static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
