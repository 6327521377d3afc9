using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Skeleton;

/// <summary>
/// Builds skeleton data in code, for characters assembled from SVG parts: bones, then parts (a slot on a
/// bone showing one picture), skin variants and animations; <see cref="ToJson"/> writes the file.
/// <code>
/// var dog = new SkeletonBuilder("dog").Images("art/dog/")
///     .Bone("root").Bone("body", "root", y: 40).Bone("head", "body", x: 30, y: 20)
///     .Part("body", "body", "body.svg", width: 120, height: 80)
///     .Part("head", "head", "head.svg")
///     .Animation("nod", a => a.Rotate("head", (0, 0), (0.5f, 15), (1, 0)))
///     .Build();
/// </code>
/// </summary>
public sealed class SkeletonBuilder
{
    private readonly SkeletonData _data;
    private string _images = "";

    public SkeletonBuilder(string name, float pixelsPerUnit = 100f) =>
        _data = new SkeletonData { Name = name, PixelsPerUnit = pixelsPerUnit };

    /// <summary>Folder under content/ that part paths are relative to.</summary>
    public SkeletonBuilder Images(string folder)
    {
        _images = folder.Length == 0 || folder.EndsWith('/') ? folder : folder + "/";
        return this;
    }

    public SkeletonBuilder Bone(string name, string? parent = null, float x = 0, float y = 0, float rotation = 0,
        float scaleX = 1, float scaleY = 1, float length = 0)
    {
        BoneData? p = null;
        if (parent is not null) p = _data.FindBone(parent) ?? throw new ArgumentException($"no bone '{parent}' yet");
        var b = _data.AddBone(name, p);
        b.X = x; b.Y = y; b.Rotation = rotation; b.ScaleX = scaleX; b.ScaleY = scaleY; b.Length = length;
        return this;
    }

    public SkeletonBuilder Slot(string name, string bone, string? attachment = null, Color? color = null)
    {
        var b = _data.FindBone(bone) ?? throw new ArgumentException($"no bone '{bone}'");
        var s = _data.AddSlot(name, b);
        s.AttachmentName = attachment;
        if (color is { } c) s.Color = c;
        return this;
    }

    /// <summary>A slot named <paramref name="slot"/> on a bone, showing the picture at <paramref name="path"/> in the default skin.</summary>
    public SkeletonBuilder Part(string slot, string bone, string path, float x = 0, float y = 0, float rotation = 0,
        float width = 0, float height = 0)
    {
        Slot(slot, bone, slot);
        return Attach(SkeletonData.DefaultSkinName, slot, slot, path, x, y, rotation, width, height);
    }

    public SkeletonBuilder Part(string slot, string bone, Sprite sprite, float x = 0, float y = 0, float rotation = 0)
    {
        Slot(slot, bone, slot);
        return Attach(SkeletonData.DefaultSkinName, slot, slot, sprite, x, y, rotation);
    }

    /// <summary>An attachment of a skin (skins "1", "2", … dress the same slots differently).</summary>
    public SkeletonBuilder Attach(string skin, string slot, string attachment, string path, float x = 0, float y = 0,
        float rotation = 0, float width = 0, float height = 0, float scaleX = 1, float scaleY = 1)
    {
        var s = _data.FindSlot(slot) ?? throw new ArgumentException($"no slot '{slot}'");
        _data.GetOrAddSkin(skin).SetAttachment(s.Index, new SpriteAttachment(attachment, _images + path)
        {
            X = x, Y = y, Rotation = rotation, Width = width, Height = height, ScaleX = scaleX, ScaleY = scaleY,
        });
        return this;
    }

    public SkeletonBuilder Attach(string skin, string slot, string attachment, Sprite sprite, float x = 0, float y = 0, float rotation = 0)
    {
        var s = _data.FindSlot(slot) ?? throw new ArgumentException($"no slot '{slot}'");
        _data.GetOrAddSkin(skin).SetAttachment(s.Index, new SpriteAttachment(attachment, sprite) { X = x, Y = y, Rotation = rotation });
        return this;
    }

    /// <summary>Adds an animation; its duration is the last key's time unless given.</summary>
    public SkeletonBuilder Animation(string name, Action<AnimationBuilder> build, float? duration = null)
    {
        var anim = new Animation(name);
        build(new AnimationBuilder(_data, anim));
        anim.Duration = duration ?? anim.LastKeyTime();
        _data.Animations.Add(anim);
        return this;
    }

    public SkeletonData Build()
    {
        if (_data.Bones.Count == 0) _data.AddBone("root", null);
        return _data;
    }

    public string ToJson() => SkeletonJson.Write(Build());
}
