using Velmora.Engine.Core;
using Velmora.Engine.Serialization;
using Velmora.Game.Core;

namespace Velmora.Game.Timeline;

/// <summary>Moves the film to a moment at its natural speed, then runs <see cref="doAfterRun"/>.</summary>
public sealed class MoveTimeLine : Behaviour
{
    public LevelAction doAfterRun = new();

    [Bindable]
    public void MoveToTime(float time)
    {
        if (Live.Is(TimeLineManager.Instance)) TimeLineManager.Instance.MoveToTimeWithRealTime(time, doAfterRun.Invoke);
    }
}
