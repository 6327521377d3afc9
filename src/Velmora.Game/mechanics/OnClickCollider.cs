using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Serialization;
using Velmora.Game.Core;

namespace Velmora.Game.Mechanics;

/// <summary>A tappable collider that raises its action on every press while the level is being played.</summary>
public sealed class OnClickCollider : Behaviour, IMouseHandler
{
    public LevelAction action = new();

    public void OnMouseDown()
    {
        if (Live.Is(Controller.Instance) && Controller.Instance.IsPointerOverUIObject()) return;
        if (Live.Is(GameController.Instance) && GameController.Instance.isLevelDone) return;
        action.Invoke();
    }
}
