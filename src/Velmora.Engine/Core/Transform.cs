/*
 * Keeps the parent and child links of the scene tree and a local pose per node. World values are
 * not cached: each read walks up the parent chain, and world setters convert back to local values
 * through the current parent. X and Y go through 3x2 matrices, while Z is simply added up along
 * the chain, without scale. A node without a parent is listed in the World's roots, otherwise in
 * its parent's children, and relinking has to keep both sides in step.
 */
using System.Numerics;
using Velmora.Engine.Maths;

namespace Velmora.Engine.Core;

/// <summary>
/// Position, rotation about the view axis (degrees, counter-clockwise) and scale, relative to the parent.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private float _localAngle;
    private Vector3 _localScale = Vector3.One;

    public Transform? parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public Transform root => parent is null ? this : parent.root;

    /// <summary>Raised after any change of position, rotation, scale or parent (layout and drawing caches listen).</summary>
    internal int version;

    public virtual Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; Touch(); }
    }

    public float localAngle
    {
        get => _localAngle;
        set { _localAngle = value; Touch(); }
    }

    public Vector3 localEulerAngles
    {
        get => new(0, 0, _localAngle);
        set => localAngle = value.Z;
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; Touch(); }
    }

    /// <summary>
    /// Counts changes to this transform alone; moving a parent changes the children's world values
    /// but not their version.
    /// </summary>
    protected void Touch() => version++;

    public Matrix3x2 LocalMatrix
    {
        get
        {
            // Read through the virtual property, not the field, so that RectTransform's computed
            // position enters the matrix.
            var p = localPosition;
            // Vectors multiply from the left, so the leftmost matrix applies first: scale, then
            // rotate, then translate.
            return Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
                 * Matrix3x2.CreateRotation(_localAngle * Mathf.Deg2Rad)
                 * Matrix3x2.CreateTranslation(p.X, p.Y);
        }
    }

    public Matrix3x2 localToWorldMatrix => parent is null ? LocalMatrix : LocalMatrix * parent.localToWorldMatrix;

    /// <summary>
    /// A zero scale here or on an ancestor leaves nothing to invert; the identity then passes world
    /// points through unchanged.
    /// </summary>
    public Matrix3x2 worldToLocalMatrix => Matrix3x2.Invert(localToWorldMatrix, out var inv) ? inv : Matrix3x2.Identity;

    public Vector3 position
    {
        get
        {
            var lp = localPosition;
            if (parent is null) return lp;
            var w = Vector2.Transform(new Vector2(lp.X, lp.Y), parent.localToWorldMatrix);
            // Z bypasses the matrix: local 2 under a parent at 5 gives 7, whatever the parent's
            // scale.
            return new Vector3(w, lp.Z + parent.position.Z);
        }
        set
        {
            if (parent is null) { localPosition = value; return; }
            var l = Vector2.Transform(new Vector2(value.X, value.Y), parent.worldToLocalMatrix);
            localPosition = new Vector3(l, value.Z - parent.position.Z);
        }
    }

    public float angle
    {
        get => parent is null ? _localAngle : _localAngle + parent.angle;
        // Angles add along the chain without wrapping: for a world angle of 90 under a parent at
        // 30, the local angle becomes 60.
        set => localAngle = parent is null ? value : value - parent.angle;
    }

    public Vector3 eulerAngles
    {
        get => new(0, 0, angle);
        set => angle = value.Z;
    }

    /// <summary>
    /// Multiplies scales per axis and ignores rotation, so for a rotated child of an unevenly
    /// scaled parent it is only an approximation of what the matrix does.
    /// </summary>
    public Vector3 lossyScale
    {
        get
        {
            if (parent is null) return _localScale;
            var p = parent.lossyScale;
            return new Vector3(_localScale.X * p.X, _localScale.Y * p.Y, _localScale.Z * p.Z);
        }
    }

    public Vector3 right
    {
        get { var a = angle * Mathf.Deg2Rad; return new Vector3(MathF.Cos(a), MathF.Sin(a), 0); }
    }

    public Vector3 up
    {
        get { var a = angle * Mathf.Deg2Rad; return new Vector3(-MathF.Sin(a), MathF.Cos(a), 0); }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var w = Vector2.Transform(new Vector2(local.X, local.Y), localToWorldMatrix);
        return new Vector3(w, local.Z + position.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var l = Vector2.Transform(new Vector2(world.X, world.Y), worldToLocalMatrix);
        return new Vector3(l, world.Z - position.Z);
    }

    /// <summary>
    /// The delta is in world space, so this transform's own rotation does not turn it.
    /// </summary>
    public void Translate(Vector3 delta) => position += delta;

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // Starts at the new parent itself, which also rejects parenting to oneself, and throws
        // before a link has changed. A cycle would make the recursive world getters run forever.
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{gameObject.Path}' cannot become a child of its own descendant");
        // These depend on the old parent chain, so they must be read before relinking.
        var worldPos = position;
        var worldAngle = angle;
        var worldScale = lossyScale;
        if (parent is null) gameObject.World.RemoveRoot(gameObject);
        else parent._children.Remove(this);
        parent = newParent;
        if (newParent is null) gameObject.World.AddRoot(gameObject);
        else newParent._children.Add(this);
        if (worldPositionStays)
        {
            // The setters convert through the new parent, so they must run after relinking. When
            // worldPositionStays is false, the local values are kept and the object moves with its
            // new parent.
            position = worldPos;
            angle = worldAngle;
            if (newParent is null) localScale = worldScale;
            else
            {
                var ps = newParent.lossyScale;
                // A world scale of 2 under a parent scale of 4 becomes 0.5 locally.
                localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
        }
        Touch();
        gameObject.World.Lifecycle.RefreshActive(gameObject);
    }

    /// <summary>
    /// A parent axis scaled to zero cannot be compensated, so the value is kept instead of becoming
    /// infinite or NaN.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? a : a / b;

    public int GetSiblingIndex() => parent is null ? gameObject.World.RootIndex(gameObject) : parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent is null) { gameObject.World.SetRootIndex(gameObject, index); return; }
        parent._children.Remove(this);
        // Clamped after the removal, so the count no longer includes this transform: with three
        // siblings, int.MaxValue becomes 2, the last slot.
        parent._children.Insert(Math.Clamp(index, 0, parent._children.Count), this);
        Touch();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of names ("Static/Tree").</summary>
    public Transform? Find(string path)
    {
        // Each part is matched against direct children only, and the first match is taken without
        // backtracking to a later sibling of the same name. An empty path returns this transform.
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in t._children)
                if (c.gameObject.name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so it counts as a child of itself.
        for (var t = this; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    internal void DetachForDestroy()
    {
        if (parent is null) gameObject.World.RemoveRoot(gameObject);
        else parent._children.Remove(this);
        parent = null;
    }

    /// <summary>
    /// Puts this transform in the place of another one, taking over its pose, parent and children.
    /// </summary>
    internal virtual void AdoptFrom(Transform old)
    {
        _localPosition = old._localPosition;
        _localAngle = old._localAngle;
        _localScale = old._localScale;
        parent = old.parent;
        // Overwriting the old entry in its slot preserves the sibling order. The World's root list
        // holds game objects, not transforms, and is not touched here.
        if (parent is not null) parent._children[parent._children.IndexOf(old)] = this;
        _children.AddRange(old._children);
        foreach (var c in _children) c.parent = this;
        // Cleared only after the children have been copied and pointed at this transform.
        old._children.Clear();
        Touch();
    }

    /// <summary>Copies the local pose of another transform (used when copying objects).</summary>
    internal virtual void CopyPoseFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localAngle = source._localAngle;
        _localScale = source._localScale;
        Touch();
    }
}
