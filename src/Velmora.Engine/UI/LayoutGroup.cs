using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Text;

namespace Velmora.Engine.UI;

/// <summary>
/// Places its active children (those not marked ignoreLayout) inside its rectangle less the
/// padding. A placed child is anchored to the group's upper-left corner. The group reports its own
/// min / preferred / flexible size from its children, so groups nest and size fitters can use it.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutController
{
    public RectOffset padding = new();
    /// <summary>Where the children sit when they do not fill the group.</summary>
    public TextAlign childAlignment = TextAlign.UpperLeft;

    [NonSerialized] private readonly float[] _min = new float[2];
    [NonSerialized] private readonly float[] _preferred = new float[2];
    [NonSerialized] private readonly float[] _flexible = new float[2];
    [NonSerialized] private readonly int[] _stamp = new int[2];
    [NonSerialized] protected readonly List<RectTransform> rectChildren = [];

    public RectTransform rectTransform
    {
        get
        {
            if (transform is not RectTransform) gameObject.AddComponent<RectTransform>();
            return (RectTransform)transform;
        }
    }

    Behaviour ILayoutController.Owner => this;
    int ILayoutController.Kind => 1;

    public float minWidth => Value(0, _min);
    public float preferredWidth => Value(0, _preferred);
    public float flexibleWidth => Value(0, _flexible);
    public float minHeight => Value(1, _min);
    public float preferredHeight => Value(1, _preferred);
    public float flexibleHeight => Value(1, _flexible);
    public int layoutPriority => 0;

    protected internal override void Awake()
    {
        if (transform is not RectTransform) gameObject.AddComponent<RectTransform>();
    }

    protected internal override void OnEnable() => gameObject.World.GetOrAddSystem(() => new LayoutSystem()).Register(this);

    protected internal override void OnDisable() => gameObject.World.GetSystem<LayoutSystem>()?.Unregister(this);

    private float Value(int axis, float[] values)
    {
        EnsureInput(axis);
        return values[axis];
    }

    private void EnsureInput(int axis)
    {
        int pass = LayoutSystem.CurrentPass;
        if (pass != 0 && _stamp[axis] == pass) return;
        _stamp[axis] = pass;
        CollectChildren();
        CalculateLayoutInput(axis);
    }

    private void CollectChildren()
    {
        rectChildren.Clear();
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (LayoutUtility.TakesPart(children[i])) rectChildren.Add((RectTransform)children[i]);
    }

    /// <summary>Computes this group's own min / preferred / flexible size along an axis (0 width, 1 height).</summary>
    protected abstract void CalculateLayoutInput(int axis);

    /// <summary>Sets the children's positions and sizes along an axis.</summary>
    protected abstract void SetLayout(int axis);

    void ILayoutController.SetLayoutHorizontal() => Lay(0);

    void ILayoutController.SetLayoutVertical() => Lay(1);

    /// <summary>Lays the children out now along both axes (outside the frame's pass).</summary>
    public void LayoutNow()
    {
        Lay(0);
        Lay(1);
    }

    private void Lay(int axis)
    {
        EnsureInput(axis);
        CollectChildren();
        SetLayout(axis);
    }

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        _min[axis] = min;
        _preferred[axis] = preferred;
        _flexible[axis] = flexible;
    }

    protected float GetTotalMinSize(int axis) => _min[axis];
    protected float GetTotalPreferredSize(int axis) => _preferred[axis];
    protected float GetTotalFlexibleSize(int axis) => _flexible[axis];

    /// <summary>0 at the left / top, 0.5 centred, 1 at the right / bottom.</summary>
    protected float GetAlignmentOnAxis(int axis)
    {
        int i = (int)childAlignment;
        return axis == 0 ? (i % 3) * 0.5f : (i / 3) * 0.5f;
    }

    /// <summary>Where a block of this size (padding excluded) starts, from the left or top edge.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? padding.horizontal : padding.vertical);
        float available = axis == 0 ? rectTransform.rect.width : rectTransform.rect.height;
        float surplus = available - required;
        return (axis == 0 ? padding.left : padding.top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Anchors the child to the upper-left corner and puts its edge at <paramref name="pos"/> from the left or top.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size = null)
    {
        var amin = child.anchorMin;
        var amax = child.anchorMax;
        var want = axis == 0 ? new Vector2(0f, amin.Y) : new Vector2(amin.X, 1f);
        var wantMax = axis == 0 ? new Vector2(0f, amax.Y) : new Vector2(amax.X, 1f);
        if (amin != want) child.anchorMin = want;
        if (amax != wantMax) child.anchorMax = wantMax;
        var sd = child.sizeDelta;
        float s = size ?? (axis == 0 ? sd.X : sd.Y);
        if (size is not null)
        {
            var nsd = axis == 0 ? new Vector2(s, sd.Y) : new Vector2(sd.X, s);
            if (nsd != sd) child.sizeDelta = nsd;
        }
        var ap = child.anchoredPosition;
        var pivot = child.pivot;
        var nap = axis == 0 ? new Vector2(pos + s * pivot.X, ap.Y) : new Vector2(ap.X, -pos - s * (1f - pivot.Y));
        if (nap != ap) child.anchoredPosition = nap;
    }
}
