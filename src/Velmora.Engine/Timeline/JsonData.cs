/*
 * Checks and converts JSON elements, passing a path string down through the calls so that a
 * failure can name the exact element. Parse gives the document, Array and Members walk its
 * containers and extend the path, and the property readers look a name up through Has before
 * checking its kind. An absent optional property gives a fallback, while a present one of the
 * wrong kind throws. Keys combines these steps with Curve and a converter from the caller to build
 * a keyframe list already in time order. Nothing is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Velmora.Engine.Maths;

namespace Velmora.Engine.Timeline;

/// <summary>
/// Reading helpers for the hand-written JSON data files (timelines, skeletons). Every failure is an
/// <see cref="InvalidDataException"/> naming the place in the file, which the asset loader reports.
/// </summary>
internal static class JsonData
{
    public static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// The caller owns the returned document and must dispose it, but only after the last read,
    /// because the elements taken from it read its memory.
    /// </summary>
    public static JsonDocument Parse(string json, string source)
    {
        try { return JsonDocument.Parse(json, Options); }
        catch (JsonException e)
        {
            // LineNumber counts from zero, so 1 is added to match what an editor shows.
            throw new InvalidDataException($"{source}: not valid JSON (line {e.LineNumber + 1}): {e.Message}");
        }
    }

    public static InvalidDataException Error(string where, string message) => new($"{where}: {message}");

    public static JsonElement Object(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Error(where, "expected an object");
        return e;
    }

    /// <summary>
    /// An explicit null counts as absent, so optional readers use their fallback for it. When obj
    /// is not an object the answer is false rather than an exception. If a name is repeated in the
    /// object, the last one is used.
    /// </summary>
    public static bool Has(JsonElement obj, string name, out JsonElement value)
    {
        if (obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null) return true;
        value = default;
        return false;
    }

    /// <summary>The first present property among alternative spellings ("t" / "time").</summary>
    public static bool Has(JsonElement obj, string name, string alias, out JsonElement value) =>
        Has(obj, name, out value) || Has(obj, alias, out value);

    /// <summary>
    /// An iterator, so the kind check runs only when the caller starts to enumerate. An absent list
    /// yields nothing; item 2 of tracks under where gets the path where.tracks[2].
    /// </summary>
    public static IEnumerable<(JsonElement item, string where)> Array(JsonElement obj, string name, string where)
    {
        if (!Has(obj, name, out var arr)) yield break;
        if (arr.ValueKind != JsonValueKind.Array) throw Error($"{where}.{name}", "expected an array");
        int i = 0;
        foreach (var item in arr.EnumerateArray()) yield return (item, $"{where}.{name}[{i++}]");
    }

    /// <summary>
    /// Works like Array for an object used as a map: the check waits for enumeration, absent yields
    /// nothing, and members come in file order.
    /// </summary>
    public static IEnumerable<(string key, JsonElement value, string where)> Members(JsonElement obj, string name, string where)
    {
        if (!Has(obj, name, out var o)) yield break;
        if (o.ValueKind != JsonValueKind.Object) throw Error($"{where}.{name}", "expected an object");
        foreach (var p in o.EnumerateObject()) yield return (p.Name, p.Value, $"{where}.{name}.{p.Name}");
    }

    public static float Number(JsonElement e, string where)
    {
        // The kind is tested first because TryGetDouble throws on an element that is not a number,
        // instead of returning false.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d) || !double.IsFinite(d))
            throw Error(where, "expected a number");
        return (float)d;
    }

    public static float Float(JsonElement obj, string name, float fallback, string where) =>
        Has(obj, name, out var v) ? Number(v, $"{where}.{name}") : fallback;

    /// <summary>
    /// The error names the parent for a missing property, but the property's own path when it is
    /// there with the wrong kind.
    /// </summary>
    public static float RequiredFloat(JsonElement obj, string name, string where) =>
        Has(obj, name, out var v) ? Number(v, $"{where}.{name}") : throw Error(where, $"'{name}' is missing");

    public static int Int(JsonElement obj, string name, int fallback, string where)
    {
        if (!Has(obj, name, out var v)) return fallback;
        // TryGetInt32 refuses fractions and values outside the int range, so 2.5 is an error and
        // is not rounded.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) throw Error($"{where}.{name}", "expected a whole number");
        return i;
    }

    public static bool Bool(JsonElement obj, string name, bool fallback, string where)
    {
        if (!Has(obj, name, out var v)) return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error($"{where}.{name}", "expected true or false"),
        };
    }

    /// <summary>
    /// Null means absent; an empty string in the file comes back as empty, so callers can tell the
    /// two apart.
    /// </summary>
    public static string? String(JsonElement obj, string name, string where)
    {
        if (!Has(obj, name, out var v)) return null;
        if (v.ValueKind != JsonValueKind.String) throw Error($"{where}.{name}", "expected a string");
        return v.GetString();
    }

    /// <summary>
    /// An empty string is reported as missing too, while a value of another kind fails earlier,
    /// inside String.
    /// </summary>
    public static string RequiredString(JsonElement obj, string name, string where) =>
        String(obj, name, where) is { Length: > 0 } s ? s : throw Error(where, $"'{name}' is missing");

    /// <summary>[x, y] (a third number is allowed and ignored) or a single number for both.</summary>
    public static Vector2 Vector(JsonElement e, string where)
    {
        // A single 2 becomes (2, 2), which suits a uniform scale.
        if (e.ValueKind == JsonValueKind.Number) { var n = Number(e, where); return new Vector2(n, n); }
        // With [1, 2, 9] the result is (1, 2); the third element is never read, so its kind is not
        // checked either.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() is < 2 or > 3) throw Error(where, "expected [x, y]");
        return new Vector2(Number(e[0], where + "[0]"), Number(e[1], where + "[1]"));
    }

    /// <summary>"#RRGGBB", "#RRGGBBAA", "#RGB" or [r, g, b] / [r, g, b, a] in 0..1.</summary>
    public static Color Color(JsonElement e, string where)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            if (Maths.Color.TryParseHtml(e.GetString(), out var c)) return c;
            throw Error(where, $"'{e.GetString()}' is not a colour (#RRGGBB or #RRGGBBAA)");
        }
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() is 3 or 4)
        {
            // Without a fourth number the colour is opaque. The components are not limited to 0..1
            // here.
            float a = e.GetArrayLength() == 4 ? Number(e[3], where + "[3]") : 1f;
            return new Color(Number(e[0], where + "[0]"), Number(e[1], where + "[1]"), Number(e[2], where + "[2]"), a);
        }
        throw Error(where, "expected a colour");
    }

    /// <summary>"linear", "step", "in", "out", "inOut", or [x1, y1, x2, y2] for a Bézier.</summary>
    public static KeyCurve Curve(JsonElement obj, string where)
    {
        // No easing given means linear; the property may be spelled ease or curve, and ease wins
        // when both are set.
        if (!Has(obj, "ease", "curve", out var e)) return KeyCurve.Linear;
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 4)
            return KeyCurve.Bezier(Number(e[0], where), Number(e[1], where), Number(e[2], where), Number(e[3], where));
        if (e.ValueKind == JsonValueKind.String)
        {
            // Lower-casing makes inOut and easeInOut match the labels below. An unknown name
            // leaves the switch and reaches the throw at the end, as does an array of another
            // length.
            switch (e.GetString()!.ToLowerInvariant())
            {
                case "linear": return KeyCurve.Linear;
                case "step": case "stepped": return KeyCurve.Step;
                case "in": case "easein": return KeyCurve.EaseIn;
                case "out": case "easeout": return KeyCurve.EaseOut;
                case "inout": case "easeinout": return KeyCurve.EaseInOut;
            }
        }
        throw Error(where + ".ease", "expected linear, step, in, out, inOut or [x1, y1, x2, y2]");
    }

    /// <summary>Reads a list of keys ({ "t": time, "v": value, "ease": ... }), checking the times.</summary>
    public static List<Keyframe<T>> Keys<T>(JsonElement obj, string name, string where, Func<JsonElement, string, T> value)
    {
        var keys = new List<Keyframe<T>>();
        // Negative infinity lets the first key pass the order check whatever its time.
        float last = float.NegativeInfinity;
        foreach (var (item, at) in Array(obj, name, where))
        {
            Object(item, at);
            if (!Has(item, "t", "time", out var te)) throw Error(at, "'t' is missing");
            float t = Number(te, at + ".t");
            if (t < 0) throw Error(at, "a key's time cannot be negative");
            // Only a step backwards is refused: times 0, 1, 1 pass, giving an instant jump at 1,
            // while 1, 0.5 fails. KeySampler.Locate searches by halves and depends on this order.
            if (t < last) throw Error(at, "keys must be in time order");
            last = t;
            // Looked up directly and not through Has, so an explicit null is handed to the
            // converter, which decides what it means. Only a property that is truly absent leaves
            // Undefined and moves on to the longer spelling.
            item.TryGetProperty("v", out var ve);
            if (ve.ValueKind == JsonValueKind.Undefined) item.TryGetProperty("value", out ve);
            if (ve.ValueKind == JsonValueKind.Undefined) throw Error(at, "'v' is missing");
            keys.Add(new Keyframe<T>(t, value(ve, at + ".v"), Curve(item, at)));
        }
        return keys;
    }

    /// <summary>
    /// The R format reads back as the same float, and the invariant culture keeps the decimal point
    /// whatever the machine's locale.
    /// </summary>
    public static string Invariant(float f) => f.ToString("R", CultureInfo.InvariantCulture);
}
