/*
 * Describes a call to a component's operation as plain data and turns it into a delegate when
 * first invoked. Invoke compares the current target, method and argument kind with those last
 * bound and calls Bind when one differs. Bind asks BindableMethods for the method, and Make wraps
 * it in a delegate matching its parameter. Those delegates read the argument fields when they run,
 * so a changed value takes effect without binding again.
 */
using System.Reflection;
using Velmora.Engine.Core;

namespace Velmora.Engine.Serialization;

/// <summary>
/// One call of a <see cref="LevelAction"/>: an operation of a component of the level, with at most
/// one argument. Only [Bindable] operations can be reached (see <see cref="BindableAttribute"/>).
/// </summary>
[Serializable]
public sealed class ActionCall
{
    public Component? target;
    public string method = "";
    /// <summary>
    /// Takes part in choosing the overload and decides which argument field is read.
    /// </summary>
    public ActionArgument argument;
    public int intArg;
    public float floatArg;
    public string? stringArg;
    public bool boolArg;
    public EngineObject? objectArg;

    // The delegate is made for one target; a copy (Instantiate) points elsewhere and binds afresh.
    [NonSerialized] private Action? _call;
    [NonSerialized] private Component? _boundTo;
    [NonSerialized] private string? _boundMethod;
    [NonSerialized] private ActionArgument _boundArgument;

    public ActionCall() { }

    public ActionCall(Component target, string method)
    {
        this.target = target;
        this.method = method;
    }

    /// <summary>Runs the call. A missing or destroyed target is skipped; a call that cannot bind throws.</summary>
    public void Invoke()
    {
        var t = target;
        if (!EngineObject.Alive(t)) return;
        if (_call is null || !ReferenceEquals(_boundTo, t) || _boundMethod != method || _boundArgument != argument) Bind(t!);
        _call!();
    }

    private void Bind(Component t)
    {
        // A failed lookup throws before the bound fields change, so an earlier delegate stays
        // paired with the target and method it was made for.
        if (!BindableMethods.TryFind(t.GetType(), method, argument, out var m, out var error))
            throw new InvalidOperationException(error);
        _call = Make(t, m);
        _boundTo = t;
        _boundMethod = method;
        _boundArgument = argument;
    }

    private Action Make(Component t, MethodInfo m)
    {
        var ps = m.GetParameters();
        if (ps.Length == 0) return m.CreateDelegate<Action>(t);
        var p = ps[0].ParameterType;
        if (p == typeof(int)) { var f = m.CreateDelegate<Action<int>>(t); return () => f(intArg); }
        if (p == typeof(float))
        {
            var f = m.CreateDelegate<Action<float>>(t);
            // A float operation also accepts a whole number: with Int and intArg 3 it receives 3f.
            // The kind is read once here, which is why Invoke binds again when it changes.
            return argument == ActionArgument.Int ? () => f(intArg) : () => f(floatArg);
        }
        if (p == typeof(string)) { var f = m.CreateDelegate<Action<string?>>(t); return () => f(stringArg); }
        if (p == typeof(bool)) { var f = m.CreateDelegate<Action<bool>>(t); return () => f(boolArg); }
        // The parameter type is known only at run time, so the generic helper is closed over it by
        // reflection. BindableMethods.Accepts admits only EngineObject types beyond the four
        // handled above, which satisfies the helper's constraint.
        var make = typeof(ActionCall).GetMethod(nameof(MakeObjectCall), BindingFlags.NonPublic | BindingFlags.Instance)!.MakeGenericMethod(p);
        return (Action)make.Invoke(this, [t, m])!;
    }

    private Action MakeObjectCall<T>(Component t, MethodInfo m) where T : EngineObject
    {
        var f = m.CreateDelegate<Action<T?>>(t);
        // The type is checked on each call because objectArg can change after binding. Null is
        // passed on as null, and an object of a derived type matches.
        return () => f(objectArg switch
        {
            null => null,
            T match => match,
            _ => throw new InvalidCastException($"{method} takes {typeof(T).Name}, the call passes {objectArg.GetType().Name}"),
        });
    }

    public override string ToString()
    {
        string who = target is null ? "(none)" : $"{target.GetType().Name} on '{SafePath(target)}'";
        return $"{who}.{method}";
    }

    /// <summary>
    /// Falls back to the component's name when its path cannot be read, so that describing a call
    /// in a message does not fail for that reason.
    /// </summary>
    internal static string SafePath(Component c)
    {
        try { return c.gameObject.Path; }
        catch (InvalidOperationException) { return c.name; }
    }
}
