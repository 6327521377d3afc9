using Velmora.Engine.Maths;
using Velmora.Engine.Timeline;

namespace Velmora.Engine.Skeleton;

/// <summary>Keys of one slot: which attachment shows (held until the next key; null hides) and its tint.</summary>
public sealed class SlotTimeline(int slotIndex)
{
    public int SlotIndex { get; } = slotIndex;
    public List<Keyframe<string?>> Attachments { get; } = [];
    public List<Keyframe<Color>> Colors { get; } = [];
}
