using Velmora.Engine.Core;

namespace Velmora.Engine.Skeleton;

/// <summary>
/// Poses every enabled skeleton after LateUpdate, so components that set a track's time in their
/// LateUpdate (actors following the scrubbed timeline) are seen in the same frame's drawing.
/// </summary>
internal sealed class SkeletonPoseSystem : IWorldSystem
{
    private readonly List<SkeletonAnimation> _skeletons = [];

    public WorldPhase Phase => WorldPhase.PostLateUpdate;

    // Before layout and the drawing lists.
    public int Order => -1000;

    public void Add(SkeletonAnimation s)
    {
        if (!_skeletons.Contains(s)) _skeletons.Add(s);
    }

    public void Remove(SkeletonAnimation s) => _skeletons.Remove(s);

    public void Step(World world)
    {
        for (int i = _skeletons.Count - 1; i >= 0; i--)
        {
            var s = _skeletons[i];
            if (!EngineObject.Alive(s)) { _skeletons.RemoveAt(i); continue; }
        }
        foreach (var s in _skeletons.ToArray())
            if (s.isActiveAndEnabled) s.ApplyPose();
    }
}
