/*
 * Reads the back buffer into memory, repacks it as RGBA bytes for a Skia bitmap, and encodes that
 * to a PNG at the given path. Call it after the frame is drawn, as it takes whatever the buffer
 * holds.
 */
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Velmora.Desktop.Rendering;

/// <summary>Saves what the back buffer holds as an opaque PNG.</summary>
public static class Screenshot
{
    public static void Save(GraphicsDevice device, string path)
    {
        var pp = device.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        var data = new XnaColor[w * h];
        device.GetBackBufferData(data);
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Opaque);
        using var bitmap = new SKBitmap(info);
        var pixels = new byte[w * h * 4];
        for (int i = 0; i < data.Length; i++)
        {
            var c = data[i];
            pixels[i * 4] = c.R;
            pixels[i * 4 + 1] = c.G;
            pixels[i * 4 + 2] = c.B;
            // Blending can leave any alpha in the back buffer, so it is replaced to match the
            // opaque bitmap.
            pixels[i * 4 + 3] = 255;
        }
        System.Runtime.InteropServices.Marshal.Copy(pixels, 0, bitmap.GetPixels(), pixels.Length);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var image = SKImage.FromBitmap(bitmap);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        // Replaces an existing file; the folder was created above if missing.
        using var file = File.Create(path);
        png.SaveTo(file);
    }
}
