using Velmora.Engine.Maths;

namespace Velmora.Engine.Skeleton;

/// <summary>A place on a bone where one attachment at a time is drawn; slots are listed back to front.</summary>
public sealed class SlotData
{
    public SlotData(int index, string name, BoneData bone)
    {
        Index = index;
        Name = name;
        Bone = bone;
    }

    public int Index { get; }
    public string Name { get; }
    public BoneData Bone { get; }

    /// <summary>The attachment shown in the setup pose; null shows nothing.</summary>
    public string? AttachmentName { get; set; }

    public Color Color { get; set; } = Color.white;
}
