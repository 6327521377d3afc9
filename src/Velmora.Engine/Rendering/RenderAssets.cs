using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Maths;

namespace Velmora.Engine.Rendering;

/// <summary>
/// Asset loaders for pictures: <see cref="Sprite"/> and <see cref="Texture2D"/> from .png, .jpg/.jpeg
/// and .svg files. Sprites get a centred pivot and 100 pixels per unit; SVG sprites keep their
/// picture so the renderer can rasterize them again at the size they are drawn.
/// </summary>
public static class RenderAssets
{
    private static int _registered;

    /// <summary>Registers the loaders with <see cref="Assets"/>; safe to call more than once.</summary>
    public static void RegisterLoaders()
    {
        if (Interlocked.Exchange(ref _registered, 1) == 1) return;
        Assets.RegisterLoader(LoadSprite);
        Assets.RegisterLoader(LoadTexture);
    }

    public static Sprite LoadSprite(string fullPath)
    {
        var name = Path.GetFileNameWithoutExtension(fullPath);
        Sprite sprite;
        if (IsSvg(fullPath)) sprite = FromVector(VectorArt.Load(fullPath));
        else if (IsBitmap(fullPath)) sprite = Sprite.FromTexture(ImageDecoder.Load(fullPath));
        else throw Unsupported(fullPath);
        sprite.name = name;
        sprite.sourcePath = fullPath;
        return sprite;
    }

    public static Texture2D LoadTexture(string fullPath)
    {
        if (IsSvg(fullPath))
        {
            using var art = VectorArt.Load(fullPath);
            return art.Rasterize(1f);
        }
        if (IsBitmap(fullPath)) return ImageDecoder.Load(fullPath);
        throw Unsupported(fullPath);
    }

    /// <summary>A sprite of the whole picture at its nominal size that re-rasterizes on demand.</summary>
    public static Sprite FromVector(VectorArt art, Vector2? pivot = null)
    {
        var texture = art.Rasterize(1f);
        var sprite = new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), pivot ?? new Vector2(0.5f, 0.5f))
        {
            name = art.Name,
            Rasterize = art.Rasterize,
        };
        return sprite;
    }

    private static bool IsSvg(string path) => Path.GetExtension(path).Equals(".svg", StringComparison.OrdinalIgnoreCase);

    private static bool IsBitmap(string path)
    {
        var ext = Path.GetExtension(path).ToLowerInvariant();
        return ext is ".png" or ".jpg" or ".jpeg";
    }

    private static NotSupportedException Unsupported(string path) =>
        new($"'{Path.GetFileName(path)}' is not a picture this game reads (use .png, .jpg or .svg)");
}
