/*
 * Copies an object tree in two passes that share one map from originals to copies. CopyTree first
 * makes the objects and unfilled components and records each pair. Clone then runs CopyFields over
 * the pairs, with CopyValue swapping mapped references for their copies. Only after that is the
 * copy parented, switched on and synced, so Awake sees filled fields. Counterpart afterwards finds
 * the copy of a given component on the root.
 */
using System.Collections;
using System.Numerics;
using Velmora.Engine.Serialization;

namespace Velmora.Engine.Core;

/// <summary>
/// Deep copy of an object tree. References to objects or components inside the copied tree point
/// at the copies; references outside it (and shared assets) stay as they are.
/// </summary>
internal static class Cloner
{
    public static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays)
    {
        var world = World.Current;
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(world, original, null, map);
        copy.name = original.name + "(Clone)";

        // This must wait until the map is complete, because a field may refer to an object that
        // comes later in the tree. Transforms are left out, as CopyTree has already set their pose
        // and parent.
        foreach (var (from, to) in map)
            if (from is Component src && to is Component dst && src is not Transform)
                CopyFields(src, dst, map);

        if (parent is not null)
        {
            if (worldPositionStays)
            {
                var pos = original.transform.position;
                copy.transform.SetParent(parent, false);
                copy.transform.position = pos;
            }
            else copy.transform.SetParent(parent, false);
        }
        // An inactive original gives an inactive copy. SyncTree may revisit behaviours that
        // SetActive has just woken, which is harmless because Sync acts only on a difference in
        // state.
        if (original.activeSelf) copy.SetActive(true);
        world.Lifecycle.SyncTree(copy);
        return copy;
    }

    /// <summary>
    /// Matches by position in the component list, which tells apart two components of the same
    /// type. It relies on CopyTree adding components in the original's order.
    /// </summary>
    public static Component Counterpart(Component original, GameObject copyRoot)
    {
        var go = original.gameObject;
        int index = -1;
        for (int i = 0; i < go.Components.Count; i++)
            if (go.Components[i] == original) index = i;
        return copyRoot.Components[index];
    }

    private static GameObject CopyTree(World world, GameObject src, GameObject? parent, Dictionary<EngineObject, EngineObject> map)
    {
        var dst = new GameObject(world, src.name, src.transform is RectTransform ? [typeof(RectTransform)] : []);
        dst.layer = src.layer;
        dst.tag = src.tag;
        // The copy's root sleeps until every field is copied, so nothing wakes half-made.
        if (parent is null || !src.activeSelf) dst.SetActive(false);
        if (parent is not null) dst.transform.SetParent(parent.transform, false);
        dst.transform.CopyPoseFrom(src.transform);
        map[src] = dst;
        map[src.transform] = dst.transform;
        // Components are made first and filled later, so references between them can be remapped.
        foreach (var c in src.Components)
        {
            // The constructor has already made the transform. A destroyed component gets no map
            // entry, so fields that refer to it keep the old reference.
            if (c is Transform || c.IsDestroyed) continue;
            var made = (Component)Activator.CreateInstance(c.GetType())!;
            dst.AttachComponent(made, wake: false);
            // Only once attached: the enabled switch looks at the object.
            if (c is Behaviour sb && made is Behaviour mb) mb.enabled = sb.enabled;
            map[c] = made;
        }
        foreach (var child in src.transform.Children)
            CopyTree(world, child.gameObject, dst, map);
        return dst;
    }

    private static void CopyFields(object src, object dst, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldTable.Of(src.GetType()))
            f.SetValue(dst, CopyValue(f.GetValue(src), map));
    }

    /// <summary>
    /// Engine objects found in the map are replaced by their copies, and others are kept. Arrays,
    /// lists and value-data classes are copied in depth, but the map does not record them, so two
    /// fields sharing one list end up with a list each.
    /// </summary>
    public static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null: return null;
            case EngineObject eo: return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string or Vector2 or Vector3 or Vector4: return value;
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copy.Add(CopyValue(item, map));
                return copy;
            }
        }
        var type = value.GetType();
        // Structs and enums go back as they are, and classes that FieldTable does not count as
        // value data stay shared with the original.
        if (type.IsValueType || !FieldTable.IsValueData(type)) return value;
        // Needs a constructor without parameters, as the list and component copies do.
        var data = Activator.CreateInstance(type)!;
        CopyFields(value, data, map);
        return data;
    }
}
