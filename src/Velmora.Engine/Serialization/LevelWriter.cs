/*
 * Turns a tree of game objects into level text, first as JSON nodes and then as laid-out
 * characters. Write makes a Session, whose WriteObject recurses through objects, components and
 * children, while WriteFields and TryValue turn field values into nodes. References pass through
 * RefTo, which may hand out an id for a component; Run adds those ids to the component nodes after
 * the walk and only then calls Format. The session's dictionaries and sets belong to one write and
 * one root.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;

namespace Velmora.Engine.Serialization;

/// <summary>
/// Writes an object tree in the level file format (see <see cref="LevelLoader"/>), so that loading the
/// text gives an equal tree. Fields equal to a fresh component's are left out. Comments are not kept.
/// What cannot be written (a reference leaving the tree, an asset with no known path, a non-finite
/// number) is left out and described in <c>problems</c>.
/// </summary>
public static class LevelWriter
{
    /// <summary>
    /// Without a collection from the caller, problems go into a list that is dropped, so pass one
    /// when it matters whether anything was left out.
    /// </summary>
    public static string Write(GameObject root, ICollection<string>? problems = null) =>
        new Session(root, problems ?? new List<string>()).Run();

    /// <summary>
    /// The text is complete before the file is opened, so an exception in Write leaves an existing
    /// file as it was. Entries in problems do not stop the file from being written.
    /// </summary>
    public static void WriteFile(GameObject root, string path, ICollection<string>? problems = null) =>
        File.WriteAllText(path, Write(root, problems));

    private sealed class Session(GameObject root, ICollection<string> problems)
    {
        /// <summary>
        /// The same names as ComponentKeys in LevelReader. The two sets must change together, or a
        /// field with such a name would not be read back as a field.
        /// </summary>
        private static readonly HashSet<string> Reserved = ["type", "enabled", "id", "fields"];
        /// <summary>
        /// Keyed by identity, so two components that their own Equals would call equal still get
        /// separate entries.
        /// </summary>
        private readonly Dictionary<Component, JsonObject> _written = new(ReferenceEqualityComparer.Instance);
        private readonly Dictionary<Component, string> _ids = new(ReferenceEqualityComparer.Instance);
        private readonly Dictionary<Type, object?> _fresh = [];
        private int _depth;
        /// <summary>
        /// Float nodes that must show a fraction even when whole. TryCall marks them and
        /// FormatValue looks them up by identity, so an equal number elsewhere is not affected.
        /// </summary>
        private readonly HashSet<JsonNode> _keepFraction = new(ReferenceEqualityComparer.Instance);

        public string Run()
        {
            var node = WriteObject(root);
            // Ids are added once every reference is known; they go right after "type".
            foreach (var (component, id) in _ids)
                if (_written.TryGetValue(component, out var obj)) obj.Insert(1, "id", id);
            var sb = new StringBuilder();
            Format(node, sb, 0);
            // A plain line feed, here and in Format, keeps the text the same on every platform.
            sb.Append('\n');
            return sb.ToString();
        }

        private JsonObject WriteObject(GameObject go)
        {
            var o = new JsonObject { ["name"] = go.name };
            // The object is written all the same, but Build in LevelReader refuses such a name.
            if (go.name.Contains('/')) problems.Add($"{go.Path}: the name contains '/', which a file cannot refer to");
            if (!go.activeSelf) o["active"] = false;
            if (go.layer != 0) o["layer"] = go.layer;
            if (go.tag != "Untagged") o["tag"] = go.tag;
            if (go.transform is RectTransform r) o["rect"] = WriteRect(r); // present even when empty: it makes the object a rect
            else if (WriteTransform(go.transform) is { Count: > 0 } t) o["transform"] = t;

            var comps = new JsonArray();
            // The transform is already covered by "transform" or "rect", and LevelReader refuses
            // one in the component list.
            foreach (var c in go.Components)
                if (c is not Transform && !c.IsDestroyed) comps.Add(WriteComponent(c));
            if (comps.Count > 0) o["components"] = comps;
            var kids = new JsonArray();
            foreach (var child in go.transform.Children)
                if (!child.gameObject.IsDestroyed) kids.Add(WriteObject(child.gameObject));
            if (kids.Count > 0) o["children"] = kids;
            return o;
        }

        private JsonObject WriteTransform(Transform t)
        {
            var o = new JsonObject();
            var p = t.localPosition;
            // A Z at its default is dropped as well: position (3, 4, 0) becomes [3, 4], and below,
            // scale (2, 2, 1) becomes [2, 2].
            if (p != Vector3.Zero) o["position"] = p.Z == 0 ? Floats(p.X, p.Y) : Floats(p.X, p.Y, p.Z);
            if (t.localAngle != 0) o["angle"] = Float(t.localAngle, t.gameObject.Path + ": transform.angle");
            var s = t.localScale;
            if (s != Vector3.One) o["scale"] = s.Z == 1 ? Floats(s.X, s.Y) : Floats(s.X, s.Y, s.Z);
            return o;
        }

        private JsonObject WriteRect(RectTransform r)
        {
            var o = new JsonObject();
            // An unattached RectTransform supplies the default anchors, pivot, position and size,
            // so those numbers are not repeated here.
            var d = new RectTransform();
            if (r.anchorMin != d.anchorMin) o["anchorMin"] = Floats(r.anchorMin.X, r.anchorMin.Y);
            if (r.anchorMax != d.anchorMax) o["anchorMax"] = Floats(r.anchorMax.X, r.anchorMax.Y);
            if (r.pivot != d.pivot) o["pivot"] = Floats(r.pivot.X, r.pivot.Y);
            if (r.anchoredPosition != d.anchoredPosition) o["anchoredPosition"] = Floats(r.anchoredPosition.X, r.anchoredPosition.Y);
            if (r.sizeDelta != d.sizeDelta) o["sizeDelta"] = Floats(r.sizeDelta.X, r.sizeDelta.Y);
            // Only Z is taken from localPosition, as LevelReader knows no rect key for its X or Y;
            // the anchors and anchoredPosition carry those.
            if (r.localPosition.Z != 0) o["z"] = Float(r.localPosition.Z, "rect.z");
            if (r.localAngle != 0) o["angle"] = Float(r.localAngle, "rect.angle");
            var s = r.localScale;
            if (s != Vector3.One) o["scale"] = s.Z == 1 ? Floats(s.X, s.Y) : Floats(s.X, s.Y, s.Z);
            return o;
        }

        private JsonObject WriteComponent(Component c)
        {
            var type = c.GetType();
            if (!ComponentRegistry.IsRegistered(type)) problems.Add($"{c.gameObject.Path}: {type.FullName} is not a registered component type; a load will refuse it");
            var o = new JsonObject { ["type"] = ComponentRegistry.NameOf(type) };
            // Kept for Run, since a reference that needs an id for this component may turn up
            // later in the walk.
            _written[c] = o;
            if (c is Behaviour { enabled: false }) o["enabled"] = false;
            JsonObject? escaped = null;
            foreach (var (name, node) in WriteFields(c, type, c.gameObject.Path + ": " + type.Name))
            {
                // A field named "id" is written as "fields": { "id": ... }, and SetFields in
                // LevelReader merges it back with the others.
                if (Reserved.Contains(name)) (escaped ??= [])[name] = node;
                else o[name] = node;
            }
            if (escaped is not null) o["fields"] = escaped;
            return o;
        }

        private IEnumerable<(string, JsonNode?)> WriteFields(object obj, Type type, string where)
        {
            var fresh = Fresh(type);
            var list = new List<(string, JsonNode?)>();
            foreach (var f in FieldTable.Of(type))
            {
                if (!Writable(f.FieldType)) continue;
                var value = f.GetValue(obj);
                var label = where + "." + f.Name;
                if (!TryValue(value, f.FieldType, label, out var node)) continue;
                // The JSON forms are compared, not the objects, so a list with the same contents
                // as the default one counts as equal. LevelReader creates components with
                // Activator too, so a field left out gets the same default on load. A null where
                // the default is not null differs and is written as null. The quiet flag keeps
                // problems with the default itself out of the list.
                if (fresh is not null && TryValue(f.GetValue(fresh), f.FieldType, label, out var def, quiet: true) && JsonNode.DeepEquals(node, def)) continue;
                list.Add((f.Name, node));
            }
            return list;
        }

        /// <summary>A freshly made instance, to leave out fields that only repeat the defaults.</summary>
        private object? Fresh(Type type)
        {
            if (_fresh.TryGetValue(type, out var f)) return f;
            try { f = Activator.CreateInstance(type); }
            catch (Exception) { f = null; } // without a default to compare against, every field is written
            // A failure is stored as null too, so a constructor that throws is tried only once per
            // type.
            _fresh[type] = f;
            return f;
        }

        private static bool Writable(Type t) => !typeof(Delegate).IsAssignableFrom(t);

        /// <summary>
        /// Turns one value into JSON. True with a null node means that JSON null is what should be
        /// written; false means the value cannot be written, with the reason added to problems
        /// unless quiet is set. The argument t is the declared type, which RefTo needs to decide
        /// how short a reference may be.
        /// </summary>
        private bool TryValue(object? value, Type t, string where, out JsonNode? node, bool quiet = false)
        {
            node = null;
            // A boxed nullable is either null or the plain value, so the declared type is
            // unwrapped to match.
            t = Nullable.GetUnderlyingType(t) ?? t;
            switch (value)
            {
                case null: return true;
                case LevelAction action:
                {
                    var arr = new JsonArray();
                    int i = 0;
                    // A call that cannot be written is dropped and later ones move up, unlike the
                    // items of arrays and lists below, which keep their places.
                    foreach (var call in action.calls)
                        if (TryValue(call, typeof(ActionCall), $"{where}[{i++}]", out var n, quiet)) arr.Add(n);
                    node = arr;
                    return true;
                }
                case ActionCall call: return TryCall(call, where, out node, quiet);
                case EngineObject eo: return TryReference(eo, t, where, out node, quiet);
                case bool b: node = b; return true;
                case string s: node = s; return true;
                case float f: node = Float(f, where, quiet); return node is not null;
                case double d:
                    if (!double.IsFinite(d)) { if (!quiet) problems.Add($"{where}: {d} cannot be written"); return false; }
                    node = d;
                    return true;
                case Enum e:
                {
                    // ToString gives a number for values without a name; those stay numbers.
                    var text = e.ToString();
                    // An enum name cannot start with a digit or a minus sign, so the first
                    // character tells the two apart: an unnamed 8 gives the text "8" and is
                    // written as the number 8.
                    node = char.IsDigit(text[0]) || text[0] == '-' ? JsonValue.Create(Convert.ToInt64(e, CultureInfo.InvariantCulture)) : text;
                    return true;
                }
                // Each of these types fits in a long. An ulong has its own case because its upper
                // half would overflow the conversion.
                case int or uint or long or short or ushort or byte or sbyte: node = JsonValue.Create(Convert.ToInt64(value, CultureInfo.InvariantCulture)); return true;
                case ulong ul: node = ul; return true;
                case Vector2 v: node = Floats(v.X, v.Y); return true;
                case Vector3 v: node = Floats(v.X, v.Y, v.Z); return true;
                case Vector4 v: node = Floats(v.X, v.Y, v.Z, v.W); return true;
                case Color c:
                {
                    // Hex only when it says exactly the same colour.
                    var html = c.ToHtml();
                    if (Color.TryParseHtml(html, out var back) && back == c) node = c.a == 1f ? html[..7] : html;
                    else node = Floats(c.r, c.g, c.b, c.a);
                    return true;
                }
                case Rect r: node = Floats(r.x, r.y, r.width, r.height); return true;
            }
            var vt = value.GetType();
            if (vt.IsArray || (vt.IsGenericType && vt.GetGenericTypeDefinition() == typeof(List<>)))
            {
                var element = vt.IsArray ? vt.GetElementType()! : vt.GetGenericArguments()[0];
                var arr = new JsonArray();
                int i = 0;
                foreach (var item in (IEnumerable)value)
                {
                    // A failed item leaves null in its place, so the others keep their index: [a,
                    // bad, c] becomes [a, null, c].
                    if (TryValue(item, element, $"{where}[{i}]", out var n, quiet)) arr.Add(n);
                    else arr.Add(null);
                    i++;
                }
                node = arr;
                return true;
            }
            if (Assets.HasLoader(t) || Assets.HasLoader(vt))
            {
                var path = AssetPaths.Of(value);
                if (path is null) { if (!quiet) problems.Add($"{where}: the {vt.Name} was not loaded from a content path and cannot be named"); return false; }
                node = path;
                return true;
            }
            if (LevelReader.IsDataClass(vt) || LevelReader.IsDataStruct(vt))
            {
                // Data that contains itself would never end; a file could not hold it anyway.
                if (_depth >= LevelReader.MaxJsonDepth / 2) { if (!quiet) problems.Add($"{where}: data nested too deep (does it contain itself?)"); return false; }
                // Counts data objects on the current branch only; the finally block takes the step
                // back on each way out, so siblings do not add up. The limit above is 128 / 2 =
                // 64, and data held in lists uses two JSON levels per step.
                _depth++;
                try
                {
                    var o = new JsonObject();
                    foreach (var (name, n) in WriteFields(value, vt, where)) o[name] = n;
                    node = o;
                    return true;
                }
                finally { _depth--; }
            }
            if (!quiet) problems.Add($"{where}: values of type {vt.Name} cannot be written");
            return false;
        }

        private bool TryCall(ActionCall call, string where, out JsonNode? node, bool quiet)
        {
            node = null;
            if (call.target is null || !InTree(call.target.gameObject)) { if (!quiet) problems.Add($"{where}: the call's target is missing or outside the tree"); return false; }
            // The target names its component even when the path might do, because the type handed
            // to RefTo is ActionCall, which says nothing about the component that owns the method.
            var o = new JsonObject
            {
                ["target"] = RefTo(call.target, typeof(ActionCall), forceComponent: true),
                ["method"] = call.method,
            };
            switch (call.argument)
            {
                case ActionArgument.Int: o["arg"] = call.intArg; break;
                case ActionArgument.Float:
                    var arg = Float(call.floatArg, where + ".arg", quiet);
                    // A whole float would read back as an int argument; its text keeps a fraction point.
                    if (arg is not null) _keepFraction.Add(arg);
                    o["arg"] = arg;
                    break;
                case ActionArgument.String: o["arg"] = call.stringArg; break;
                case ActionArgument.Bool: o["arg"] = call.boolArg; break;
                case ActionArgument.Object:
                    // A null argument is written as null, but one that cannot be referred to
                    // refuses the whole call, which the caller then leaves out.
                    if (call.objectArg is null) o["arg"] = null;
                    else if (TryReference(call.objectArg, ParameterType(call), where + ".arg", out var a, quiet)) o["arg"] = a;
                    else return false;
                    break;
            }
            node = o;
            return true;
        }

        private static Type ParameterType(ActionCall call)
        {
            // The declared parameter type lets RefTo omit the component name when that type alone
            // finds the component. If no such method is found, EngineObject is the fallback for
            // components, and RefTo does not shorten a reference for it.
            if (call.target is not null && BindableMethods.TryFind(call.target.GetType(), call.method, ActionArgument.Object, out var m, out _))
                return m.GetParameters()[0].ParameterType;
            return call.objectArg is GameObject ? typeof(GameObject) : typeof(EngineObject);
        }

        /// <summary>
        /// Climbs from the object to the top, so the root counts as part of its own tree.
        /// </summary>
        private bool InTree(GameObject go)
        {
            for (var t = go.transform; t is not null; t = t.parent)
                if (t.gameObject == root) return true;
            return false;
        }

        private bool TryReference(EngineObject eo, Type fieldType, string where, out JsonNode? node, bool quiet)
        {
            node = null;
            // A reference to a destroyed object succeeds with a null node, so it is written as
            // null and not reported.
            if (eo.IsDestroyed) return true;
            var go = eo is GameObject g ? g : ((Component)eo).gameObject;
            if (!InTree(go)) { if (!quiet) problems.Add($"{where}: refers to '{go.Path}', outside the written tree"); return false; }
            node = eo is GameObject ? new JsonObject { ["ref"] = PathOf(go) } : RefTo((Component)eo, fieldType, forceComponent: false);
            return true;
        }

        /// <summary>
        /// Uses the shortest form that still finds c. A bare path will do when the field's type
        /// makes GetComponent return exactly c, and when the field could not hold a GameObject,
        /// since a bare path is also how objects are written. Next comes the path with the
        /// component's type name. If that finds another component, as for the second of two Doors
        /// on one object, an id is used.
        /// </summary>
        private JsonObject RefTo(Component c, Type fieldType, bool forceComponent)
        {
            var go = c.gameObject;
            var o = new JsonObject { ["ref"] = PathOf(go) };
            bool byFieldType = !forceComponent && fieldType != typeof(EngineObject) && !fieldType.IsAssignableFrom(typeof(GameObject)) && go.GetComponent(fieldType) == c;
            if (byFieldType) return o;
            if (go.GetComponent(c.GetType()) == c) o["component"] = ComponentRegistry.NameOf(c.GetType());
            else
            {
                // The number is the count of ids so far plus one, across all types: Door-1, then
                // Lamp-2. A component that already has an id keeps it, so all references to it
                // agree.
                if (!_ids.TryGetValue(c, out var id)) _ids[c] = id = $"{c.GetType().Name}-{_ids.Count + 1}";
                o["id"] = id;
            }
            return o;
        }

        private string PathOf(GameObject go)
        {
            var parts = new List<string>();
            // Names are collected from the object upwards and reversed at the end; the root is
            // left out and is itself written as ".". A name shared by siblings gets its index
            // among them, so the second Lamp under Hall is "Hall/Lamp[1]". Callers check InTree
            // first, which is why the parent cannot be null here.
            for (var t = go.transform; t is not null && t.gameObject != root; t = t.parent)
            {
                var name = t.gameObject.name;
                var siblings = t.parent!.Children.Where(s => s.gameObject.name == name).ToList();
                parts.Add(siblings.Count == 1 ? name : $"{name}[{siblings.IndexOf(t)}]");
            }
            parts.Reverse();
            return parts.Count == 0 ? "." : string.Join("/", parts);
        }

        private JsonNode? Float(float f, string where, bool quiet = false)
        {
            if (float.IsFinite(f)) return JsonValue.Create(f);
            if (!quiet) problems.Add($"{where}: {f} cannot be written");
            return null;
        }

        private static JsonArray Floats(params float[] values)
        {
            var a = new JsonArray();
            foreach (var v in values) a.Add(float.IsFinite(v) ? JsonValue.Create(v) : JsonValue.Create(0f));
            return a;
        }

        private const int InlineWidth = 88;

        /// <summary>Indented; anything whose one-line form is short (vectors, references, small components) stays on one line.</summary>
        private void Format(JsonNode? node, StringBuilder sb, int indent)
        {
            // The room shrinks by two characters per indent level, so at indent 3 the value may
            // take 88 - 6 = 82. The key in front of it is not counted.
            var compact = TryCompact(node, InlineWidth - indent * 2);
            if (compact is not null)
            {
                sb.Append(compact);
                return;
            }
            switch (node)
            {
                case JsonObject o:
                    sb.Append("{\n");
                    int i = 0;
                    foreach (var (k, v) in o)
                    {
                        sb.Append(' ', (indent + 1) * 2).Append(Key(k)).Append(": ");
                        Format(v, sb, indent + 1);
                        sb.Append(++i < o.Count ? ",\n" : "\n");
                    }
                    sb.Append(' ', indent * 2).Append('}');
                    return;
                case JsonArray a:
                    sb.Append("[\n");
                    for (int j = 0; j < a.Count; j++)
                    {
                        sb.Append(' ', (indent + 1) * 2);
                        Format(a[j], sb, indent + 1);
                        sb.Append(j + 1 < a.Count ? ",\n" : "\n");
                    }
                    sb.Append(' ', indent * 2).Append(']');
                    return;
                case JsonValue v: sb.Append(FormatValue(v)); return; // longer than a line, but a value cannot wrap
                default: sb.Append("null"); return;
            }
        }

        /// <summary>The one-line form if it fits in <paramref name="budget"/> characters; objects with children never do.</summary>
        private string? TryCompact(JsonNode? node, int budget)
        {
            switch (node)
            {
                case JsonObject o:
                {
                    if (o.Count == 0) return "{}";
                    // The recursive calls return null as well, so anything that contains an object
                    // with "children" is spread over several lines.
                    if (o.ContainsKey("children")) return null;
                    var sb = new StringBuilder("{ ");
                    foreach (var (k, v) in o)
                    {
                        if (sb.Length > 2) sb.Append(", ");
                        sb.Append(Key(k)).Append(": ");
                        // Each value gets only the room that is left, and the first one that does
                        // not fit ends the attempt, so little text is built in vain for a large
                        // tree.
                        if (sb.Length > budget || TryCompact(v, budget - sb.Length) is not { } inner) return null;
                        sb.Append(inner);
                    }
                    sb.Append(" }");
                    // The closing brace can still go over, hence the last test. { "x": 1 } is 10
                    // characters long and fits a budget of exactly 10.
                    return sb.Length <= budget ? sb.ToString() : null;
                }
                case JsonArray a:
                {
                    var sb = new StringBuilder("[");
                    foreach (var v in a)
                    {
                        if (sb.Length > 1) sb.Append(", ");
                        if (sb.Length > budget || TryCompact(v, budget - sb.Length) is not { } inner) return null;
                        sb.Append(inner);
                    }
                    sb.Append(']');
                    return sb.Length <= budget ? sb.ToString() : null;
                }
                case JsonValue v:
                {
                    var text = FormatValue(v);
                    return text.Length <= budget ? text : null;
                }
                default: return "null";
            }
        }

        private static string Key(string k) => JsonValue.Create(k).ToJsonString(Relaxed);

        private static readonly JsonSerializerOptions Relaxed = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

        private string FormatValue(JsonValue v)
        {
            if (v.TryGetValue<float>(out var f))
            {
                // "R" gives digits that read back as the same float, and the invariant culture
                // keeps the decimal point a dot. Exponents are shortened, so 1E+20 becomes 1e20.
                var s = f.ToString("R", CultureInfo.InvariantCulture).Replace("E+", "e").Replace("E", "e");
                // A marked 2 becomes 2.0. A number that already has a point or an exponent is left
                // alone, as adding ".0" after an exponent would not be valid JSON.
                return _keepFraction.Contains(v) && !s.Contains('.') && !s.Contains('e') ? s + ".0" : s;
            }
            return v.ToJsonString(Relaxed);
        }
    }
}
