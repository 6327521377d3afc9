/*
 * Finds the component on an object whose type exposes a usable sprite member, then reads or writes
 * it by reflection. Find tests the object's components in list order through For, which inspects a
 * type once and shares the result through a static cache. The returned access holds no component,
 * so callers pass the component in again.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Timeline;

/// <summary>
/// Reads and writes the public <c>sprite</c> field or property of a component (sprite renderers, UI
/// images) without the timeline knowing those types. Looked up once per component type.
/// </summary>
internal sealed class SpriteAccess
{
    /// <summary>
    /// A null value is a cached answer too: the type has no usable sprite member and is not
    /// inspected again.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, SpriteAccess?> Cache = new();

    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private SpriteAccess(FieldInfo? field, PropertyInfo? property)
    {
        _field = field;
        _property = property;
    }

    public static (Component component, SpriteAccess access)? Find(GameObject target)
    {
        foreach (var c in target.Components)
            if (For(c.GetType()) is { } a) return (c, a);
        return null;
    }

    public static SpriteAccess? For(Type type) => Cache.GetOrAdd(type, static t =>
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        var f = t.GetField("sprite", flags);
        // The type must be exactly Sprite, and a readonly field is passed over because Set could
        // not write it; the property is tried next.
        if (f is not null && f.FieldType == typeof(Sprite) && !f.IsInitOnly) return new SpriteAccess(f, null);
        var p = t.GetProperty("sprite", flags);
        // CanWrite is also true for a private setter, hence the extra IsPublic test.
        if (p is not null && p.PropertyType == typeof(Sprite) && p.CanRead && p.CanWrite && p.SetMethod!.IsPublic) return new SpriteAccess(null, p);
        return null;
    });

    /// <summary>
    /// For fills exactly one of the two members, so a null field means the property is there.
    /// </summary>
    public Sprite? Get(Component c) => (Sprite?)(_field is not null ? _field.GetValue(c) : _property!.GetValue(c));

    public void Set(Component c, Sprite? value)
    {
        if (_field is not null) _field.SetValue(c, value);
        else _property!.SetValue(c, value);
    }
}
