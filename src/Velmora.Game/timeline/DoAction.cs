using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Engine.Serialization;
using Velmora.Game.Core;

namespace Velmora.Game.Timeline;

/// <summary>Runs <see cref="action"/> <see cref="delayTime"/> game seconds after <see cref="My_DoAction"/>; a level won meanwhile drops it unless <see cref="doActionAfterWin"/>.</summary>
public sealed class DoAction : Behaviour
{
    public bool doActionAfterWin;
    public float delayTime;
    public LevelAction? action = new();

    [Bindable]
    public void My_DoAction() => StartRoutine(Delayed());

    private IEnumerator Delayed()
    {
        yield return Wait.Seconds(delayTime);
        if (action is null) yield break;
        bool done = Live.Is(GameController.Instance) && GameController.Instance.isLevelDone;
        if (doActionAfterWin || !done) action.Invoke();
    }
}
