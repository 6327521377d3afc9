/*
 * Turns the references and bound calls written in a level file into live objects, components and
 * ActionCalls. A reference passes through three steps: ParseRef checks its shape, ResolveObject
 * finds the object it names, and Pick chooses what the field's type needs from that object.
 * ReadCall sends a call's target through the first two steps and an object argument through all
 * three. The lookups use _root and _ids, so the tree must be built and its ids recorded before
 * these methods run. A failing step records an error and returns false, and the caller passes that
 * result up.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Velmora.Engine.Core;

namespace Velmora.Engine.Serialization;

internal sealed partial class LevelReader
{
    /// <summary>
    /// Matching is case-sensitive, so "Ref" is reported as an unknown key.
    /// </summary>
    private static readonly HashSet<string> ReferenceKeys = ["ref", "component", "id"];
    /// <summary>
    /// This set only feeds the error text. The switch in ReadCall decides which keys are accepted,
    /// so a new key has to be added in both places.
    /// </summary>
    private static readonly HashSet<string> CallKeys = ["target", "method", "arg"];

    /// <summary>A reference as written: {"ref": "Static/Tree", "component"?: "Type", "id"?: "..."}.</summary>
    private readonly record struct RefParts(string? Path, string? ComponentType, string? Id);

    /// <summary>
    /// A quick shape test for a call's argument; ParseRef does the full check later. An object with
    /// "component" alone does not count, because nothing in it says which object is meant.
    /// </summary>
    private bool IsReference(JsonElement e) =>
        e.ValueKind == JsonValueKind.Object && e.EnumerateObject().Any(p => p.Name is "ref" or "id");

    /// <summary>
    /// Goes through all the keys before giving up, so one load reports each bad key. On failure,
    /// parts stays at its default and must not be used.
    /// </summary>
    private bool ParseRef(JsonElement e, string path, string field, out RefParts parts)
    {
        parts = default;
        if (e.ValueKind != JsonValueKind.Object)
        {
            Error(path, field, $"expected a reference {{\"ref\": \"path\"}}, found {Kind(e)}");
            return false;
        }
        string? refPath = null, comp = null, id = null;
        bool ok = true;
        foreach (var p in Properties(e, path, field))
        {
            if (!ReferenceKeys.Contains(p.Name)) { Error(path, field + "." + p.Name, $"unknown key '{p.Name}' in a reference (it has ref, component, id)"); ok = false; continue; }
            if (p.Value.ValueKind != JsonValueKind.String) { Error(path, field + "." + p.Name, $"expected a string, found {Kind(p.Value)}"); ok = false; continue; }
            var s = p.Value.GetString()!;
            if (p.Name == "ref") refPath = s; else if (p.Name == "component") comp = s; else id = s;
        }
        if (!ok) return false;
        // {"id": "map"} passes with a null Path, while {"component": "DoAction"} stops here. Later
        // steps rely on this: when Id is null, Path is not.
        if (refPath is null && id is null) { Error(path, field, "a reference needs \"ref\" (a path of names below the root, \".\" for the root) or \"id\""); return false; }
        parts = new RefParts(refPath, comp, id);
        return true;
    }

    /// <summary>The object a reference names; an "id" alone names its component's object.</summary>
    private bool ResolveObject(RefParts parts, string path, string field, out GameObject go, out Component? byId)
    {
        go = _root!;
        byId = null;
        if (parts.Id is not null)
        {
            if (!_ids.TryGetValue(parts.Id, out var entry)) { Error(path, field, $"reference to id '{parts.Id}' not found: no component has that id"); return false; }
            byId = entry.Component;
            go = byId.gameObject;
            // The id has already settled both the component and its object, so there is no path to
            // follow.
            if (parts.Path is null) return true;
        }
        if (!FindPath(parts.Path!, out var found, out var error)) { Error(path, field, $"reference '{parts.Path}' not found: {error}"); return false; }
        // When both an id and a path are given they must agree. This catches an object that was
        // moved or renamed while the reference kept its old path.
        if (byId is not null && found != go) { Error(path, field, $"id '{parts.Id}' is on '{go.Path}', not on '{found.Path}'"); return false; }
        go = found;
        return true;
    }

    /// <summary>
    /// The first group is greedy, so only the last bracket is the index: "A[1][2]" means name
    /// "A[1]", index 2. Six digits give at most 999999, which fits an int.
    /// </summary>
    private static readonly Regex Indexed = new(@"^(.*)\[(\d{1,6})\]$", RegexOptions.CultureInvariant);

    /// <summary>
    /// Follows a path of names from the root. Siblings may share a name; a path through such a name
    /// picks one by its index among them, "Star[2]".
    /// </summary>
    private bool FindPath(string refPath, out GameObject go, out string error)
    {
        // The root is also what go holds after a failure, so callers must test the result before
        // using it.
        go = _root!;
        error = "";
        // Only a path that is exactly "." or empty means the root. Within a longer path, "." is
        // looked up as an ordinary name.
        if (refPath is "" or ".") return true;
        var t = _root!.transform;
        string walked = ".";
        foreach (var seg in refPath.Split('/'))
        {
            if (seg.Length == 0) { error = "empty name in the path"; return false; }
            // The whole segment is tried as a literal name first, so an object really called
            // "Star[2]" is found before the brackets are read as an index.
            var same = t.Children.Where(c => c.gameObject.name == seg).ToList();
            if (same.Count == 1) t = same[0];
            else if (same.Count > 1)
            {
                // Guessing the first match would tie the reference to sibling order without
                // telling the designer. With three objects named "Star", the message offers
                // 'Star[0]' to 'Star[2]'.
                error = $"{same.Count} objects under '{walked}' are named '{seg}'; write '{seg}[0]' to '{seg}[{same.Count - 1}]'";
                return false;
            }
            else if (Indexed.Match(seg) is { Success: true } m)
            {
                var name = m.Groups[1].Value;
                int index = int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
                var named = t.Children.Where(c => c.gameObject.name == name).ToList();
                // The index starts at zero and counts only siblings of that name, in child order.
                // "Star[0]" is also valid when there is a single "Star".
                if (index >= named.Count) { error = $"there are {named.Count} objects named '{name}' under '{walked}'"; return false; }
                t = named[index];
            }
            else
            {
                error = $"no object '{seg}' under '{walked}' (paths start below the root; \".\" is the root)";
                return false;
            }
            // Kept for messages: it goes from "." to "Template" to "Template/Dynamic" as the walk
            // descends, so an error shows how far the path was good.
            walked = walked == "." ? seg : walked + "/" + seg;
        }
        go = t.gameObject;
        return true;
    }

    /// <summary>Reads a reference; the field type decides what it yields: the object, its transform, or one of its components.</summary>
    private bool ReadReference(JsonElement e, Type t, string path, string field, out object? value)
    {
        // Each step needs the result of the one before, so the first failure ends the read with a
        // null value.
        value = null;
        if (!ParseRef(e, path, field, out var parts)) return false;
        if (!ResolveObject(parts, path, field, out var go, out var byId)) return false;
        return Pick(parts, go, byId, t, path, field, out value);
    }

    /// <summary>
    /// Tries the sources in order: the object itself, the component found by id, the named
    /// component type, then the field's own type.
    /// </summary>
    private bool Pick(RefParts parts, GameObject go, Component? byId, Type t, string path, string field, out object? value)
    {
        value = null;
        string where = go == _root ? "the root" : $"'{RelativePath(go)}'";
        // A field typed EngineObject can hold either kind. It gets the object unless the reference
        // names a component or an id, in which case it gets that component.
        bool wantsObject = t == typeof(GameObject) || (t == typeof(EngineObject) && parts.ComponentType is null && byId is null);
        if (wantsObject)
        {
            if (parts.ComponentType is not null || byId is not null) { Error(path, field, "the field holds an object; a reference to it takes no \"component\" or \"id\""); return false; }
            value = go;
            return true;
        }
        // An id takes precedence; the type lookups below run only when there is none.
        Component? picked = byId;
        if (picked is null && parts.ComponentType is not null)
        {
            if (!ComponentRegistry.TryGet(parts.ComponentType, out var ct, out var err)) { Error(path, field + ".component", err); return false; }
            picked = go.GetComponent(ct);
            if (picked is null) { Error(path, field, $"{where} has no {ct.Name}"); return false; }
        }
        if (picked is null)
        {
            picked = go.GetComponent(t);
            if (picked is null) { Error(path, field, $"{where} has no {t.Name}"); return false; }
        }
        // An id or a "component" name may point to a component of another type. Without this test
        // the mismatch would surface only when the field is set, as an exception instead of a load
        // error.
        if (!t.IsInstanceOfType(picked)) { Error(path, field, $"the reference gives a {picked.GetType().Name}, but the field needs a {t.Name}"); return false; }
        value = picked;
        return true;
    }

    /// <summary>
    /// Climbs from the object to the root and reverses the names: Cat, Dynamic, Template becomes
    /// "Template/Dynamic/Cat". It adds no sibling index, so the result suits messages but may be
    /// ambiguous as a reference.
    /// </summary>
    private string RelativePath(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.transform; t is not null && t.gameObject != _root; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        return names.Count == 0 ? "." : string.Join("/", names);
    }

    private bool ReadAction(JsonElement e, string path, string field, bool inStruct, out object? value)
    {
        value = null;
        if (inStruct) { Error(path, field, "actions cannot be kept inside a struct; make the data a [Serializable] class"); return false; }
        if (e.ValueKind != JsonValueKind.Array) return Expected(path, field, typeof(LevelAction), e);
        var action = new LevelAction();
        bool ok = true;
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (ReadCall(item, path, $"{field}[{i}]", false, out var call)) action.calls.Add((ActionCall)call!);
            else ok = false;
            // Counts failed calls too, so the label in an error matches the call's position in the
            // file.
            i++;
        }
        // The calls that could be read are handed back even when the result is false.
        value = action;
        return ok;
    }

    /// <summary>
    /// Reads one bound call and checks it the way it will run: the operation must be public, marked
    /// [Bindable], and take what the call passes. Nothing else is reachable from a level file.
    /// </summary>
    private bool ReadCall(JsonElement e, string path, string field, bool inStruct, out object? value)
    {
        value = null;
        if (inStruct) { Error(path, field, "actions cannot be kept inside a struct; make the data a [Serializable] class"); return false; }
        if (e.ValueKind != JsonValueKind.Object) { Error(path, field, $"expected a call {{\"target\": {{\"ref\": ...}}, \"method\": \"My_...\"}}, found {Kind(e)}"); return false; }
        JsonElement? target = null, method = null, arg = null;
        bool ok = true;
        foreach (var p in Properties(e, path, field))
        {
            switch (p.Name)
            {
                case "target": target = p.Value; break;
                case "method": method = p.Value; break;
                case "arg": arg = p.Value; break;
                default: Error(path, field + "." + p.Name, $"unknown key '{p.Name}' in a call (it has {string.Join(", ", CallKeys)})"); ok = false; break;
            }
        }
        // Missing parts are checked before ok is, so a call with an unknown key and no method gets
        // both errors in one load.
        if (method is not { ValueKind: JsonValueKind.String } || method.Value.GetString() is not { Length: > 0 } name)
        {
            Error(path, field + ".method", method is null ? "a call needs a \"method\"" : $"expected an operation name, found {Kind(method.Value)}");
            return false;
        }
        if (target is null) { Error(path, field + ".target", "a call needs a \"target\" {\"ref\": \"path\", \"component\": \"Type\"}"); return false; }
        if (!ok) return false;
        if (!ParseRef(target.Value, path, field + ".target", out var parts)) return false;
        if (!ResolveObject(parts, path, field + ".target", out var go, out var byId)) return false;

        Component? component = byId;
        if (component is null && parts.ComponentType is not null)
        {
            if (!ComponentRegistry.TryGet(parts.ComponentType, out var ct, out var err)) { Error(path, field + ".target.component", err); return false; }
            component = go.GetComponent(ct);
            if (component is null) { Error(path, field + ".target", $"{(go == _root ? "the root" : $"'{RelativePath(go)}'")} has no {ct.Name}"); return false; }
        }
        // Without a named component, the first one offering the operation is meant.
        component ??= go.Components.FirstOrDefault(c => BindableMethods.HasBindable(c.GetType(), name))
                      ?? go.Components.FirstOrDefault(c => BindableMethods.HasAny(c.GetType(), name));
        // The second search, with HasAny, lets a component that fails HasBindable go on to
        // TryFind, which accepts it or gives the reason to report. This error is left for objects
        // where neither search finds a component.
        if (component is null)
        {
            Error(path, field + ".method", $"no component on {(go == _root ? "the root" : $"'{RelativePath(go)}'")} has an operation '{name}'");
            return false;
        }

        var call = new ActionCall(component, name);
        JsonElement? refArg = null;
        if (arg is { } a)
        {
            switch (a.ValueKind)
            {
                // A null argument reads the same as leaving "arg" out: the call keeps the argument
                // kind it was created with.
                case JsonValueKind.Null: break;
                case JsonValueKind.True or JsonValueKind.False: call.argument = ActionArgument.Bool; call.boolArg = a.GetBoolean(); break;
                case JsonValueKind.String: call.argument = ActionArgument.String; call.stringArg = a.GetString(); break;
                case JsonValueKind.Number:
                    // The way a number is written picks its kind: 2 is an int, while 2.0, 2.5 and
                    // 1e3 are floats. 3000000000 fits no int and has no float mark, so it is an
                    // error instead of being quietly rounded to a float.
                    if (a.TryGetInt32(out var iv)) { call.argument = ActionArgument.Int; call.intArg = iv; }
                    else if (!IsFloatText(a)) { Error(path, field + ".arg", $"{a.GetRawText()} is out of range for int"); return false; }
                    else if (ReadFloat(a, path, field + ".arg", out var fv)) { call.argument = ActionArgument.Float; call.floatArg = fv; }
                    else return false;
                    break;
                // The reference is only set aside here, because what it should yield depends on
                // the operation's parameter type, which is not known until TryFind has run.
                case JsonValueKind.Object when IsReference(a): call.argument = ActionArgument.Object; refArg = a; break;
                default:
                    Error(path, field + ".arg", $"an argument is a number, a string, true/false or a reference {{\"ref\": ...}}; found {Kind(a)}");
                    return false;
            }
        }
        // Must follow the switch, since the argument's kind is part of what TryFind matches.
        if (!BindableMethods.TryFind(component.GetType(), name, call.argument, out var m, out var why))
        {
            Error(path, field + ".method", why);
            return false;
        }
        if (refArg is { } r)
        {
            // The parameter's type now plays the part a field's type has in ReadReference: it
            // decides whether the call is given the object or one of its components.
            var parameter = m.GetParameters()[0].ParameterType;
            if (!ParseRef(r, path, field + ".arg", out var argParts)) return false;
            if (!ResolveObject(argParts, path, field + ".arg", out var argGo, out var argId)) return false;
            if (!Pick(argParts, argGo, argId, parameter, path, field + ".arg", out var obj)) return false;
            call.objectArg = (EngineObject?)obj;
        }
        value = call;
        return true;
    }

    /// <summary>
    /// Looks at the number as written, because its parsed value no longer shows whether it had a
    /// decimal point or an exponent.
    /// </summary>
    private static bool IsFloatText(JsonElement e)
    {
        var raw = e.GetRawText();
        return raw.Contains('.') || raw.Contains('e') || raw.Contains('E');
    }
}
