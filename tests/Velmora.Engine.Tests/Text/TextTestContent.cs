/*
 * Gives the text tests real fonts and localisation files from the repository, plus a PNG dump of
 * textures. The folder search and the font load each run once, on first use; reading Fonts goes
 * through Root, so it also triggers the search. Rasterizer makes a new rasterizer over the shared
 * fonts on each call.
 */
using SkiaSharp;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;

namespace Velmora.Engine.Tests.Text;

/// <summary>The repository's content folder and one shared font library (read-only, so tests can share it).</summary>
internal static class TextTestContent
{
    private static readonly Lazy<string> RootFolder = new(FindContent);
    private static readonly Lazy<FontLibrary> SharedFonts = new(() => FontLibrary.Load(Path.Combine(Root, "fonts")));

    public static string Root => RootFolder.Value;

    public static string LocFolder => Path.Combine(Root, "loc");

    public static FontLibrary Fonts => SharedFonts.Value;

    public static SkiaTextRasterizer Rasterizer(TextLanguage? language = null) =>
        new(Fonts, language is null ? null : () => language);

    /// <summary>Saves a texture (bottom row first) as a PNG, for looking at renders by eye.</summary>
    public static void SavePng(Texture2D texture, string path)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var dst = bitmap.GetPixelSpan();
        int row = texture.Width * 4;
        // Output row 0 takes texture row Height - 1, which turns the picture upright. The target
        // offset uses RowBytes because bitmap rows may be padded.
        for (int y = 0; y < texture.Height; y++)
            texture.Pixels.AsSpan((texture.Height - 1 - y) * row, row).CopyTo(dst.Slice(y * bitmap.RowBytes, row));
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            // Looks for fonts.json inside, so an unrelated folder that is also called content is
            // passed over.
            if (File.Exists(Path.Combine(candidate, "fonts", "fonts.json"))) return candidate;
        }
        throw new DirectoryNotFoundException("the repository's content folder was not found above " + AppContext.BaseDirectory);
    }
}
