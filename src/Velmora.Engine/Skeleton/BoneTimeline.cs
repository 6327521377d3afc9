using System.Numerics;
using Velmora.Engine.Timeline;

namespace Velmora.Engine.Skeleton;

/// <summary>Keys of one property of one bone. Rotation keys use X (degrees).</summary>
public sealed class BoneTimeline(int boneIndex, BoneProperty property)
{
    public int BoneIndex { get; } = boneIndex;
    public BoneProperty Property { get; } = property;
    public List<Keyframe<Vector2>> Keys { get; } = [];
}
