/*
 * Builds a readable name for a type by recursion: arrays, nullables and generics wrap the name of
 * their inner type.
 */
namespace Velmora.Engine.Serialization;

/// <summary>Type names as a designer reads them in messages ("int", "List&lt;Vector2&gt;").</summary>
internal static class TypeNames
{
    public static string Of(Type t)
    {
        if (t == typeof(int)) return "int";
        if (t == typeof(float)) return "float";
        if (t == typeof(double)) return "double";
        if (t == typeof(long)) return "long";
        if (t == typeof(uint)) return "uint";
        if (t == typeof(ulong)) return "ulong";
        if (t == typeof(short)) return "short";
        if (t == typeof(ushort)) return "ushort";
        if (t == typeof(byte)) return "byte";
        if (t == typeof(sbyte)) return "sbyte";
        if (t == typeof(bool)) return "bool";
        if (t == typeof(string)) return "string";
        if (t.IsArray) return Of(t.GetElementType()!) + "[]";
        // Must come before the generic test, since int? is itself generic and would otherwise read
        // "Nullable<int>".
        if (Nullable.GetUnderlyingType(t) is { } u) return Of(u) + "?";
        if (t.IsGenericType)
        {
            // Generic names carry an arity suffix, so "List`1" is cut to "List" before the
            // arguments are added.
            var name = t.Name[..t.Name.IndexOf('`')];
            return $"{name}<{string.Join(", ", t.GetGenericArguments().Select(Of))}>";
        }
        return t.Name;
    }
}
