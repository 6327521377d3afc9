using Velmora.Engine.Core;
using Velmora.Game.Core;

namespace Velmora.Game.UI;

/// <summary>The general message pop-up. This first form records the message; the panel comes with the panel framework.</summary>
public sealed class MessagePanel : Behaviour
{
    public static MessagePanel Instance { get; private set; } = null!;

    public string lastMessage = "";
    public string lastTitle = "";

    protected override void Awake()
    {
        if (Live.Is(Instance) && Instance != this) return;
        Instance = this;
    }

    public void SetUp(string message, string title, bool flag)
    {
        lastMessage = message;
        lastTitle = title;
    }
}
