/*
 * Walks two trees side by side and collects a line of text for each difference. Differences starts
 * Walk at both roots; Walk compares an object, its pose and its components, then calls itself for
 * the children, while CompareValue descends into the saved fields listed by FieldTable. Both roots
 * are handed down unchanged because Place needs them to turn a reference into a position inside
 * its tree. AssertEqual fails a test with the collected lines.
 */
using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.Serialization;

// [Serializable] marks saved data; only its flag is read here.
#pragma warning disable SYSLIB0050

namespace Velmora.Engine.Tests.Serialization;

/// <summary>
/// Structural equality of two object trees: names, active switches, layers, tags, poses, components
/// and every saved field. References inside a tree compare by their place in it (sibling indices and
/// component index), so a copy equals its original; references leaving the tree must be the same object.
/// </summary>
public static class TreeComparer
{
    public static List<string> Differences(GameObject a, GameObject b)
    {
        var diffs = new List<string>();
        Walk(a, b, a, b, a.name, diffs);
        return diffs;
    }

    public static void AssertEqual(GameObject expected, GameObject actual)
    {
        var d = Differences(expected, actual);
        // Shows at most 30 lines, since one shift in a list of children can produce a great many.
        Assert.True(d.Count == 0, "trees differ:\n" + string.Join("\n", d.Take(30)));
    }

    private static void Walk(GameObject a, GameObject b, GameObject rootA, GameObject rootB, string path, List<string> diffs)
    {
        // The root's name is not compared, so a copy may be named differently; below the root
        // names must match.
        if (a != rootA && a.name != b.name) diffs.Add($"{path}: name {a.name} vs {b.name}");
        if (a.activeSelf != b.activeSelf) diffs.Add($"{path}: active {a.activeSelf} vs {b.activeSelf}");
        if (a.layer != b.layer) diffs.Add($"{path}: layer {a.layer} vs {b.layer}");
        if (a.tag != b.tag) diffs.Add($"{path}: tag {a.tag} vs {b.tag}");
        ComparePose(a.transform, b.transform, a != rootA, path, diffs);

        // Transforms are left out because ComparePose handles them, and destroyed components
        // because they no longer count as part of the object.
        var ca = a.Components.Where(c => !c.IsDestroyed && c is not Transform).ToList();
        var cb = b.Components.Where(c => !c.IsDestroyed && c is not Transform).ToList();
        if (ca.Count != cb.Count) diffs.Add($"{path}: {ca.Count} vs {cb.Count} components");
        // Pairs components by index up to the shorter list. With A, B against B alone, the count
        // differs and index 0 also reports type A against B.
        for (int i = 0; i < Math.Min(ca.Count, cb.Count); i++)
        {
            var (x, y) = (ca[i], cb[i]);
            string at = $"{path}: {x.GetType().Name}[{i}]";
            // Fields are read from both sides through the first one's type, so a pair of different
            // types must stop here.
            if (x.GetType() != y.GetType()) { diffs.Add($"{at}: type {x.GetType().Name} vs {y.GetType().Name}"); continue; }
            if (x is Behaviour bx && y is Behaviour by && bx.enabled != by.enabled) diffs.Add($"{at}: enabled {bx.enabled} vs {by.enabled}");
            foreach (var f in FieldTable.Of(x.GetType()))
                CompareValue(f.GetValue(x), f.GetValue(y), rootA, rootB, $"{at}.{f.Name}", diffs);
        }

        var ka = a.transform.Children;
        var kb = b.transform.Children;
        if (ka.Count != kb.Count) diffs.Add($"{path}: {ka.Count} vs {kb.Count} children");
        for (int i = 0; i < Math.Min(ka.Count, kb.Count); i++)
            Walk(ka[i].gameObject, kb[i].gameObject, rootA, rootB, path + "/" + ka[i].gameObject.name, diffs);
    }

    private static void ComparePose(Transform a, Transform b, bool position, string path, List<string> diffs)
    {
        // A plain Transform against a RectTransform is reported once, and the rest of the pose is
        // skipped.
        if (a.GetType() != b.GetType()) { diffs.Add($"{path}: {a.GetType().Name} vs {b.GetType().Name}"); return; }
        // A copied root is placed anew; below it every local pose must match.
        if (position && a.localPosition != b.localPosition) diffs.Add($"{path}: position {a.localPosition} vs {b.localPosition}");
        if (a.localAngle != b.localAngle) diffs.Add($"{path}: angle {a.localAngle} vs {b.localAngle}");
        if (a.localScale != b.localScale) diffs.Add($"{path}: scale {a.localScale} vs {b.localScale}");
        if (a is RectTransform ra && b is RectTransform rb)
        {
            if (ra.anchorMin != rb.anchorMin || ra.anchorMax != rb.anchorMax || ra.pivot != rb.pivot
                || ra.anchoredPosition != rb.anchoredPosition || ra.sizeDelta != rb.sizeDelta)
                diffs.Add($"{path}: rect {ra.anchorMin}/{ra.anchorMax}/{ra.pivot}/{ra.anchoredPosition}/{ra.sizeDelta} vs {rb.anchorMin}/{rb.anchorMax}/{rb.pivot}/{rb.anchoredPosition}/{rb.sizeDelta}");
        }
    }

