using System.Reflection;
using Velmora.Engine.Core;

namespace Velmora.Engine.Serialization;

/// <summary>
/// The component types a level file may create, by name. Engine components are known from the start;
/// the game registers its assembly at start-up. A file names a type by its short name, or by its full
/// name when two registered types share a short name.
/// </summary>
public static class ComponentRegistry
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, List<Type>> ByShortName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Type> ByFullName = new(StringComparer.Ordinal);

    static ComponentRegistry() => RegisterAssembly(typeof(Component).Assembly);

    /// <summary>Registers every public, non-abstract, non-generic component type of an assembly.</summary>
    public static int RegisterAssembly(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = [.. e.Types.Where(t => t is not null).Cast<Type>()]; }
        int count = 0;
        foreach (var t in types)
            if (IsCreatable(t) && TryAdd(t)) count++;
        return count;
    }

    public static void Register<T>() where T : Component, new() => Register(typeof(T));

    public static void Register(Type type)
    {
        if (!IsCreatable(type)) throw new ArgumentException($"{type.FullName} is not a creatable component type", nameof(type));
        TryAdd(type);
    }

    public static bool IsRegistered(Type type)
    {
        lock (Gate) return type.FullName is { } full && ByFullName.TryGetValue(full, out var t) && t == type;
    }

    /// <summary>Finds a registered type by short or full name; the error says why not.</summary>
    public static bool TryGet(string name, out Type type, out string error)
    {
        type = typeof(Component);
        error = "";
        lock (Gate)
        {
            if (ByFullName.TryGetValue(name, out var full)) { type = full; return true; }
            if (ByShortName.TryGetValue(name, out var list))
            {
                if (list.Count == 1) { type = list[0]; return true; }
                error = $"component type '{name}' is ambiguous ({string.Join(", ", list.Select(t => t.FullName))}); use the full name";
                return false;
            }
            var near = ByShortName.Keys.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));
            error = near is null ? $"unknown component type '{name}'" : $"unknown component type '{name}' (did you mean '{near}'?)";
            return false;
        }
    }

    /// <summary>The name a file uses for a type: the short name unless another registered type shares it.</summary>
    public static string NameOf(Type type)
    {
        lock (Gate)
            return ByShortName.TryGetValue(type.Name, out var list) && list.Count == 1 && list[0] == type
                ? type.Name
                : type.FullName ?? type.Name;
    }

    private static bool IsCreatable(Type t) =>
        typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters
        && (t.IsPublic || t.IsNestedPublic) && t.GetConstructor(Type.EmptyTypes) is not null;

    private static bool TryAdd(Type t)
    {
        var full = t.FullName ?? t.Name;
        lock (Gate)
        {
            if (ByFullName.ContainsKey(full)) return false;
            ByFullName[full] = t;
            if (!ByShortName.TryGetValue(t.Name, out var list)) ByShortName[t.Name] = list = [];
            list.Add(t);
            return true;
        }
    }
}
