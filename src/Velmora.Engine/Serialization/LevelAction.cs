using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;

namespace Velmora.Engine.Serialization;

/// <summary>
/// An editor-bound action: calls on components of the same level, set in the level file, plus
/// listeners added by code at run time. Copying a level remaps the calls' targets into the copy.
/// </summary>
[Serializable]
public sealed class LevelAction
{
    public List<ActionCall> calls = [];

    [NonSerialized] private List<Action>? _listeners;

    public int Count => calls.Count + (_listeners?.Count ?? 0);

    public ActionCall Add(Component target, string method)
    {
        var call = new ActionCall(target, method);
        calls.Add(call);
        return call;
    }

    public ActionCall Add(Component target, string method, int arg) => With(Add(target, method), c => { c.argument = ActionArgument.Int; c.intArg = arg; });
    public ActionCall Add(Component target, string method, float arg) => With(Add(target, method), c => { c.argument = ActionArgument.Float; c.floatArg = arg; });
    public ActionCall Add(Component target, string method, string arg) => With(Add(target, method), c => { c.argument = ActionArgument.String; c.stringArg = arg; });
    public ActionCall Add(Component target, string method, bool arg) => With(Add(target, method), c => { c.argument = ActionArgument.Bool; c.boolArg = arg; });
    public ActionCall Add(Component target, string method, EngineObject? arg) => With(Add(target, method), c => { c.argument = ActionArgument.Object; c.objectArg = arg; });

    /// <summary>Code-side listeners; they are not saved and not copied.</summary>
    public void AddListener(Action listener) => (_listeners ??= []).Add(listener);

    public void RemoveListener(Action listener) => _listeners?.Remove(listener);

    public void RemoveAllListeners() => _listeners?.Clear();

    /// <summary>Runs every call in order, then the listeners. A failing call is logged and the rest still run.</summary>
    public void Invoke()
    {
        foreach (var call in calls.ToArray())
        {
            try { call.Invoke(); }
            catch (Exception e) { Log.Error($"level action {call} failed: {e}"); }
        }
        if (_listeners is null) return;
        foreach (var listener in _listeners.ToArray())
        {
            try { listener(); }
            catch (Exception e) { Log.Error($"level action listener failed: {e}"); }
        }
    }

    private static ActionCall With(ActionCall call, Action<ActionCall> set)
    {
        set(call);
        return call;
    }
}
