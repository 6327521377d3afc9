/*
 * Converts JSON values into objects of the type a field needs. ReadValue picks a reader by type,
 * and arrays, lists and data objects call back into it for their contents, so nesting can go to
 * any depth. Along the way the field label grows, as in "waves[2].delay", and inStruct stays set
 * for everything below a struct. Readers record their own errors and return false, while
 * containers go on to their remaining items so that one load reports as many problems as it can.
 * References and actions look into the live tree, so values holding them can be read only once its
 * objects exist.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;

// [Serializable] marks saved data; only its flag is read here.
#pragma warning disable SYSLIB0050

namespace Velmora.Engine.Serialization;

internal sealed partial class LevelReader
{
    /// <summary>
    /// ulong is missing because its maximum does not fit the long bounds. ReadInteger handles it on
    /// its own, and tests for "is this an integer type" must name it beside this table.
    /// </summary>
    private static readonly Dictionary<Type, (long Min, long Max)> IntegerRanges = new()
    {
        [typeof(sbyte)] = (sbyte.MinValue, sbyte.MaxValue),
        [typeof(byte)] = (byte.MinValue, byte.MaxValue),
        [typeof(short)] = (short.MinValue, short.MaxValue),
        [typeof(ushort)] = (ushort.MinValue, ushort.MaxValue),
        [typeof(int)] = (int.MinValue, int.MaxValue),
        [typeof(uint)] = (uint.MinValue, uint.MaxValue),
        [typeof(long)] = (long.MinValue, long.MaxValue),
    };

    /// <summary>Reads a field value of type <paramref name="t"/>; false (with an error recorded) when the file's value does not fit.</summary>
    private bool ReadValue(JsonElement e, Type t, string path, string field, bool inStruct, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Null)
        {
            // A null action becomes an empty one, so code can call Invoke or AddListener on the
            // field without a null check.
            if (t == typeof(LevelAction)) { value = new LevelAction(); return true; }
            // Null is a valid value for classes and for nullable types such as int?, but an int
            // field given null is an error.
            if (!t.IsValueType || Nullable.GetUnderlyingType(t) is not null) return true;
            return Expected(path, field, t, e);
        }
        // From here int? is read as int. A boxed int is also what reflection expects when it sets
        // an int? field.
        t = Nullable.GetUnderlyingType(t) ?? t;

        // Must come before the data class test: LevelAction is itself [Serializable] and would
        // otherwise be read as an object with a "calls" field instead of an array of calls.
        if (t == typeof(LevelAction)) return ReadAction(e, path, field, inStruct, out value);
        if (t == typeof(ActionCall)) return ReadCall(e, path, field, inStruct, out value);
        // An interface field is taken as a reference to a component that implements it. This
        // covers collection interfaces too, so a field must be declared as List<T> or an array to
        // be filled from a JSON array.
        if (typeof(EngineObject).IsAssignableFrom(t) || t.IsInterface)
        {
            if (inStruct) { Error(path, field, "references cannot be kept inside a struct; make the data a [Serializable] class"); return false; }
            return ReadReference(e, t, path, field, out value);
        }
        if (t == typeof(bool))
        {
            if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return Expected(path, field, t, e);
            value = e.GetBoolean();
            return true;
        }
        if (t == typeof(string))
        {
            if (e.ValueKind != JsonValueKind.String) return Expected(path, field, t, e);
            value = e.GetString();
            return true;
        }
        if (t.IsEnum) return ReadEnum(e, t, path, field, out value);
        if (IntegerRanges.ContainsKey(t) || t == typeof(ulong)) return ReadInteger(e, t, path, field, out value);
        if (t == typeof(float))
        {
            if (!ReadFloat(e, path, field, out var f)) return false;
            value = f;
            return true;
        }
        if (t == typeof(double))
        {
            if (e.ValueKind != JsonValueKind.Number) return Expected(path, field, t, e);
            // A number such as 1e999 can parse to infinity instead of failing, so the finite test
            // is needed as well.
            if (!e.TryGetDouble(out var d) || !double.IsFinite(d)) { Error(path, field, $"{e.GetRawText()} is out of range for double"); return false; }
            value = d;
            return true;
        }
        if (t == typeof(Vector2)) { if (!ReadVector2(e, path, field, out var v2)) return false; value = v2; return true; }
        // With no z written, the position lies at z = 0.
        if (t == typeof(Vector3)) { if (!ReadVector3(e, 0f, path, field, out var v3)) return false; value = v3; return true; }
        if (t == typeof(Vector4))
        {
            if (!ReadFloats(e, path, field, [4], "[x, y, z, w]", out var f)) return false;
            value = new Vector4(f[0], f[1], f[2], f[3]);
            return true;
        }
        if (t == typeof(Color)) return ReadColor(e, path, field, out value);
        if (t == typeof(Rect)) return ReadRectValue(e, path, field, out value);
        if (t.IsArray && t.GetArrayRank() == 1) return ReadArray(e, t.GetElementType()!, path, field, inStruct, out value);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(e, t, path, field, inStruct, out value);
        // Asked before the data class test, so a [Serializable] class that also has a loader is
        // read as a content path and not as an object.
        if (Assets.HasLoader(t)) return ReadAsset(e, t, path, field, out value);
        if (IsDataClass(t)) return ReadData(e, t, path, field, inStruct, out value);
        // Sets the flag for everything nested in the struct, so a reference inside a list inside
        // it is refused too.
        if (IsDataStruct(t)) return ReadData(e, t, path, field, inStruct: true, out value);
        Error(path, field, $"fields of type {TypeNames.Of(t)} cannot be set from a level file"
            + (t.IsClass ? " (mark the class [Serializable] to save it as data, or register an asset loader for it)" : ""));
        return false;
    }

    /// <summary>
    /// A [Serializable] class of the game's own. The runtime's collections (dictionaries, sets) are
    /// [Serializable] too, but their content is not in public fields, so a file could not fill them.
    /// </summary>
    internal static bool IsDataClass(Type t) => FieldTable.IsValueData(t) && t.Assembly != typeof(object).Assembly;

    /// <summary>A [Serializable] struct of the game's own with saved fields; it may not hold references.</summary>
    internal static bool IsDataStruct(Type t) =>
        t.IsValueType && !t.IsPrimitive && !t.IsEnum && (t.Attributes & System.Reflection.TypeAttributes.Serializable) != 0
        && t.Assembly != typeof(object).Assembly && FieldTable.Of(t).Count > 0;

    /// <summary>
    /// Returns false in every case, so a reader can report the mismatch and leave in one statement.
    /// </summary>
    private bool Expected(string path, string field, Type t, JsonElement e)
    {
        Error(path, field, $"expected {Describe(t)}, found {Kind(e)}");
        return false;
    }

    /// <summary>
    /// Words the expected form for an error. Its branches follow the types ReadValue accepts; a
    /// type added there without a branch here is described as "an object".
    /// </summary>
    private static string Describe(Type t)
    {
        t = Nullable.GetUnderlyingType(t) ?? t;
        if (t == typeof(bool)) return "true or false";
        if (t == typeof(string)) return "a string";
        if (t == typeof(float) || t == typeof(double)) return "a number";
        if (IntegerRanges.ContainsKey(t) || t == typeof(ulong)) return $"a whole number ({TypeNames.Of(t)})";
        if (t.IsEnum) return $"a {t.Name} name or number";
        if (t == typeof(Vector2)) return "[x, y]";
        if (t == typeof(Vector3)) return "[x, y] or [x, y, z]";
        if (t == typeof(Vector4)) return "[x, y, z, w]";
        if (t == typeof(Color)) return "a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a]";
        if (t == typeof(Rect)) return "a rectangle [x, y, width, height]";
        if (t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))) return $"an array ({TypeNames.Of(t)})";
        if (t == typeof(LevelAction)) return "an array of calls";
        if (typeof(EngineObject).IsAssignableFrom(t) || t.IsInterface) return $"a reference {{\"ref\": \"path\"}} to a {t.Name}";
        if (Assets.HasLoader(t)) return $"a content path to a {t.Name}";
        return $"an object ({t.Name})";
    }

    private bool ReadInteger(JsonElement e, Type t, string path, string field, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Number) return Expected(path, field, t, e);
        if (t == typeof(ulong))
        {
            // A negative number or one above the ulong maximum fails this parse and drops to the
            // shared errors at the end.
            if (e.TryGetUInt64(out var u)) { value = u; return true; }
        }
        else if (e.TryGetInt64(out var l))
        {
            var (min, max) = IntegerRanges[t];
            // The value is converted to the exact type because reflection will not put a boxed
            // long into a byte or int field. For a byte, 200 is converted, while 300 gives an
            // error showing the range 0..255.
            if (l >= min && l <= max) { value = Convert.ChangeType(l, t, System.Globalization.CultureInfo.InvariantCulture); return true; }
            Error(path, field, $"{e.GetRawText()} is out of range for {TypeNames.Of(t)} ({min}..{max})");
            return false;
        }
        // Reached when the text did not parse as a 64-bit integer. 2.5 has a fraction and gets the
        // "whole number" message; 99999999999999999999 has none and is reported as out of range.
        if (e.TryGetDouble(out var d) && double.IsFinite(d) && Math.Floor(d) != d)
        {
            Error(path, field, $"expected a whole number ({TypeNames.Of(t)}), found {e.GetRawText()}");
            return false;
        }
        Error(path, field, $"{e.GetRawText()} is out of range for {TypeNames.Of(t)}");
        return false;
    }

    private bool ReadFloat(JsonElement e, string path, string field, out float value)
    {
        value = 0;
        if (e.ValueKind != JsonValueKind.Number) return Expected(path, field, typeof(float), e);
        // Parsed as a double first so that a number too large for a float can be seen: 1e39 is a
        // finite double, but the cast below would turn it into infinity. Very small numbers are
        // accepted and may round to zero.
        if (!e.TryGetDouble(out var d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
        {
            Error(path, field, $"{e.GetRawText()} is out of range for float");
            return false;
        }
        value = (float)d;
        return true;
    }

    /// <summary>
    /// Shared by the vector, colour and rectangle readers; lengths lists the array sizes allowed
    /// and shape words them for the error. A wrong shape leaves values empty, so callers must test
    /// the result before indexing.
    /// </summary>
    private bool ReadFloats(JsonElement e, string path, string field, int[] lengths, string shape, out float[] values)
    {
        values = [];
        if (e.ValueKind != JsonValueKind.Array) { Error(path, field, $"expected {shape}, found {Kind(e)}"); return false; }
        int n = e.GetArrayLength();
        if (!lengths.Contains(n)) { Error(path, field, $"expected {shape}, found an array of {n} numbers"); return false; }
        values = new float[n];
        int i = 0;
        bool ok = true;
        foreach (var item in e.EnumerateArray())
        {
            // A bad number is reported under its own index, such as "position[1]", and reading
            // goes on so that the others are checked too.
            if (ReadFloat(item, path, $"{field}[{i}]", out var f)) values[i] = f;
            else ok = false;
            i++;
        }
        return ok;
    }

    private bool ReadVector2(JsonElement e, string path, string field, out Vector2 v)
    {
        v = default;
        if (!ReadFloats(e, path, field, [2], "[x, y]", out var f)) return false;
        v = new Vector2(f[0], f[1]);
        return true;
    }

    /// <summary>A 2D game writes most positions as [x, y]; the missing z takes <paramref name="defaultZ"/>.</summary>
    private bool ReadVector3(JsonElement e, float defaultZ, string path, string field, out Vector3 v)
    {
        v = default;
        if (!ReadFloats(e, path, field, [2, 3], "[x, y] or [x, y, z]", out var f)) return false;
        // [3, 4] with a defaultZ of 0 becomes (3, 4, 0). ReadFloats has already limited the length
        // to two or three.
        v = new Vector3(f[0], f[1], f.Length == 3 ? f[2] : defaultZ);
        return true;
    }

    private bool ReadColor(JsonElement e, string path, string field, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString();
            // Seven characters are "#" and six digits, nine add the alpha pair. The length is
            // tested first, so a short form like "#FFF" is refused without asking TryParseHtml.
            if (s is not null && s.StartsWith('#') && s.Length is 7 or 9 && Color.TryParseHtml(s, out var c)) { value = c; return true; }
            Error(path, field, $"'{s}' is not a colour; expected \"#RRGGBB\" or \"#RRGGBBAA\"");
            return false;
        }
        if (e.ValueKind != JsonValueKind.Array) return Expected(path, field, typeof(Color), e);
        if (!ReadFloats(e, path, field, [3, 4], "[r, g, b] or [r, g, b, a]", out var f)) return false;
        // Without a fourth number the alpha is 1, so [1, 0.5, 0] is opaque.
        value = new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
        return true;
    }

    private bool ReadRectValue(JsonElement e, string path, string field, out object? value)
    {
        value = null;
        if (!ReadFloats(e, path, field, [4], "[x, y, width, height]", out var f)) return false;
        value = new Rect(f[0], f[1], f[2], f[3]);
        return true;
    }

    private bool ReadEnum(JsonElement e, Type t, string path, string field, out object? value)
    {
        value = null;
        bool flags = t.IsDefined(typeof(FlagsAttribute), false);
        string names = string.Join(", ", Enum.GetNames(t));
        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString() ?? "";
            var parts = s.Split(',', StringSplitOptions.TrimEntries);
            // Enum.Parse accepts "A, B" for any enum and combines the values, which for a plain
            // enum could give a value nobody named.
            if (parts.Length > 1 && !flags) { Error(path, field, $"'{s}' is not a {t.Name}: only flag enums combine names (expected one of {names})"); return false; }
            // Each part must match a name exactly, including case. This also refuses a quoted
            // number such as "2", which Enum.Parse would take, and the empty part left by a
            // trailing comma.
            foreach (var part in parts)
                if (!Enum.GetNames(t).Contains(part, StringComparer.Ordinal))
                {
                    Error(path, field, $"'{part}' is not a {t.Name} (expected one of {names})");
                    return false;
                }
            // Cannot fail on an unknown name, since every part was checked above.
            value = Enum.Parse(t, s);
            return true;
        }
        if (e.ValueKind != JsonValueKind.Number) return Expected(path, field, t, e);
        var under = Enum.GetUnderlyingType(t);
        // Reading through the underlying type applies its range, so an enum stored as a byte
        // refuses 300.
        if (!ReadInteger(e, under, path, field, out var raw)) return false;
        var v = Enum.ToObject(t, raw!);
        // Combined flags often have no name of their own, such as 3 for 1 and 2 together, so only
        // plain enums must match a defined value.
        if (!flags && !Enum.IsDefined(t, v)) { Error(path, field, $"{e.GetRawText()} is not a {t.Name} value (expected one of {names})"); return false; }
        value = v;
        return true;
    }

    private bool ReadArray(JsonElement e, Type element, string path, string field, bool inStruct, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Array) return Expected(path, field, element.MakeArrayType(), e);
        var array = Array.CreateInstance(element, e.GetArrayLength());
        bool ok = true;
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // A failed item leaves its slot at the element type's default: [1, "x", 3] read as
            // int[] gives 1, 0, 3, an error at index 1 and a false result.
            if (ReadValue(item, element, path, $"{field}[{i}]", inStruct, out var v)) array.SetValue(v, i);
            else ok = false;
            i++;
        }
        value = array;
        return ok;
    }

    private bool ReadList(JsonElement e, Type listType, string path, string field, bool inStruct, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Array) return Expected(path, field, listType, e);
        var element = listType.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(listType)!;
        bool ok = true;
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // Unlike an array, a list leaves a failed item out, so [1, "x", 3] gives 1, 3. The
            // counter still advances, which keeps later labels in step with the file.
            if (ReadValue(item, element, path, $"{field}[{i}]", inStruct, out var v)) list.Add(v);
            else ok = false;
            i++;
        }
        value = list;
        return ok;
    }

    private bool ReadAsset(JsonElement e, Type t, string path, string field, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.String) return Expected(path, field, t, e);
        var rel = e.GetString();
        if (!Assets.TryLoad(t, rel, out var asset, out var error)) { Error(path, field, error); return false; }
        // Records which content path the asset was loaded from. rel is not null here, because the
        // value is known to be a JSON string.
        AssetPaths.Remember(asset!, rel!);
        value = asset;
        return true;
    }

    private bool ReadData(JsonElement e, Type t, string path, string field, bool inStruct, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Object) return Expected(path, field, t, e);
        // Kept as object so that a struct stays in one box. SetValue below changes that box; with
        // a variable of the struct's own type, each call would change a temporary copy and the
        // values would be lost.
        object data;
        // Runs the parameterless constructor, so fields the file does not mention keep the
        // defaults the class gives them. An exception thrown inside that constructor arrives
        // wrapped, which is why the inner message is preferred.
        try { data = Activator.CreateInstance(t)!; }
        catch (Exception x) when (x is MissingMethodException or System.Reflection.TargetInvocationException or MemberAccessException)
        {
            Error(path, field, $"{t.Name} could not be created: {x.InnerException?.Message ?? x.Message}");
            return false;
        }
        bool ok = true;
        foreach (var p in Properties(e, path, field))
        {
            string label = field + "." + p.Name;
            // Uses the same field table as copying does, so a [NonSerialized] or read-only field
            // counts as unknown even though the class declares it.
            var f = FieldTable.Find(t, p.Name);
            if (f is null) { Error(path, label, UnknownField(t, p.Name)); ok = false; continue; }
            if (ReadValue(p.Value, f.FieldType, path, label, inStruct, out var v)) f.SetValue(data, v);
            else ok = false;
        }
        // The object is handed back with the fields that could be read; the false result tells the
        // caller that it is incomplete.
        value = data;
        return ok;
    }
}
