using Velmora.Engine.Core;
using Velmora.Game.Core;
using Velmora.Game.Mechanics;

namespace Velmora.Game.Timeline;

/// <summary>A level's timeline controller. This first form marks that it was set up and sets up the level's find-objects list; the film comes with the timeline issue.</summary>
public sealed class TimeLineControll : Behaviour
{
    public bool isSetUp;

    /// <summary>The find-objects list of the level, if it has one.</summary>
    public RevealObj? reveal;

    /// <summary>The level's scanning-tool button, if it has one.</summary>
    public ObjBtn? objBtn;

    public void SetUp()
    {
        isSetUp = true;
        reveal?.SetUp();
        if (Live.Is(FindObjsPanel.Instance)) FindObjsPanel.Instance.Hide();
    }

    public void ShowHint() => reveal?.My_ShowHint();
}
