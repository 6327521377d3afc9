/*
 * Derives a rectangle's size and local position from anchors, pivot, anchored position and size
 * delta each time they are read, so a change to the parent's rectangle shows up at the next read.
 * Both start from the anchor box, which is the two anchors mapped into the parent's rect. Without
 * a RectTransform parent, the size delta is the size and the anchored position is the position.
 * Property setters work backwards, solving for the anchored position or size delta that gives the
 * requested result, and then call Touch to bump the inherited version.
 */
using System.Numerics;
using Velmora.Engine.Maths;

namespace Velmora.Engine.Core;

/// <summary>
/// A transform placed inside its parent's rectangle by anchors, pivot, anchored position and size delta.
/// Its local position is derived from those; setting it moves the anchored position.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private float _z;

    public Vector2 anchorMin { get => _anchorMin; set { _anchorMin = value; Touch(); } }
    public Vector2 anchorMax { get => _anchorMax; set { _anchorMax = value; Touch(); } }
    public Vector2 pivot { get => _pivot; set { _pivot = value; Touch(); } }
    public Vector2 anchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; Touch(); } }
    public Vector2 sizeDelta { get => _sizeDelta; set { _sizeDelta = value; Touch(); } }

    private Rect ParentRect => parent is RectTransform p ? p.rect : new Rect(0, 0, 0, 0);

    /// <summary>
    /// The anchors as points in the parent's own space, whose origin is the parent's pivot. A 200
    /// by 100 parent with a centred pivot spans (-100, -50) to (100, 50), so anchors (0, 0) and (1,
    /// 0.5) give (-100, -50) and (100, 0).
    /// </summary>
    private (Vector2 min, Vector2 max) AnchorBox
    {
        get
        {
            var pr = ParentRect;
            return (pr.min + _anchorMin * pr.size, pr.min + _anchorMax * pr.size);
        }
    }

    /// <summary>The rectangle in this transform's own space, the pivot at the origin.</summary>
    public Rect rect
    {
        get
        {
            var s = size;
            // The pivot must land on the origin, so the lower-left corner is at minus pivot times
            // size: 100 by 40 with pivot (0.5, 0) runs from x -50 to 50 and y 0 to 40.
            return new Rect(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    public Vector2 size
    {
        get
        {
            if (parent is not RectTransform) return _sizeDelta;
            var (min, max) = AnchorBox;
            // Coinciding anchors add nothing, leaving the size delta as the size. Spread anchors
            // make it a correction: across a 200 wide parent, a delta of -20 gives 180.
            return max - min + _sizeDelta;
        }
    }

    public override Vector3 localPosition
    {
        get
        {
            if (parent is not RectTransform) return new Vector3(_anchoredPosition, _z);
            var (min, max) = AnchorBox;
            // The pivot also picks the reference point between the anchors. With an anchor box
            // from x -100 to 100, pivot 0.25 and anchored position 10, the result is -100 + 50 +
            // 10 = -40.
            var p = min + (max - min) * _pivot + _anchoredPosition;
            return new Vector3(p, _z);
        }
        set
        {
            var current = localPosition;
            // Adding only the difference keeps the anchor contribution out of the stored value:
            // moving x from -40 to -30 raises an anchored 10 to 20.
            _anchoredPosition += new Vector2(value.X - current.X, value.Y - current.Y);
            _z = value.Z;
            Touch();
        }
    }

    /// <summary>Lower-left corner offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            // Moves the lower-left corner while the upper-right one stays put. With pivot 0.5,
            // raising x by 10 takes 10 off the width and shifts the pivot by 5, so offsetMax is
            // unchanged.
            var d = value - offsetMin;
            _sizeDelta -= d;
            _anchoredPosition += d * (Vector2.One - _pivot);
            Touch();
        }
    }

    /// <summary>Upper-right corner offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            // The mirror case: the size grows by the change and the pivot moves by its own share
            // of it, which leaves offsetMin as it was.
            var d = value - offsetMax;
            _sizeDelta += d;
            _anchoredPosition += d * _pivot;
            Touch();
        }
    }

    public void SetSizeWithCurrentAnchors(bool horizontal, float value)
    {
        // The size getter adds the anchor span back, so it is subtracted here: a width of 150
        // between anchors 200 apart stores a delta of -50.
        var parentSize = parent is RectTransform ? AnchorBox.max - AnchorBox.min : Vector2.Zero;
        var sd = _sizeDelta;
        if (horizontal) sd.X = value - parentSize.X; else sd.Y = value - parentSize.Y;
        sizeDelta = sd;
    }

    /// <summary>Stretches to fill the parent.</summary>
    public void Stretch()
    {
        // The pivot is kept, because with zero delta and zero anchored position the rect covers a
        // RectTransform parent exactly for any pivot. Writing the fields directly needs just one
        // Touch.
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        Touch();
    }

    /// <summary>The four corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        // The span must hold at least four elements, or the indexing below throws.
        var r = rect;
        corners[0] = TransformPoint(new Vector3(r.xMin, r.yMin, 0));
        corners[1] = TransformPoint(new Vector3(r.xMin, r.yMax, 0));
        corners[2] = TransformPoint(new Vector3(r.xMax, r.yMax, 0));
        corners[3] = TransformPoint(new Vector3(r.xMax, r.yMin, 0));
    }

    /// <summary>True when a world point lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        // Testing in local space makes the transform's rotation and scale count.
        var l = InverseTransformPoint(new Vector3(world, 0));
        return rect.Contains(new Vector2(l.X, l.Y));
    }

    internal override void AdoptFrom(Transform old)
    {
        base.AdoptFrom(old);
        // The base class fills its own position field, which this class's localPosition does not
        // read, so the position has to be stored here too.
        _anchoredPosition = new Vector2(old.localPosition.X, old.localPosition.Y);
        _z = old.localPosition.Z;
    }

    internal override void CopyPoseFrom(Transform source)
    {
        base.CopyPoseFrom(source);
        // Angle and scale came from the base call; the placement of a rect lives in these fields.
        if (source is RectTransform r)
        {
            _anchorMin = r._anchorMin;
            _anchorMax = r._anchorMax;
            _pivot = r._pivot;
            _anchoredPosition = r._anchoredPosition;
            _sizeDelta = r._sizeDelta;
            _z = r._z;
        }
    }
}
