using Velmora.Engine.Core;

namespace Velmora.Game.Timeline;

/// <summary>A level's timeline controller. This first form only marks that it was set up; the film comes with the timeline issue.</summary>
public sealed class TimeLineControll : Behaviour
{
    public bool isSetUp;

    public void SetUp() => isSetUp = true;

    public void ShowHint() { }
}
