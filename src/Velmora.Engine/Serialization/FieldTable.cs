using System.Collections.Concurrent;
using System.Reflection;
using Velmora.Engine.Core;

// [NonSerialized] and [Serializable] are the familiar markers for saved state; only their flags are read here.
#pragma warning disable SYSLIB0050

namespace Velmora.Engine.Serialization;

/// <summary>
/// The one description of what a component (or a nested data class) holds: its public instance
/// fields that are not [NonSerialized] or read-only, plus non-public fields marked [Serialized].
/// Copying objects and loading level files both read it.
/// </summary>
public static class FieldTable
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static IReadOnlyList<FieldInfo> Of(Type type) => Cache.GetOrAdd(type, Build);

    public static FieldInfo? Find(Type type, string name)
    {
        foreach (var f in Of(type))
            if (f.Name == name) return f;
        return null;
    }

    private static FieldInfo[] Build(Type type)
    {
        var list = new List<FieldInfo>();
        // Base classes first so files list inherited fields in a natural order.
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(EngineObject); t = t.BaseType)
            chain.Push(t);
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsNotSerialized || f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializedAttribute))) list.Add(f);
            }
        }
        return [.. list];
    }

    /// <summary>Data classes marked [Serializable] are copied by value; other classes (assets) are shared.</summary>
    public static bool IsValueData(Type type) =>
        type.IsClass && !typeof(EngineObject).IsAssignableFrom(type) && type != typeof(string)
        && (type.Attributes & TypeAttributes.Serializable) != 0 && !typeof(Delegate).IsAssignableFrom(type);
}
