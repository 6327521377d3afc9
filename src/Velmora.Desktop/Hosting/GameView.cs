using System.Numerics;

namespace Velmora.Desktop.Hosting;

/// <summary>
/// Where the game is drawn inside the back buffer (pixels, origin top left): the largest rectangle
/// whose width/height stays within the portrait range the game supports, centred, with bars outside.
/// </summary>
public readonly record struct GameView(int X, int Y, int Width, int Height)
{
    /// <summary>Tallest supported shape (9:20).</summary>
    public const float MinAspect = 0.45f;

    /// <summary>Widest supported shape (3:4).</summary>
    public const float MaxAspect = 0.75f;

    public static GameView Fit(int bufferWidth, int bufferHeight)
    {
        int bw = Math.Max(1, bufferWidth), bh = Math.Max(1, bufferHeight);
        float aspect = (float)bw / bh;
        if (aspect > MaxAspect)
        {
            int w = Math.Max(1, (int)MathF.Round(bh * MaxAspect));
            return new GameView((bw - w) / 2, 0, w, bh);
        }
        if (aspect < MinAspect)
        {
            int h = Math.Max(1, (int)MathF.Round(bw / MinAspect));
            return new GameView(0, (bh - h) / 2, bw, h);
        }
        return new GameView(0, 0, bw, bh);
    }

    public bool Contains(float bufferX, float bufferY) =>
        bufferX >= X && bufferX < X + Width && bufferY >= Y && bufferY < Y + Height;

    /// <summary>A back-buffer point in game-view pixels, origin lower left, y up.</summary>
    public Vector2 ToGame(float bufferX, float bufferY) => new(bufferX - X, Y + Height - bufferY);

    /// <summary>Like <see cref="ToGame"/>, held inside the view (a drag that leaves it stays on its edge).</summary>
    public Vector2 ToGameClamped(float bufferX, float bufferY)
    {
        var p = ToGame(bufferX, bufferY);
        return new Vector2(Math.Clamp(p.X, 0, Width - 1), Math.Clamp(p.Y, 0, Height - 1));
    }
}
