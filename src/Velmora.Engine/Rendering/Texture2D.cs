using Velmora.Engine.Maths;

namespace Velmora.Engine.Rendering;

/// <summary>
/// RGBA pixels (8 bits a channel, straight alpha, row 0 at the bottom) that the back-end uploads when
/// <see cref="Version"/> changes. Runtime-written textures (scratch masks) edit pixels then call Apply.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Row-major RGBA, bottom row first.</summary>
    public byte[] Pixels { get; }

    public string Name { get; set; } = "";

    /// <summary>Linear filtering when true; nearest when false.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Bumped by <see cref="Apply"/>; the back-end re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>The back-end's own object for this texture.</summary>
    public object? NativeHandle { get; set; }

    public static Texture2D White { get; } = Solid(Color.white);

    public static Texture2D Solid(Color c)
    {
        var t = new Texture2D(1, 1);
        t.SetPixel(0, 0, c);
        return t;
    }

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = Index(x, y);
        Pixels[i] = Byte(c.r);
        Pixels[i + 1] = Byte(c.g);
        Pixels[i + 2] = Byte(c.b);
        Pixels[i + 3] = Byte(c.a);
    }

    public byte GetAlpha(int x, int y) => Pixels[Index(x, y) + 3];

    public void SetAlpha(int x, int y, byte a) => Pixels[Index(x, y) + 3] = a;

    public void Apply() => Version++;

    private int Index(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        return (y * Width + x) * 4;
    }

    private static byte Byte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);
}
