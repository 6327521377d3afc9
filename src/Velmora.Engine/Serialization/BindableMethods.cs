/*
 * Looks up by reflection the methods that data may call by name, and words the reason when none
 * qualifies. TryFind serves the binding of a call and caches what Find returns. Find narrows the
 * candidates in stages, by name, by public instance access, by the mark and by signature, and the
 * first stage that leaves none decides the message. HasBindable and HasAny answer looser questions
 * about a name alone, each from its own cache.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Velmora.Engine.Core;

namespace Velmora.Engine.Serialization;

/// <summary>
/// Decides which operation a bound call may reach: a public instance method marked [Bindable],
/// returning nothing, taking nothing or one argument of the kind the call passes.
/// </summary>
internal static class BindableMethods
{
    /// <summary>
    /// The argument kind is part of the key because it can select a different overload. Failures
    /// are cached with their message as well. Two threads may both run Find for a new key and one
    /// result is kept, which works because the result depends on the key alone.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string, ActionArgument), (MethodInfo? Method, string Error)> Cache = new();

    public static bool TryFind(Type targetType, string name, ActionArgument argument, out MethodInfo method, out string error)
    {
        var (m, e) = Cache.GetOrAdd((targetType, name, argument), static k => Find(k.Item1, k.Item2, k.Item3));
        // Null when the lookup fails, despite the non-nullable type, so callers must check the
        // return value first.
        method = m!;
        error = e;
        return m is not null;
    }

    /// <summary>True when the type has any public [Bindable] operation of that name (used to pick a target component).</summary>
    public static bool HasBindable(Type type, string name) =>
        Marked.GetOrAdd((type, name), static k => k.Item1.GetMethods(BindingFlags.Public | BindingFlags.Instance).Any(m => m.Name == k.Item2 && IsMarked(m)));

    private static readonly ConcurrentDictionary<(Type, string), bool> Marked = new();
    private static readonly ConcurrentDictionary<(Type, string), bool> Named = new();

    /// <summary>True when the type has a method of that name at all, public or not.</summary>
    public static bool HasAny(Type type, string name) => Named.GetOrAdd((type, name), static k => AnyNamed(k.Item1, k.Item2));

    private static bool AnyNamed(Type type, string name)
    {
        // Walks up the base types one by one because GetMethods on a derived type leaves out the
        // private methods of its bases.
        for (var t = type; t is not null; t = t.BaseType)
            if (t.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly).Any(m => m.Name == name))
                return true;
        return false;
    }

    /// <summary>
    /// A whole number may widen to a float parameter, but a Float argument never fits an int one.
    /// None yields false here because Find tests for an empty parameter list itself. For Object
    /// only the parameter type is judged; the object passed is checked when the call runs.
    /// </summary>
    public static bool Accepts(Type parameter, ActionArgument argument) => argument switch
    {
        ActionArgument.Int => parameter == typeof(int) || parameter == typeof(float),
        ActionArgument.Float => parameter == typeof(float),
        ActionArgument.String => parameter == typeof(string),
        ActionArgument.Bool => parameter == typeof(bool),
        ActionArgument.Object => typeof(EngineObject).IsAssignableFrom(parameter),
        _ => false,
    };

    /// <summary>
    /// With inherit set, an override counts as marked when the method it overrides is.
    /// </summary>
    private static bool IsMarked(MethodInfo m) => Attribute.IsDefined(m, typeof(BindableAttribute), inherit: true);

    private static (MethodInfo?, string) Find(Type type, string name, ActionArgument argument)
    {
        string where = $"{type.Name}.{name}";
        var all = new List<MethodInfo>();
        // The most derived type comes first, and non-public and static methods are gathered too,
        // so that the messages below can tell a wrong kind of method from a missing one.
        for (var t = type; t is not null; t = t.BaseType)
            all.AddRange(t.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly).Where(m => m.Name == name));
        if (all.Count == 0) return (null, $"{type.Name} has no operation '{name}'");
        var open = all.Where(m => m.IsPublic && !m.IsStatic).ToList();
        // The static message needs every candidate to be static; one static and one private method
        // give the "not public" message.
        if (open.Count == 0)
            return (null, all.All(m => m.IsStatic) ? $"{where} is static; only operations of a component can be bound" : $"{where} is not public; only public operations marked [Bindable] can be bound");
        var marked = open.Where(IsMarked).ToList();
        if (marked.Count == 0) return (null, $"{where} is not marked [Bindable]; only operations meant for level content can be bound");

        MethodInfo? best = null;
        // With Set(float) and Set(int) both marked, an Int argument ends on Set(int) whichever is
        // listed first. For the other kinds the first match stays, which is the one nearest the
        // target's own type.
        foreach (var m in marked)
        {
            // A delegate cannot be made for an open generic method, and the callers build only
            // Action delegates, which return nothing.
            if (m.ContainsGenericParameters || m.ReturnType != typeof(void)) continue;
            var ps = m.GetParameters();
            // The by-reference test rules out ref and out parameters, which an Action delegate
            // cannot carry.
            bool fits = argument == ActionArgument.None
                ? ps.Length == 0
                : ps.Length == 1 && !ps[0].ParameterType.IsByRef && Accepts(ps[0].ParameterType, argument);
            if (!fits) continue;
            // A whole number prefers an int overload over a float one.
            if (best is null || (argument == ActionArgument.Int && ps[0].ParameterType == typeof(int))) best = m;
        }
        if (best is not null) return (best, "");

        var shapes = string.Join(", ", marked.Select(Describe));
        // A specific reason is given only when it holds for all the marked overloads; a mix falls
        // through to the general message at the end. The list is not empty here, so marked[0]
        // exists, and a lone Move(int, int) is reported as taking 2 parameters.
        if (marked.All(m => m.GetParameters().Length > 1))
            return (null, $"{shapes} takes {marked[0].GetParameters().Length} parameters; a bound call passes at most one");
        if (marked.All(m => m.ReturnType != typeof(void)))
            return (null, $"{shapes} returns a value; bound operations must return void");
        string given = argument switch
        {
            ActionArgument.None => "no argument",
            ActionArgument.Int => "a whole number",
            ActionArgument.Float => "a number",
            ActionArgument.String => "a string",
            ActionArgument.Bool => "a boolean",
            _ => "an object reference",
        };
        return (null, $"the call passes {given} but {shapes} does not take it (arguments may be int, float, string, bool or an object of the level)");
    }

    /// <summary>
    /// Uses runtime type names, so an int parameter appears as Int32 and a float as Single.
    /// </summary>
    private static string Describe(MethodInfo m) =>
        $"{m.DeclaringType?.Name}.{m.Name}({string.Join(", ", m.GetParameters().Select(p => p.ParameterType.Name))})";
}
