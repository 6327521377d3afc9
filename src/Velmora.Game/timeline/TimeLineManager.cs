using Velmora.Engine.Core;
using Velmora.Game.Core;

namespace Velmora.Game.Timeline;

/// <summary>Runs the level film and the scrub bar. This first form counts the calls the game spine makes; the scrubbing comes with the timeline issue.</summary>
public sealed class TimeLineManager : Behaviour
{
    public static TimeLineManager Instance { get; private set; } = null!;

    protected override void Awake()
    {
        if (Live.Is(Instance) && Instance != this) return;
        Instance = this;
    }

    public bool isFinished;

    public void EndTime() { }

    public void My_Finish() => isFinished = true;
}
