using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Game.UI;

/// <summary>Fits a screen region to the device's safe area.</summary>
public sealed class SafeArea : Behaviour
{
    /// <summary>Keep the region's bottom at the screen's bottom rather than the safe area's.</summary>
    public bool noBottom;

    public void SetSafeArea()
    {
        if (transform is not RectTransform rt) return;
        var safe = Screen.safeArea;
        float w = Screen.width, h = Screen.height;
        rt.anchorMin = new Vector2(safe.x / w, noBottom ? 0f : safe.y / h);
        rt.anchorMax = new Vector2((safe.x + safe.width) / w, (safe.y + safe.height) / h);
    }
}
