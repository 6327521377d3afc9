using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Game.Core;

namespace Velmora.Game.UI;

/// <summary>The stack of open panels; the device back key (Esc on the desktop) closes the top one.</summary>
public sealed class BackButtonController : Behaviour
{
    public static BackButtonController Instance { get; private set; } = null!;

    public bool canBack = true;

    [NonSerialized] public Stack<IBack> stack = new();

    protected override void Awake()
    {
        if (Live.Is(Instance) && Instance != this) return;
        Instance = this;
    }

    public void Register(IBack panel, bool setBackManually)
    {
        if (stack.Contains(panel)) return;
        MyDebug.Log("REG: " + panel);
        stack.Push(panel);
        canBack = false;
        if (!setBackManually) Invoke(SetBack, 1f);
    }

    public void UnRegister(IBack panel)
    {
        if (stack.Count > 0 && stack.Peek() == panel) stack.Pop();
    }

    public void SetBack() => canBack = true;

    public void Back()
    {
        if (stack.Count == 0) return;
        stack.Pop().OnBack();
    }

    // The back key honours canBack, so a panel that just opened cannot be closed by a stray press.
    protected override void Update()
    {
        if (Engine.Input.Input.GetKeyDown(Key.Escape) && canBack) Back();
    }
}
