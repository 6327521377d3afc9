using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.Serialization;

namespace Velmora.Game.Mechanics;

/// <summary>
/// A level goal of N steps (finds, taps, ...), optionally in a fixed order of ids, shown as k/N on a
/// panel. Reaching N exactly raises <see cref="e"/>; steps past N raise nothing more.
/// </summary>
public sealed class CountAction : Behaviour
{
    /// <summary>Steps needed (N).</summary>
    public int actions;

    /// <summary>Steps done so far (k).</summary>
    [NonSerialized] public int currentAction;

    public LevelAction e = new();

    /// <summary>Steps must arrive in the order of <see cref="actionList"/>.</summary>
    public bool useID;

    /// <summary>With <see cref="useID"/>: the ids still expected, next one first.</summary>
    public List<int> actionList = [];

    public CountPanel? panel;

    protected override void Start()
    {
        currentAction = 0;
        if (useID) actions = actionList.Count;
        else actionList.Clear();
        ShowCount();
    }

    [Bindable]
    public void My_AddAction()
    {
        currentAction++;
        ShowCount();
        if (currentAction == actions) e.Invoke();
    }

    [Bindable]
    public void My_AddActionWithID(int id)
    {
        if (actionList.Count == 0) return;
        if (actionList[0] != id) return;
        actionList.RemoveAt(0);
        My_AddAction();
    }

    /// <summary>One step fewer; the label keeps the old value until the next step.</summary>
    [Bindable]
    public void My_MinusAction() => currentAction--;

    [Bindable]
    public void My_SetActionNeedToDo(int num) => actions = num;

    [Bindable]
    public void FinishAction() => e.Invoke();

    private void ShowCount()
    {
        if (panel is null) return;
        panel.UpdateText(currentAction.ToString(CultureInfo.InvariantCulture) + "/" + actions.ToString(CultureInfo.InvariantCulture));
    }
}
