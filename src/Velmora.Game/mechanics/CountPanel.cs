using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Serialization;
using Velmora.Engine.Tweening;
using Velmora.Game.Core;
using Velmora.Game.UI;

namespace Velmora.Game.Mechanics;

/// <summary>The k/N label of a counter, pinned to the top-right corner of the playing field.</summary>
public sealed class CountPanel : Behaviour
{
    public TextRenderer2D? text;

    /// <summary>The panel's background; its size insets the panel from the corner.</summary>
    public SpriteRenderer? panel;

    public Vector3 offset;

    protected override void Start()
    {
        var clamp = Live.Is(GameUI.Instance) ? GameUI.Instance.clampPoint : null;
        if (clamp is not { Length: >= 4 }) return;
        var size = panel is null ? Vector2.Zero : panel.Bounds.size;
        transform.position = new Vector3(clamp[1] - size.X / 2 + offset.X, clamp[3] - size.Y / 2 + offset.Y, offset.Z);
    }

    public void UpdateText(string content)
    {
        if (text is not null) text.text = content;
    }

    [Bindable]
    public void Close() => transform.DoScale(0f, 0.2f).OnComplete(() => gameObject.SetActive(false));
}
