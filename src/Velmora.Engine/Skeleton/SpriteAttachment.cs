using Velmora.Engine.Content;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Skeleton;

/// <summary>
/// An image placed on a slot's bone: centred at (X, Y) in bone space, rotated and scaled, drawn
/// Width × Height skeleton pixels. The picture is loaded from its content path the first time it is drawn.
/// </summary>
public sealed class SpriteAttachment
{
    private Sprite? _sprite;
    private bool _loaded;

    public SpriteAttachment(string name, string? path)
    {
        Name = name;
        Path = path;
    }

    /// <summary>Makes an attachment around an already-loaded sprite (code-built skeletons, tests).</summary>
    public SpriteAttachment(string name, Sprite sprite) : this(name, sprite.sourcePath)
    {
        _sprite = sprite;
        _loaded = true;
        Width = sprite.rect.width;
        Height = sprite.rect.height;
    }

    public string Name { get; }

    /// <summary>Content path of the picture; null for a code-made sprite.</summary>
    public string? Path { get; }

    public float X { get; set; }
    public float Y { get; set; }
    public float Rotation { get; set; }
    public float ScaleX { get; set; } = 1f;
    public float ScaleY { get; set; } = 1f;

    /// <summary>Size in skeleton pixels; 0 takes the picture's own pixel size.</summary>
    public float Width { get; set; }
    public float Height { get; set; }

    public Color Color { get; set; } = Color.white;

    /// <summary>The picture, loaded once; a load failure is logged once and the attachment draws nothing.</summary>
    public Sprite? Sprite
    {
        get
        {
            if (_loaded) return _sprite;
            _loaded = true;
            if (Path is null) return null;
            _sprite = Assets.Load<Sprite>(Path);
            if (_sprite is not null)
            {
                if (Width <= 0) Width = _sprite.rect.width;
                if (Height <= 0) Height = _sprite.rect.height;
            }
            return _sprite;
        }
    }
}
