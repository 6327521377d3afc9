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

    /// <summary>True while a level's opening film plays (before the player may scrub).</summary>
    public bool isPlayingOpen;

    /// <summary>The scrub bar's drag handle.</summary>
    public Engine.Core.Transform? Handle;

    public void EndTime() { }

    public void My_Finish() => isFinished = true;

    public void PauseTimeLine() { }
}
