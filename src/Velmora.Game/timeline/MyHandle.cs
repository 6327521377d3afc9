using Velmora.Engine.Core;

namespace Velmora.Game.Timeline;

/// <summary>Marks the scrub handle and points back at its bar.</summary>
public sealed class MyHandle : Behaviour
{
    public MyScrollBar? scrollbar;
}
