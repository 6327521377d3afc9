/*
 * Holds an object's components and active switch, and answers searches over itself, its children
 * and its parents. The constructor makes the transform, joins the world as a root and then adds
 * the requested components. Adding a behaviour registers it with the world's Lifecycle, which also
 * runs the callbacks when SetActive changes the switch. Searches skip destroyed components and,
 * unless told otherwise, inactive objects.
 */
namespace Velmora.Engine.Core;

/// <summary>A node of the scene: a transform, components, a layer and an active switch.</summary>
public sealed class GameObject : EngineObject
{
    /// <summary>Objects on this layer never take pointer presses.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>
    /// The transform is added first and replaced in place, so it stays at index 0. The rest follow
    /// in the order they were added.
    /// </summary>
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    /// <summary>
    /// True when this object and its ancestors are all switched on. Lifecycle.Recompute keeps it up
    /// to date, so reading it needs no walk up the tree.
    /// </summary>
    internal bool activeInHierarchyCache;

    public GameObject(string name = "GameObject", params Type[] components) : this(World.Current, name, components) { }

    public GameObject(World world, string name, params Type[] components)
    {
        this.name = name;
        World = world;
        // Decided before anything is added, so the place of RectTransform in the list does not
        // matter and no later swap is needed.
        bool wantsRect = components.Contains(typeof(RectTransform));
        transform = wantsRect ? new RectTransform() : new Transform();
        transform.Attach(this);
        _components.Add(transform);
        world.AddRoot(this);
        // A new object is a root with its switch on. This must be set before the loop below,
        // because AddComponent wakes behaviours at once and Sync reads it.
        activeInHierarchyCache = true;
        foreach (var t in components)
            if (t != typeof(RectTransform) && t != typeof(Transform)) AddComponent(t);
    }

    public World World { get; }
    public Transform transform { get; private set; }
    public int layer { get; set; }
    public string tag { get; set; } = "Untagged";

    /// <summary>Survives scene changes (set through SceneLoader.DontDestroyOnLoad on a root).</summary>
    public bool Persistent { get; internal set; }

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => activeInHierarchyCache && !IsDestroyed;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// Awake, OnEnable and OnDisable run inside this call for the whole affected subtree. Setting
    /// the current value again does nothing.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        World.Lifecycle.RefreshActive(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>
    /// On an active object, a behaviour's Awake and OnEnable have already run when this returns, so
    /// values set afterwards come too late for them. Start waits for RunStarts.
    /// </summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type", nameof(type));
        // An object has exactly one transform, so asking for a transform type never adds a second
        // one; the current one is returned.
        if (typeof(Transform).IsAssignableFrom(type))
        {
            // Swapping a plain transform for a rect transform keeps position and hierarchy.
            if (type == typeof(RectTransform) && transform is not RectTransform) ReplaceTransform(new RectTransform());
            return transform;
        }
        var component = (Component)Activator.CreateInstance(type)!;
        AttachComponent(component);
        return component;
    }

    /// <summary>Adds an already-made component (used by copying and loading, which fill fields before waking).</summary>
    internal void AttachComponent(Component component, bool wake = true)
    {
        component.Attach(this);
        _components.Add(component);
        if (component is Behaviour b)
        {
            World.Lifecycle.Register(b);
            // Without waking, the behaviour is registered but gets no Awake until a later sync,
            // which leaves time to fill its fields.
            if (wake) World.Lifecycle.OnAdded(b);
        }
    }

    /// <summary>
    /// The new transform takes the old one's slot in the list, which keeps component positions
    /// stable for code that matches by index.
    /// </summary>
    internal void ReplaceTransform(Transform replacement)
    {
        var old = transform;
        replacement.Attach(this);
        replacement.AdoptFrom(old);
        _components[_components.IndexOf(old)] = replacement;
        transform = replacement;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>
    /// Gives the first match in list order. T may be an interface, since the constraint only asks
    /// for a reference type.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The result is null when nothing matches, despite the non-null type, so callers must
        // check the returned bool first.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class =>
        [.. _components.Where(c => !c.IsDestroyed).OfType<T>()];

    /// <summary>Depth-first, this object first, children in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // The whole branch can be dropped here, because nothing below an inactive object is
        // active.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return [.. list];
    }

    /// <summary>
    /// Adds to one shared list in the same order GetComponentInChildren searches: own components
    /// first, then each child's branch.
    /// </summary>
    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in transform.Children) child.gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            // Goes on upwards instead of stopping, since an inactive object can still have an
            // active parent.
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Slash-separated path from the scene root, for error messages and look-ups.</summary>
    public string Path => transform.parent is null ? name : transform.parent.gameObject.Path + "/" + name;
}
