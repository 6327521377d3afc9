namespace Velmora.Engine.Core;

/// <summary>
/// Base of scene objects and components: a name, destruction at the end of the frame, and copying.
/// </summary>
public abstract class EngineObject
{
    public string name { get; set; } = "";

    /// <summary>True once the end-of-frame destruction has run.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from <see cref="Destroy"/> until the object is gone; such objects no longer update.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>False for null, destroyed and destroying objects: the check game code makes before using a reference.</summary>
    public static bool Alive(EngineObject? o) => o is not null && !o.IsDestroyed && !o.IsDestroying;

    /// <summary>Marks an object (with its children) or a component for destruction at the end of this frame.</summary>
    public static void Destroy(EngineObject? target)
    {
        if (target is null || target.IsDestroyed || target.IsDestroying) return;
        World.Current.QueueDestroy(target);
    }

    /// <summary>Destroys after a delay in game seconds.</summary>
    public static void Destroy(EngineObject? target, float delay)
    {
        if (target is null) return;
        if (delay <= 0f) { Destroy(target); return; }
        World.Current.Delayed(delay, () => Destroy(target));
    }

    public static GameObject Instantiate(GameObject original) => Cloner.Clone(original, null, true);

    public static GameObject Instantiate(GameObject original, Transform? parent, bool worldPositionStays = false) =>
        Cloner.Clone(original, parent, worldPositionStays);

    /// <summary>Copies the component's whole object and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = Cloner.Clone(original.gameObject, parent, parent is null);
        return (T)Cloner.Counterpart(original, copy);
    }

    public override string ToString() => $"{name} ({GetType().Name})";
}
