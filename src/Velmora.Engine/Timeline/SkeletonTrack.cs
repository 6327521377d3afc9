/*
 * Turns a time into a weighted set of skeleton animations and has the skeleton pose itself from
 * them. Bind finds the skeleton on the target and pairs each clip with its animation, in start
 * order. The resulting instance rebuilds the whole set on each evaluation, so the pose does not
 * depend on earlier times, and Restore takes the layer away again.
 */
using SkeletonClipAnimation = Velmora.Engine.Skeleton.Animation;
using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Skeleton;

namespace Velmora.Engine.Timeline;

/// <summary>
/// Poses the bound object's skeleton from clips. Before the first clip the skeleton shows its setup
/// pose; between clips it holds the last pose of the clip before (unless that clip blends out).
/// Overlapping clips cross-fade by their blend weights. The pose lies under the skeleton's own tracks.
/// </summary>
public sealed class SkeletonTrack : TimelineTrack
{
    public List<SkeletonClip> clips = [];

    public override string Kind => "skeleton";

    /// <summary>
    /// Clips are ordered by start, so the last one need not end last: 0 to 5 and 1 to 2 end at 5.
    /// </summary>
    public override double End => clips.Count == 0 ? 0 : clips.Max(c => c.end);

    public SkeletonTrack Clip(float start, float end, string animation, bool loop = false, float blendIn = 0, float blendOut = 0)
    {
        clips.Add(new SkeletonClip { start = start, end = end, animation = animation, loop = loop, blendIn = blendIn, blendOut = blendOut });
        clips.Sort(static (a, b) => a.start.CompareTo(b.start));
        return this;
    }

    internal override TrackInstance? Bind(PlayableDirector director, GameObject? target)
    {
        var skel = target?.GetComponent<SkeletonAnimation>();
        if (skel is null)
        {
            if (target is not null) Log.Warning($"timeline: {this} finds no skeleton on '{target.Path}'");
            return null;
        }
        var data = skel.Skeleton.Data;
        var bound = new List<(SkeletonClip clip, SkeletonClipAnimation anim)>();
        // Sorted again because the public list can be changed without Clip; the search for the
        // held clip needs start order.
        foreach (var c in clips.OrderBy(c => c.start))
        {
            var a = data.FindAnimation(c.animation);
            if (a is null) Log.Warning($"timeline: {this}: skeleton '{data.Name}' has no animation '{c.animation}'");
            else bound.Add((c, a));
        }
        // Slots whose attachment any bound clip keys, not just the clips active now. Restore uses
        // the same set to put setup attachments back.
        var owned = bound.SelectMany(b => b.anim.SlotTimelines).Where(t => t.Attachments.Count > 0)
            .Select(t => t.SlotIndex).Distinct().ToArray();
        return new Instance(skel, bound, owned);
    }

    private sealed class Instance(SkeletonAnimation skel, List<(SkeletonClip clip, SkeletonClipAnimation anim)> clips, int[] owned) : TrackInstance
    {
        private readonly List<(SkeletonClipAnimation, float, float)> _layer = [];

        public override void Evaluate(float t)
        {
            _layer.Clear();
            float total = 0f;
            // Index of the latest-starting clip that has begun, or -1 before the first.
            int held = -1;
            for (int i = 0; i < clips.Count; i++)
            {
                var (c, a) = clips[i];
                if (c.start <= t) held = i;
                float w = c.WeightAt(t);
                if (w <= 0f) continue;
                _layer.Add((a, a.TimeAt(c.LocalTime(t), c.loop), w));
                total += w;
            }
            // In a gap, the held clip stays at full weight on its end pose: a clip from 0 to 2
            // still shows time 2 at 5. One that blends out has already faded, so the layer stays
            // empty.
            if (_layer.Count == 0 && held >= 0 && clips[held].clip.blendOut <= 0f)
            {
                var (c, a) = clips[held];
                _layer.Add((a, a.TimeAt(c.LocalTime(c.end), c.loop), 1f));
                total = 1f;
            }
            // Weights of 0.9 and 0.6 total 1.5 and become 0.6 and 0.4. Totals below 1 are left
            // alone, or a lone clip could never fade.
            if (total > 1f)
                for (int i = 0; i < _layer.Count; i++)
                {
                    var (a, time, w) = _layer[i];
                    _layer[i] = (a, time, w / total);
                }
            skel.SetTimelineLayer(_layer, owned);
            skel.ApplyPose();
        }

        public override void Restore()
        {
            skel.ClearTimelineLayer();
            foreach (var i in owned) skel.Skeleton.Slots[i].SetAttachmentToSetup();
            skel.ApplyPose();
        }
    }
}
