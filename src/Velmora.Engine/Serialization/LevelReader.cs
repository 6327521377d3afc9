/*
 * Turns the JSON text of a level into a tree of game objects in the current World. ReadFile and
 * ReadText create a reader and pass it the text; Read parses it, Build recurses through the
 * objects, and MakeComponent attaches components and queues them in _pending. Once Build has
 * returned, SetFields goes through that queue while the JSON document is still open. The stages
 * share _errors, _ids, _pending and _objects, which are not reset, so an instance serves one load.
 * A single recorded error makes the result a failure with a null root.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Velmora.Engine.Core;

namespace Velmora.Engine.Serialization;

/// <summary>
/// One load of one level file. Objects and components are made first (so every reference, forward or
/// not, finds its target), then fields are set, then the tree wakes. Errors are collected, never thrown.
/// </summary>
internal sealed partial class LevelReader
{
    public const long MaxFileBytes = 8 * 1024 * 1024;
    public const int MaxJsonDepth = 128;
    /// <summary>
    /// Depth counts from 0 at the root, and each step down costs two JSON levels, the "children"
    /// array and the child object. An object 48 steps down sits at JSON level 2 * 48 + 1 = 97,
    /// which leaves 31 of the 128 levels for its components and their data. From 64 steps on, the
    /// parser would refuse the text before Build could name the object.
    /// </summary>
    public const int MaxObjectDepth = 48;
    public const int MaxObjects = 50_000;

    /// <summary>
    /// Level files may hold comments and trailing commas, which strict JSON forbids. MaxDepth is
    /// set because the library default of 64 would stop a tree about 32 objects deep, short of
    /// MaxObjectDepth.
    /// </summary>
    public static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = MaxJsonDepth,
    };

    private static readonly HashSet<string> ObjectKeys = ["name", "active", "layer", "tag", "transform", "rect", "components", "children"];
    /// <summary>
    /// Names with a meaning of their own in a component object. SetFields takes any other name
    /// there as a field, so a word added here can no longer be used for a field written directly in
    /// the component.
    /// </summary>
    private static readonly HashSet<string> ComponentKeys = ["type", "enabled", "id", "fields"];

    private readonly string _file;
    private readonly World _world;
    private readonly List<LoadError> _errors = [];
    private readonly Dictionary<string, (Component Component, string Path)> _ids = new(StringComparer.Ordinal);
    private readonly List<PendingComponent> _pending = [];
    private GameObject? _root;
    /// <summary>
    /// The file's "active" value for the root, held back because Build forces the root inactive;
    /// Read applies it at the end.
    /// </summary>
    private bool _rootActive = true;
    private int _objects;

    /// <summary>
    /// Json points into the parsed document and cannot be read once that is disposed, so the queue
    /// must be worked off inside the using block in Read.
    /// </summary>
    private readonly record struct PendingComponent(Component Component, JsonElement Json, string Path);

    private LevelReader(string file, World world)
    {
        _file = file;
        _world = world;
    }

    public static LoadResult ReadFile(string fullPath, string label, LoadOptions options)
    {
        if (!World.HasCurrent) return NoWorld(label);
        var reader = new LevelReader(label, World.Current);
        string text;
        try
        {
            var info = new FileInfo(fullPath);
            if (!info.Exists) return reader.Fail("", "", "file not found");
            if (info.Length > MaxFileBytes) return reader.Fail("", "", $"file is {info.Length} bytes; a level file may hold at most {MaxFileBytes} bytes");
            text = File.ReadAllText(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException)
        {
            return reader.Fail("", "", $"file could not be read: {e.Message}");
        }
        return reader.Read(text, options);
    }

    public static LoadResult ReadText(string text, string label, LoadOptions options) =>
        World.HasCurrent ? new LevelReader(label, World.Current).Read(text, options) : NoWorld(label);

    private static LoadResult NoWorld(string label) =>
        new(label, null, [new LoadError(label, "", "", "no world is running to load into")]);

    /// <summary>
    /// Records one error and returns a failed result with everything gathered so far. It does not
    /// remove a tree, so a caller that has built one calls Discard first.
    /// </summary>
    private LoadResult Fail(string path, string field, string message)
    {
        Error(path, field, message);
        return new LoadResult(_file, null, _errors);
    }

    private void Error(string path, string field, string message) => _errors.Add(new LoadError(_file, path, field, message));

    private LoadResult Read(string text, LoadOptions options)
    {
        if (text.Length > MaxFileBytes) return Fail("", "", $"text is {text.Length} characters; a level file may hold at most {MaxFileBytes} bytes");
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, JsonOptions); }
        catch (JsonException e) { return Fail("", "", DescribeJsonError(e)); }
        using (doc)
        {
            try
            {
                if (doc.RootElement.ValueKind != JsonValueKind.Object)
                    return Fail("", "", $"the file must hold one object, the root of the tree; found {Kind(doc.RootElement)}");
                _root = Build(doc.RootElement, null, "", "", 0);
                // A refused root leaves nothing to set fields on. A refused child still leaves a
                // root, so the fields of the other objects are checked and one run reports
                // mistakes from both stages.
                if (_root is not null)
                    foreach (var p in _pending) SetFields(p);
            }
            catch (Exception e)
            {
                // A component's constructor or field setter may throw anything; the load still only reports.
                Error("", "", $"loading stopped: {e.GetType().Name}: {e.Message}");
            }
        }

        if (_errors.Count > 0 || _root is null)
        {
            if (_root is not null) Discard(_root);
            if (_errors.Count == 0) Error("", "", "nothing was loaded");
            return new LoadResult(_file, null, _errors);
        }
        try
        {
            // The order matters: the tree gets its parent before it is switched on, so activation
            // happens in its final place. With Activate off, or "active": false in the file, the
            // root stays inactive, yet SyncTree still runs.
            if (options.Parent is not null) _root.transform.SetParent(options.Parent, false);
            if (options.Activate && _rootActive) _root.SetActive(true);
            _world.Lifecycle.SyncTree(_root);
        }
        catch (Exception e)
        {
            Discard(_root);
            return Fail("", "", $"the loaded tree could not be placed: {e.GetType().Name}: {e.Message}");
        }
        return new LoadResult(_file, _root, _errors);
    }

    /// <summary>
    /// The calls in Read sit where no catch would hold a throw from destruction, which would then
    /// replace the load errors already gathered; it is logged instead.
    /// </summary>
    private void Discard(GameObject root)
    {
        try { _world.Lifecycle.DestroyTree(root); }
        catch (Exception e) { Diagnostics.Log.Error($"{_file}: the partly loaded tree could not be removed: {e}"); }
    }

    private static string DescribeJsonError(JsonException e)
    {
        var msg = e.Message;
        // The reader repeats the position in its own words; keep only the first sentence.
        int cut = msg.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = msg.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut > 0) msg = msg[..cut];
        if (msg.Contains("maximum configured depth", StringComparison.Ordinal))
            msg = $"nesting deeper than {MaxJsonDepth} levels";
        return e.LineNumber is { } line
            ? $"invalid JSON at line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}: {msg}"
            : $"invalid JSON: {msg}";
    }

    /// <summary>
    /// GetRawText keeps the source spelling, so a string is shown with its quotes and "5" can be
    /// told from 5.
    /// </summary>
    private static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the string {e.GetRawText()}",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"{e.GetRawText()}",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>Properties of an object with duplicate keys reported (JSON allows them; a level must not).</summary>
    private List<JsonProperty> Properties(JsonElement obj, string path, string field)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var list = new List<JsonProperty>();
        foreach (var p in obj.EnumerateObject())
        {
            // The first value stays; later ones are reported and dropped, so callers get each name
            // once.
            if (!seen.Add(p.Name)) { Error(path, Join(field, p.Name), $"'{p.Name}' is given twice"); continue; }
            list.Add(p);
        }
        return list;
    }

    private static string Join(string field, string name) => field.Length == 0 ? name : field + "." + name;

    /// <summary>
    /// Makes one object and, by recursion, its children. A missing or bad name, or a broken limit,
    /// refuses the object and returns null. A mistake in another key is only recorded and the
    /// object is still made, so more mistakes show up in one run. The argument where is the place
    /// under the parent, such as "children[2]", and stands in for the name in messages until the
    /// name is known.
    /// </summary>
    private GameObject? Build(JsonElement e, GameObject? parent, string parentPath, string where, int depth)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Error(parentPath, where, $"expected an object {{\"name\": ...}}, found {Kind(e)}");
            return null;
        }
        string here = parentPath.Length == 0 ? where : parentPath + "/" + where;
        var props = Properties(e, here, "");
        var byName = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var p in props) byName[p.Name] = p.Value;
        // A key set to JSON null comes back as an element of kind Null, not as a missing key, so
        // "layer": null is reported by the check below and not ignored.
        JsonElement? Get(string key) => byName.TryGetValue(key, out var v) ? v : null;

        var nameEl = Get("name");
        if (nameEl is not { ValueKind: JsonValueKind.String } || nameEl.Value.GetString() is not { Length: > 0 } name)
        {
            Error(here, "name", nameEl is null ? "every object needs a \"name\"" : $"expected a non-empty string, found {Kind(nameEl.Value)}");
            return null;
        }
        if (name.Contains('/'))
        {
            Error(here, "name", $"'{name}' contains '/', which separates names in reference paths");
            return null;
        }
        string path = parent is null ? name : parentPath + "/" + name;
        if (depth > MaxObjectDepth) { Error(path, "children", $"objects nested deeper than {MaxObjectDepth} levels"); return null; }
        // The count runs over the whole file, not per parent. Returning here also skips the
        // object's children.
        if (++_objects > MaxObjects) { Error(path, "", $"more than {MaxObjects} objects in one file"); return null; }

        foreach (var p in props)
            if (!ObjectKeys.Contains(p.Name))
                Error(path, p.Name, $"unknown key '{p.Name}' (an object has {string.Join(", ", ObjectKeys)})");
        var transformEl = Get("transform");
        var rectEl = Get("rect");
        if (transformEl is not null && rectEl is not null)
            Error(path, "rect", "an object has either \"transform\" or \"rect\", not both");

        // The kind of transform is settled at creation, because the ReadRect call below casts
        // go.transform to RectTransform. With both keys present the error is already recorded, and
        // "rect" is the one read.
        var go = new GameObject(_world, name, rectEl is not null ? [typeof(RectTransform)] : []);
        if (parent is null) go.SetActive(false); // the whole tree sleeps until every field is set
        else go.transform.SetParent(parent.transform, false);

        if (Get("active") is { } activeEl)
        {
            if (activeEl.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                bool active = activeEl.GetBoolean();
                // The root is already inactive and must stay so until Read ends, so its flag is
                // only remembered. A child can be switched off at once.
                if (parent is null) _rootActive = active;
                else if (!active) go.SetActive(false);
            }
            else Error(path, "active", $"expected true or false, found {Kind(activeEl)}");
        }
        if (Get("layer") is { } layerEl)
        {
            // TryGetInt32 throws on anything but a number, hence the kind test first. It returns
            // false for 1.5 or a number too large for an int, which then get the same message as
            // 32.
            if (layerEl.ValueKind == JsonValueKind.Number && layerEl.TryGetInt32(out int layer) && layer is >= 0 and <= 31) go.layer = layer;
            else Error(path, "layer", $"expected a layer number 0..31, found {Kind(layerEl)}");
        }
        if (Get("tag") is { } tagEl)
        {
            if (tagEl.ValueKind == JsonValueKind.String) go.tag = tagEl.GetString()!;
            else Error(path, "tag", $"expected a string, found {Kind(tagEl)}");
        }
        if (rectEl is not null) ReadRect(rectEl.Value, (RectTransform)go.transform, path);
        else if (transformEl is not null) ReadTransform(transformEl.Value, go.transform, path);

        if (Get("components") is { } compsEl)
        {
            if (compsEl.ValueKind == JsonValueKind.Array)
            {
                int i = 0;
                foreach (var c in compsEl.EnumerateArray()) MakeComponent(c, go, path, i++);
            }
            else Error(path, "components", $"expected an array of components, found {Kind(compsEl)}");
        }
        if (Get("children") is { } kidsEl)
        {
            if (kidsEl.ValueKind == JsonValueKind.Array)
            {
                int i = 0;
                // The result is ignored: a refused child has recorded its error, and its siblings
                // are still read. Refused entries count too, so children[3] in a message is the
                // fourth entry in the file.
                foreach (var c in kidsEl.EnumerateArray()) Build(c, go, path, $"children[{i++}]", depth + 1);
            }
            else Error(path, "children", $"expected an array of objects, found {Kind(kidsEl)}");
        }
        return go;
    }

    private void ReadTransform(JsonElement e, Transform t, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) { Error(path, "transform", $"expected an object, found {Kind(e)}"); return; }
        foreach (var p in Properties(e, path, "transform"))
        {
            string field = "transform." + p.Name;
            switch (p.Name)
            {
                // The number passed along is 0 for a position and 1 for a scale, the same Z values
                // that LevelWriter leaves out when it writes only two numbers. A value that fails
                // to read leaves the property as it was.
                case "position": if (ReadVector3(p.Value, 0f, path, field, out var pos)) t.localPosition = pos; break;
                case "angle": if (ReadFloat(p.Value, path, field, out var a)) t.localAngle = a; break;
                case "scale": if (ReadVector3(p.Value, 1f, path, field, out var s)) t.localScale = s; break;
                default: Error(path, field, $"unknown key '{p.Name}' (a transform has position, angle, scale)"); break;
            }
        }
    }

    private void ReadRect(JsonElement e, RectTransform r, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) { Error(path, "rect", $"expected an object, found {Kind(e)}"); return; }
        // Held until the other keys are done, wherever "z" stands in the file. X and Y are then
        // read back from localPosition as the anchors and sizes left them, and only Z changes.
        float? z = null;
        foreach (var p in Properties(e, path, "rect"))
        {
            string field = "rect." + p.Name;
            switch (p.Name)
            {
                case "anchorMin": if (ReadVector2(p.Value, path, field, out var v)) r.anchorMin = v; break;
                case "anchorMax": if (ReadVector2(p.Value, path, field, out v)) r.anchorMax = v; break;
                case "pivot": if (ReadVector2(p.Value, path, field, out v)) r.pivot = v; break;
                case "anchoredPosition": if (ReadVector2(p.Value, path, field, out v)) r.anchoredPosition = v; break;
                case "sizeDelta": if (ReadVector2(p.Value, path, field, out v)) r.sizeDelta = v; break;
                case "z": if (ReadFloat(p.Value, path, field, out var zv)) z = zv; break;
                case "angle": if (ReadFloat(p.Value, path, field, out var a)) r.localAngle = a; break;
                case "scale": if (ReadVector3(p.Value, 1f, path, field, out var s)) r.localScale = s; break;
                default: Error(path, field, $"unknown key '{p.Name}' (a rect has anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, z, angle, scale)"); break;
            }
        }
        if (z is { } zz)
        {
            var lp = r.localPosition;
            r.localPosition = new Vector3(lp.X, lp.Y, zz);
        }
    }

    private void MakeComponent(JsonElement e, GameObject go, string path, int index)
    {
        string label = $"components[{index}]";
        if (e.ValueKind != JsonValueKind.Object) { Error(path, label, $"expected a component object {{\"type\": ...}}, found {Kind(e)}"); return; }
        JsonElement? typeEl = null, enabledEl = null, idEl = null;
        // This pass only picks out three keys, and the last duplicate wins. SetFields runs
        // Properties over the same element and reports duplicates there, so reporting them here as
        // well would list them twice.
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name == "type") typeEl = p.Value;
            else if (p.Name == "enabled") enabledEl = p.Value;
            else if (p.Name == "id") idEl = p.Value;
        }
        if (typeEl is not { ValueKind: JsonValueKind.String } || typeEl.Value.GetString() is not { Length: > 0 } typeName)
        {
            Error(path, label + ".type", typeEl is null ? "every component needs a \"type\"" : $"expected a type name, found {Kind(typeEl.Value)}");
            return;
        }
        if (!ComponentRegistry.TryGet(typeName, out var type, out var error)) { Error(path, label + ".type", error); return; }
        // Build has already made the object with its transform, so another one from the component
        // list is refused.
        if (typeof(Transform).IsAssignableFrom(type))
        {
            Error(path, label + ".type", $"{type.Name} is not a component to add; an object's pose is given by \"transform\" or \"rect\"");
            return;
        }
        Component component;
        // Activator wraps an exception from the constructor in TargetInvocationException, so the
        // useful message is the inner one. Other failures, such as a missing parameterless
        // constructor, go up to the catch in Read and stop the load.
        try { component = (Component)Activator.CreateInstance(type)!; }
        catch (TargetInvocationException x)
        {
            Error(path, label + ".type", $"{type.Name} could not be created: {x.InnerException?.Message ?? x.Message}");
            return;
        }
        go.AttachComponent(component, wake: false);

        if (enabledEl is { } en)
        {
            if (en.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) Error(path, type.Name + ".enabled", $"expected true or false, found {Kind(en)}");
            else if (component is Behaviour b) b.enabled = en.GetBoolean();
            else Error(path, type.Name + ".enabled", $"{type.Name} is not a behaviour and cannot be disabled");
        }
        if (idEl is { } idv)
        {
            if (idv.ValueKind != JsonValueKind.String || idv.GetString() is not { Length: > 0 } id)
                Error(path, type.Name + ".id", $"expected a non-empty string, found {Kind(idv)}");
            else if (_ids.TryGetValue(id, out var other))
                Error(path, type.Name + ".id", $"duplicate id '{id}' (already used by {other.Component.GetType().Name} on '{other.Path}')");
            else _ids[id] = (component, path);
        }
        // Queued even when "enabled" or "id" was wrong, so field mistakes in the same component
        // are reported in this run too.
        _pending.Add(new PendingComponent(component, e, path));
    }

    private void SetFields(PendingComponent p)
    {
        var type = p.Component.GetType();
        var given = new List<JsonProperty>();
        foreach (var prop in Properties(p.Json, p.Path, type.Name))
        {
            if (prop.Name == "fields")
            {
                // Fields whose names clash with "type", "enabled", "id" or "fields" are written inside "fields".
                if (prop.Value.ValueKind != JsonValueKind.Object) { Error(p.Path, type.Name + ".fields", $"expected an object of field values, found {Kind(prop.Value)}"); continue; }
                given.AddRange(Properties(prop.Value, p.Path, type.Name));
            }
            else if (!ComponentKeys.Contains(prop.Name)) given.Add(prop);
        }
        // Properties catches duplicates within one object; this set catches a name given both
        // directly and inside "fields". In { "type": "Door", "speed": 1, "fields": { "speed": 2 }
        // } the 1 is used and the second "speed" is reported.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var prop in given)
        {
            string label = type.Name + "." + prop.Name;
            if (!seen.Add(prop.Name)) { Error(p.Path, label, $"'{prop.Name}' is given twice"); continue; }
            var field = FieldTable.Find(type, prop.Name);
            if (field is null) { Error(p.Path, label, UnknownField(type, prop.Name)); continue; }
            if (ReadValue(prop.Value, field.FieldType, p.Path, label, inStruct: false, out var value))
                field.SetValue(p.Component, value);
        }
    }

    /// <summary>Edit distance, for "did you mean" hints on misspelt names.</summary>
    internal static int Distance(string a, string b)
    {
        // Two rows of the edit table are enough, as a cell needs only its left, upper and
        // upper-left neighbours. After each swap prev holds the finished row. For "ab" and "b" the
        // rows are [0, 1], [1, 1], [2, 1], so the distance is 1. Case is ignored, and an empty a
        // gives the length of b.
        var prev = new int[b.Length + 1];
        var cur = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) prev[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            cur[0] = i;
            for (int j = 1; j <= b.Length; j++)
                cur[j] = Math.Min(Math.Min(cur[j - 1] + 1, prev[j] + 1), prev[j - 1] + (char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1));
            (prev, cur) = (cur, prev);
        }
        return prev[b.Length];
    }

    private static string UnknownField(Type type, string name)
    {
        var fields = FieldTable.Of(type);
        // A name that differs only in case is taken first. Otherwise the nearest within two edits
        // wins, and because OrderBy is stable, a tie goes to the field listed first.
        var near = fields.FirstOrDefault(f => string.Equals(f.Name, name, StringComparison.OrdinalIgnoreCase))
                   ?? fields.Where(f => Distance(f.Name, name) <= 2).OrderBy(f => Distance(f.Name, name)).FirstOrDefault();
        if (near is not null) return $"unknown field '{name}' on {type.Name} (did you mean '{near.Name}'?)";
        if (fields.Count == 0) return $"unknown field '{name}': {type.Name} has no saved fields";
        var list = fields.Count <= 12 ? string.Join(", ", fields.Select(f => f.Name)) : string.Join(", ", fields.Take(12).Select(f => f.Name)) + ", ...";
        return $"unknown field '{name}' on {type.Name} (its fields: {list})";
    }
}
