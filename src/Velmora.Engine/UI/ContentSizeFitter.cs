/*
 * Resizes the object's own rectangle to the min or preferred size that LayoutUtility reports for
 * it. While enabled it is registered with the world's LayoutSystem, which is created on first
 * need, and both layout callbacks end in Fit for their own axis.
 */
using Velmora.Engine.Core;

namespace Velmora.Engine.UI;

/// <summary>Sizes its own rectangle to its min or preferred size (a list's content growing with its items, a label's box with its text).</summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutController
{
    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;

    Behaviour ILayoutController.Owner => this;
    int ILayoutController.Kind => 0;

    protected internal override void Awake()
    {
        if (transform is not RectTransform) gameObject.AddComponent<RectTransform>();
    }

    protected internal override void OnEnable() => gameObject.World.GetOrAddSystem(() => new LayoutSystem()).Register(this);

    /// <summary>
    /// Looks the system up without adding one, so disabling does not create a layout system only to
    /// leave it.
    /// </summary>
    protected internal override void OnDisable() => gameObject.World.GetSystem<LayoutSystem>()?.Unregister(this);

    void ILayoutController.SetLayoutHorizontal() => Fit(0, horizontalFit);

    void ILayoutController.SetLayoutVertical() => Fit(1, verticalFit);

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained || transform is not RectTransform rt) return;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        float current = axis == 0 ? rt.rect.width : rt.rect.height;
        // A difference of up to 0.0001 counts as equal, so a rectangle that has settled is not
        // written again.
        if (MathF.Abs(size - current) > 0.0001f) rt.SetSizeWithCurrentAnchors(axis == 0, size);
    }
}
