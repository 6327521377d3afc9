/*
 * Fills the key lists of one Animation through chained calls, turning bone and slot names into the
 * indices that timelines store. Bone, attachment and colour calls each add a new timeline, while
 * events and draw orders go into lists shared by the whole animation. Keys may come in any order
 * because each call sorts the list it filled; Animation reads the first and last entries as the
 * earliest and latest keys.
 */
using System.Numerics;
using Velmora.Engine.Maths;
using Velmora.Engine.Timeline;

namespace Velmora.Engine.Skeleton;

/// <summary>Keys for one animation, by bone and slot name. Values are relative to the setup pose.</summary>
public sealed class AnimationBuilder
{
    private readonly SkeletonData _data;
    private readonly Animation _animation;

    internal AnimationBuilder(SkeletonData data, Animation animation)
    {
        _data = data;
        _animation = animation;
    }

    /// <summary>The curve given to the keys added after this call.</summary>
    public KeyCurve Curve { get; set; } = KeyCurve.Linear;

    public AnimationBuilder Ease(KeyCurve curve)
    {
        Curve = curve;
        return this;
    }

    /// <summary>
    /// Degrees travel in X and are added to the setup rotation: setup 30 with key 15 gives 45 at
    /// full weight.
    /// </summary>
    public AnimationBuilder Rotate(string bone, params (float t, float degrees)[] keys) =>
        AddBone(bone, BoneProperty.Rotate, keys.Select(k => (k.t, new Vector2(k.degrees, 0))));

    public AnimationBuilder Translate(string bone, params (float t, float x, float y)[] keys) =>
        AddBone(bone, BoneProperty.Translate, keys.Select(k => (k.t, new Vector2(k.x, k.y))));

    /// <summary>
    /// Factors multiply the setup scale, so 1 keeps it and 1.5 on a setup of 2 gives 3.
    /// </summary>
    public AnimationBuilder Scale(string bone, params (float t, float x, float y)[] keys) =>
        AddBone(bone, BoneProperty.Scale, keys.Select(k => (k.t, new Vector2(k.x, k.y))));

    /// <summary>
    /// A null name clears the slot from that key on. Names are looked up only when the animation is
    /// applied.
    /// </summary>
    public AnimationBuilder Attachment(string slot, params (float t, string? name)[] keys)
    {
        var tl = new SlotTimeline(SlotIndex(slot));
        foreach (var (t, n) in keys) tl.Attachments.Add(new Keyframe<string?>(t, n, KeyCurve.Step));
        KeySampler.Sort(tl.Attachments);
        _animation.SlotTimelines.Add(tl);
        return this;
    }

    /// <summary>
    /// Unlike bone keys, colours are final values and are not combined with the setup colour.
    /// </summary>
    public AnimationBuilder Color(string slot, params (float t, Color color)[] keys)
    {
        var tl = new SlotTimeline(SlotIndex(slot));
        foreach (var (t, c) in keys) tl.Colors.Add(new Keyframe<Color>(t, c, Curve));
        KeySampler.Sort(tl.Colors);
        _animation.SlotTimelines.Add(tl);
        return this;
    }

    public AnimationBuilder Event(float t, string name)
    {
        _animation.Events.Add(new Keyframe<string>(t, name, KeyCurve.Step));
        KeySampler.Sort(_animation.Events);
        return this;
    }

    /// <summary>From <paramref name="t"/> on, slots draw in this order, back to front (every slot named once).</summary>
    public AnimationBuilder DrawOrder(float t, params string[] slots)
    {
        if (slots.Length != _data.Slots.Count) throw new ArgumentException("a draw order names every slot once");
        // An unknown slot throws while the indices are gathered, before the list changes.
        _animation.DrawOrder.Add(new Keyframe<int[]?>(t, [.. slots.Select(SlotIndex)], KeyCurve.Step));
        KeySampler.Sort(_animation.DrawOrder);
        return this;
    }

    /// <summary>
    /// The bone is resolved first, so an unknown name throws with no timeline added.
    /// </summary>
    private AnimationBuilder AddBone(string bone, BoneProperty property, IEnumerable<(float t, Vector2 v)> keys)
    {
        var b = _data.FindBone(bone) ?? throw new ArgumentException($"no bone '{bone}'");
        var tl = new BoneTimeline(b.Index, property);
        foreach (var (t, v) in keys) tl.Keys.Add(new Keyframe<Vector2>(t, v, Curve));
        KeySampler.Sort(tl.Keys);
        _animation.BoneTimelines.Add(tl);
        return this;
    }

    private int SlotIndex(string slot) => _data.FindSlot(slot)?.Index ?? throw new ArgumentException($"no slot '{slot}'");
}
