using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Serialization;
using Velmora.Game.Core;

namespace Velmora.Game.Mechanics;

/// <summary>
/// The simplest answer a level can have: tapping this object (it needs a collider) runs
/// <see cref="onTap"/> once. Taps that land on a screen over the level, or come while the level
/// controller blocks taps, do nothing.
/// </summary>
public sealed class TapToWin : Behaviour, IMouseHandler
{
    public LevelAction onTap = new();
    public bool isDone;

    void IMouseHandler.OnMouseUpAsButton()
    {
        if (EventSystem.current?.IsPointerOverUI == true) return;
        if (Live.Is(GameController.Instance) && !GameController.Instance.canTap) return;
        My_Tap();
    }

    /// <summary>Runs the tap's action, at most once per play.</summary>
    [Bindable]
    public void My_Tap()
    {
        if (isDone) return;
        isDone = true;
        onTap.Invoke();
    }
}