    /// <summary>
    /// The order of the cases matters: nulls first, then references by place, then simple values,
    /// lists and nested data, and at last plain value types and identity. Each case returns, so a
    /// value is judged by the first that fits.
    /// </summary>
    private static void CompareValue(object? x, object? y, GameObject rootA, GameObject rootB, string at, List<string> diffs)
    {
        if (x is null || y is null)
        {
            if (x is not null || y is not null) diffs.Add($"{at}: {Show(x)} vs {Show(y)}");
            return;
        }
        // References are compared by place and not followed, so objects that refer to each other
        // cannot send the comparison in circles.
        if (x is EngineObject ex && y is EngineObject ey)
        {
            var (px, py) = (Place(ex, rootA), Place(ey, rootB));
            // Two references that both leave their trees must be the same object. If just one
            // leaves, its null place differs from the other's text and is printed as "outside".
            if (px is null && py is null) { if (!ReferenceEquals(ex, ey)) diffs.Add($"{at}: outside references differ"); }
            else if (px != py) diffs.Add($"{at}: refers to {px ?? "outside"} vs {py ?? "outside"}");
            return;
        }
        if (x.GetType() != y.GetType()) { diffs.Add($"{at}: {x.GetType().Name} vs {y.GetType().Name}"); return; }
        // Equals on boxed values compares content, where == would compare the boxes; it also takes
        // two NaN values as equal.
        if (x is string || x.GetType().IsPrimitive || x.GetType().IsEnum) { if (!x.Equals(y)) diffs.Add($"{at}: {x} vs {y}"); return; }
        if (x is IList lx && y is IList ly)
        {
            if (lx.Count != ly.Count) { diffs.Add($"{at}: {lx.Count} vs {ly.Count} items"); return; }
            for (int i = 0; i < lx.Count; i++) CompareValue(lx[i], ly[i], rootA, rootB, $"{at}[{i}]", diffs);
            return;
        }
        var t = x.GetType();
        // A serializable struct with saved fields is opened up so that a difference names the
        // field and references inside it compare by place. Without saved fields it falls through
        // to Equals below.
        bool data = FieldTable.IsValueData(t) || (t.IsValueType && (t.Attributes & System.Reflection.TypeAttributes.Serializable) != 0 && FieldTable.Of(t).Count > 0);
        if (data)
        {
            // Nested data belongs to its component, so a copy holding the same instance would
            // change along with the original. Structs are exempt, having no identity to share.
            if (t.IsClass && ReferenceEquals(x, y)) diffs.Add($"{at}: data shared instead of copied");
            foreach (var f in FieldTable.Of(t)) CompareValue(f.GetValue(x), f.GetValue(y), rootA, rootB, $"{at}.{f.Name}", diffs);
            return;
        }
        if (t.IsValueType) { if (!x.Equals(y)) diffs.Add($"{at}: {x} vs {y}"); return; }
        if (!ReferenceEquals(x, y)) diffs.Add($"{at}: different {t.Name} instances");
    }

    /// <summary>Where an object sits inside its tree ("0/2#1": child indices, component index), or null outside it.</summary>
    private static string? Place(EngineObject o, GameObject root)
    {
        // Anything that is not a GameObject is taken to be a Component; another kind of
        // EngineObject would fail the cast.
        var go = o is GameObject g ? g : ((Component)o).gameObject;
        var steps = new List<int>();
        var t = go.transform;
        // Climbs until the root is met, or gives null at the top of a foreign tree. The root
        // itself takes no steps, so its place is an empty string and not null.
        while (t.gameObject != root)
        {
            if (t.parent is null) return null;
            steps.Add(t.GetSiblingIndex());
            t = t.parent;
        }
        // The climb gathers indices from the object upwards, while the place is read from the root
        // down.
        steps.Reverse();
        var place = string.Join("/", steps);
        return o is Component c ? $"{place}#{IndexOf(go, c)}" : place;
    }

    private static int IndexOf(GameObject go, Component c)
    {
        // Counts in the full component list, Transform included, so this number can differ from
        // the index Walk prints, which comes from the filtered list.
        for (int i = 0; i < go.Components.Count; i++) if (go.Components[i] == c) return i;
        return -1;
    }

    private static string Show(object? o) => o is null ? "null" : o.ToString() ?? o.GetType().Name;
}
