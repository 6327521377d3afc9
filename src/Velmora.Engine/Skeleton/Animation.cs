using System.Numerics;
using Velmora.Engine.Maths;
using Velmora.Engine.Timeline;

namespace Velmora.Engine.Skeleton;

/// <summary>
/// Keyed changes of a skeleton over <see cref="Duration"/> seconds. Before a timeline's first key the
/// animation leaves that property alone (an attachment goes back to its setup attachment).
/// </summary>
public sealed class Animation
{
    public Animation(string name, float duration = 0f)
    {
        Name = name;
        Duration = duration;
    }

    /// <summary>Keys nothing: mixing to it fades the track out.</summary>
    public static Animation Empty { get; } = new("<empty>");

    public string Name { get; }
    public float Duration { get; set; }
    public List<BoneTimeline> BoneTimelines { get; } = [];
    public List<SlotTimeline> SlotTimelines { get; } = [];

    /// <summary>Full draw orders as slot indices, back to front; a null value restores the setup order.</summary>
    public List<Keyframe<int[]?>> DrawOrder { get; } = [];

    /// <summary>Named moments raised through the animation state while the animation plays forwards.</summary>
    public List<Keyframe<string>> Events { get; } = [];

    /// <summary>Time inside the animation for a track time: wrapped when looping, held at the end otherwise.</summary>
    public float TimeAt(float trackTime, bool loop)
    {
        if (trackTime <= 0f || Duration <= 0f) return 0f;
        if (!loop) return MathF.Min(trackTime, Duration);
        float t = trackTime % Duration;
        return t < 0 ? t + Duration : t;
    }

    /// <summary>The longest key time, for files that leave the duration out.</summary>
    public float LastKeyTime()
    {
        float last = 0f;
        foreach (var tl in BoneTimelines) if (tl.Keys.Count > 0) last = MathF.Max(last, tl.Keys[^1].time);
        foreach (var tl in SlotTimelines)
        {
            if (tl.Attachments.Count > 0) last = MathF.Max(last, tl.Attachments[^1].time);
            if (tl.Colors.Count > 0) last = MathF.Max(last, tl.Colors[^1].time);
        }
        if (DrawOrder.Count > 0) last = MathF.Max(last, DrawOrder[^1].time);
        if (Events.Count > 0) last = MathF.Max(last, Events[^1].time);
        return last;
    }

    internal void ApplyBones(Skeleton skeleton, float time, float weight, PoseBase b)
    {
        if (weight <= 0f) return;
        var bones = skeleton.Bones;
        foreach (var tl in BoneTimelines)
        {
            if (tl.BoneIndex >= bones.Count || tl.Keys.Count == 0 || time < tl.Keys[0].time) continue;
            var bone = bones[tl.BoneIndex];
            var setup = bone.Data;
            var v = KeySampler.Vector(tl.Keys, time, Vector2.Zero);
            int o = tl.BoneIndex * 5;
            switch (tl.Property)
            {
                case BoneProperty.Rotate:
                    bone.Rotation += weight * (setup.Rotation + v.X - b.Bones[o + 2]);
                    break;
                case BoneProperty.Translate:
                    bone.X += weight * (setup.X + v.X - b.Bones[o]);
                    bone.Y += weight * (setup.Y + v.Y - b.Bones[o + 1]);
                    break;
                case BoneProperty.Scale:
                    bone.ScaleX += weight * (setup.ScaleX * v.X - b.Bones[o + 3]);
                    bone.ScaleY += weight * (setup.ScaleY * v.Y - b.Bones[o + 4]);
                    break;
            }
        }
    }

    internal void ApplyColors(Skeleton skeleton, float time, float weight, PoseBase b)
    {
        if (weight <= 0f) return;
        var slots = skeleton.Slots;
        foreach (var tl in SlotTimelines)
        {
            if (tl.SlotIndex >= slots.Count || tl.Colors.Count == 0 || time < tl.Colors[0].time) continue;
            var slot = slots[tl.SlotIndex];
            var keyed = KeySampler.Color(tl.Colors, time, slot.Data.Color);
            var from = b.Colors[tl.SlotIndex];
            var c = slot.color;
            slot.color = new Color(
                c.r + weight * (keyed.r - from.r), c.g + weight * (keyed.g - from.g),
                c.b + weight * (keyed.b - from.b), c.a + weight * (keyed.a - from.a));
        }
    }

    internal void ApplyAttachments(Skeleton skeleton, float time)
    {
        var slots = skeleton.Slots;
        foreach (var tl in SlotTimelines)
        {
            if (tl.SlotIndex >= slots.Count || tl.Attachments.Count == 0) continue;
            var slot = slots[tl.SlotIndex];
            string? name = KeySampler.Held(tl.Attachments, time, out var keyed) ? keyed : slot.Data.AttachmentName;
            if (!string.Equals(name, slot.AttachmentName, StringComparison.Ordinal))
                slot.Attachment = name is null ? null : skeleton.GetAttachment(tl.SlotIndex, name);
        }
    }

    internal void ApplyDrawOrder(Skeleton skeleton, float time)
    {
        if (DrawOrder.Count == 0 || !KeySampler.Held(DrawOrder, time, out var order)) return;
        skeleton.SetDrawOrder(order);
    }

    /// <summary>
    /// Events whose time lies in (from, to] of track time, pass by pass when looping; a negative
    /// <paramref name="fromTrackTime"/> (a fresh entry) includes events at 0.
    /// </summary>
    internal void CollectEvents(float fromTrackTime, float toTrackTime, bool loop, List<string> into)
    {
        if (Events.Count == 0 || toTrackTime <= fromTrackTime) return;
        float d = Duration;
        if (!loop || d <= 0f)
        {
            float z = MathF.Min(toTrackTime, d);
            foreach (var e in Events)
                if (e.time > fromTrackTime && e.time <= z) into.Add(e.value);
            return;
        }
        int kFrom = (int)MathF.Floor(MathF.Max(fromTrackTime, 0f) / d);
        int kTo = (int)MathF.Floor(toTrackTime / d);
        if (kTo - kFrom > 64) kFrom = kTo - 64;
        for (int k = kFrom; k <= kTo; k++)
        {
            float a = k == kFrom ? fromTrackTime - k * d : -1f;
            float z = k == kTo ? toTrackTime - k * d : d;
            foreach (var e in Events)
                if (e.time > a && e.time <= z) into.Add(e.value);
        }
    }
}
