namespace Velmora.Engine.Skeleton;

/// <summary>A bone's setup pose: position in its parent (skeleton pixels), rotation in degrees, scale.</summary>
public sealed class BoneData
{
    public BoneData(int index, string name, BoneData? parent)
    {
        Index = index;
        Name = name;
        Parent = parent;
    }

    public int Index { get; }
    public string Name { get; }
    public BoneData? Parent { get; }
    public float X { get; set; }
    public float Y { get; set; }
    public float Rotation { get; set; }
    public float ScaleX { get; set; } = 1f;
    public float ScaleY { get; set; } = 1f;

    /// <summary>Drawn length, for tools; the runtime does not use it.</summary>
    public float Length { get; set; }
}
