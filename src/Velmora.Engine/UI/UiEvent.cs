using Velmora.Engine.Diagnostics;

namespace Velmora.Engine.UI;

/// <summary>
/// A list of listeners a widget calls (a button's click). Listeners are runtime state: a copied
/// widget starts with none. <c>onClick += f</c> and <c>-= f</c> work as AddListener / RemoveListener.
/// A listener that throws is logged and the others still run.
/// </summary>
[Serializable]
public sealed class UiEvent
{
    [NonSerialized] private List<Action>? _listeners;

    public int ListenerCount => _listeners?.Count ?? 0;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        (_listeners ??= []).Add(listener);
    }

    public void RemoveListener(Action listener) => _listeners?.Remove(listener);

    public void RemoveAllListeners() => _listeners?.Clear();

    public void Invoke()
    {
        if (_listeners is null || _listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Log.Error($"UI listener {l.Method.DeclaringType?.Name}.{l.Method.Name} failed: {e}"); }
        }
    }

    public static UiEvent operator +(UiEvent e, Action listener) { e.AddListener(listener); return e; }
    public static UiEvent operator -(UiEvent e, Action listener) { e.RemoveListener(listener); return e; }
}
