using Velmora.Engine.Core;
using Velmora.Engine.UI;

namespace Velmora.Desktop.Showcase;

/// <summary>
/// Sways the showcase list from top to bottom and back over <see cref="period"/> seconds of game time,
/// so a still picture shows rows clipped by the viewport. Once the player drags the list it stays where they leave it.
/// </summary>
public sealed class ShowcaseScroller : Behaviour
{
    public ScrollRect? scroll;
    public float period = 6f;

    private bool _handedOver;

    protected override void Update()
    {
        if (scroll is null || !EngineObject.Alive(scroll)) return;
        if (scroll.isDragging) _handedOver = true;
        if (_handedOver) return;
        scroll.verticalNormalizedPosition = 0.5f + 0.5f * MathF.Cos(MathF.Tau * Time.time / period);
    }
}
