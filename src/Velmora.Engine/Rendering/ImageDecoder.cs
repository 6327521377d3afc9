using System.Runtime.InteropServices;
using SkiaSharp;

namespace Velmora.Engine.Rendering;

/// <summary>Decodes PNG and JPEG files into textures (straight alpha, bottom row first).</summary>
public static class ImageDecoder
{
    /// <summary>Decodes an encoded image; throws <see cref="InvalidDataException"/> when the bytes are not a readable image.</summary>
    public static Texture2D Decode(byte[] data, string name = "")
    {
        ArgumentNullException.ThrowIfNull(data);
        using var stream = new SKMemoryStream(data);
        using var codec = SKCodec.Create(stream);
        if (codec is null) throw new InvalidDataException($"'{Label(name)}' is not a PNG or JPEG image");
        int w = codec.Info.Width, h = codec.Info.Height;
        if (w <= 0 || h <= 0) throw new InvalidDataException($"'{Label(name)}' has no pixels");
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var top = new byte[w * h * 4];
        var handle = GCHandle.Alloc(top, GCHandleType.Pinned);
        SKCodecResult result;
        try { result = codec.GetPixels(info, handle.AddrOfPinnedObject()); }
        finally { handle.Free(); }
        // A cut-off file would show as a half-drawn picture; better to name it than to show that.
        if (result == SKCodecResult.IncompleteInput)
            throw new InvalidDataException($"'{Label(name)}' is cut off (the file is incomplete)");
        if (result != SKCodecResult.Success)
            throw new InvalidDataException($"'{Label(name)}' could not be decoded ({result})");
        var texture = new Texture2D(w, h, FlipRows(top, w, h)) { Name = name };
        return texture;
    }

    public static Texture2D Load(string path) =>
        Decode(File.ReadAllBytes(path), Path.GetFileName(path));

    /// <summary>Swaps between top-first (files, Skia) and bottom-first (textures) row order.</summary>
    internal static byte[] FlipRows(ReadOnlySpan<byte> source, int width, int height)
    {
        var result = new byte[width * height * 4];
        int stride = width * 4;
        for (int y = 0; y < height; y++)
            source.Slice(y * stride, stride).CopyTo(result.AsSpan((height - 1 - y) * stride, stride));
        return result;
    }

    private static string Label(string name) => string.IsNullOrEmpty(name) ? "image" : name;
}
