using Velmora.Engine.Core;

namespace Velmora.Engine.UI;

/// <summary>Clips the drawing and the ray casts of everything below to this rectangle (nested masks intersect).</summary>
public sealed class RectMask2D : Behaviour
{
    protected internal override void Awake()
    {
        if (transform is not RectTransform) gameObject.AddComponent<RectTransform>();
    }
}
