/*
 * Connects an animation event's function name to methods on one object's components. Resolve does
 * the reflection search and keeps the accepted methods; Invoke later calls them with the parameter
 * that fits each. When nothing matches, Resolve warns and returns an empty target, which callers
 * can recognise by IsEmpty, instead of null.
 */
using System.Reflection;
using Velmora.Engine.Core;
using Velmora.Engine.Serialization;

namespace Velmora.Engine.Animation;

/// <summary>
/// A named animation event resolved on one object: the [Bindable] methods of that name on its
/// components, with the argument each takes. Level files are outside input, so nothing else is callable.
/// </summary>
internal sealed class EventTarget
{
    private readonly (Component component, MethodInfo method, Type? arg)[] _calls;

    private EventTarget((Component, MethodInfo, Type?)[] calls) => _calls = calls;

    public bool IsEmpty => _calls.Length == 0;

    public static EventTarget Resolve(GameObject go, AnimationEvent e, string clipName, Action<string> warnOnce)
    {
        var calls = new List<(Component, MethodInfo, Type?)>();
        // Keeps the first reason a method of the right name was turned down. It is reported only
        // if no component yields a usable method.
        string? refusal = null;
        foreach (var c in go.Components)
        {
            if (c.IsDestroyed) continue;
            foreach (var m in c.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public))
            {
                if (m.Name != e.functionName || m.IsGenericMethodDefinition) continue;
                if (!m.IsDefined(typeof(BindableAttribute), inherit: true))
                {
                    refusal ??= $"{c.GetType().Name}.{m.Name} is not marked [Bindable]";
                    continue;
                }
                var ps = m.GetParameters();
                Type? arg = ps.Length == 1 ? ps[0].ParameterType : null;
                // These three types are the ones Invoke can supply from the event; a further type
                // would need a case there too.
                if (ps.Length > 1 || (arg is not null && arg != typeof(int) && arg != typeof(float) && arg != typeof(string)))
                {
                    refusal ??= $"{c.GetType().Name}.{m.Name} takes other than at most one int, float or string";
                    continue;
                }
                calls.Add((c, m, arg));
                break; // one overload per component
            }
        }
        if (calls.Count == 0)
            warnOnce($"Animation event '{e.functionName}' in clip '{clipName}' on '{go.Path}' ignored: "
                + (refusal ?? "no component there has a [Bindable] method of that name"));
        return new EventTarget([.. calls]);
    }

    public void Invoke(AnimationEvent e)
    {
        foreach (var (component, method, arg) in _calls)
        {
            // Checked before each call because an earlier call in this loop may have destroyed a
            // later component.
            if (!EngineObject.Alive(component)) continue;
            object?[] args = arg is null ? []
                : arg == typeof(int) ? [e.intParameter]
                : arg == typeof(float) ? [e.floatParameter]
                : [e.stringParameter ?? ""];
            // Reflection wraps an exception thrown by the method, so the inner one is logged. The
            // loop then goes on to the remaining components.
            try { method.Invoke(component, args); }
            catch (TargetInvocationException x) when (x.InnerException is not null)
            {
                Diagnostics.Log.Error($"Animation event {component.GetType().Name}.{method.Name} failed: {x.InnerException}");
            }
        }
    }
}
