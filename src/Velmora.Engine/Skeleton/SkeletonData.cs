namespace Velmora.Engine.Skeleton;

/// <summary>
/// A character's shared description: bones (parents before children), slots in draw order, skins and
/// animations. Coordinates are skeleton pixels; <see cref="PixelsPerUnit"/> of them make one world unit.
/// </summary>
public sealed class SkeletonData
{
    public const string DefaultSkinName = "default";

    public string Name { get; set; } = "";
    public float PixelsPerUnit { get; set; } = 100f;
    public List<BoneData> Bones { get; } = [];
    public List<SlotData> Slots { get; } = [];
    public List<Skin> Skins { get; } = [];
    public List<Animation> Animations { get; } = [];

    /// <summary>The skin named "default": attachments every skin falls back to.</summary>
    public Skin? DefaultSkin => FindSkin(DefaultSkinName);

    public BoneData? FindBone(string name) => Bones.Find(b => b.Name == name);
    public SlotData? FindSlot(string name) => Slots.Find(s => s.Name == name);
    public Skin? FindSkin(string name) => Skins.Find(s => s.Name == name);
    public Animation? FindAnimation(string name) => Animations.Find(a => a.Name == name);

    public BoneData AddBone(string name, BoneData? parent)
    {
        if (FindBone(name) is not null) throw new ArgumentException($"skeleton '{Name}' already has a bone '{name}'");
        if (parent is not null && !Bones.Contains(parent)) throw new ArgumentException($"bone '{name}': its parent belongs to another skeleton");
        var b = new BoneData(Bones.Count, name, parent);
        Bones.Add(b);
        return b;
    }

    public SlotData AddSlot(string name, BoneData bone)
    {
        if (FindSlot(name) is not null) throw new ArgumentException($"skeleton '{Name}' already has a slot '{name}'");
        var s = new SlotData(Slots.Count, name, bone);
        Slots.Add(s);
        return s;
    }

    public Skin GetOrAddSkin(string name)
    {
        var skin = FindSkin(name);
        if (skin is null) Skins.Add(skin = new Skin(name));
        return skin;
    }
}
