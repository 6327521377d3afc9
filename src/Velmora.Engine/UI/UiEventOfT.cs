/*
 * Keeps a lazily created list of delegates and calls them in the order added, logging one that
 * throws before moving on.
 */
using Velmora.Engine.Diagnostics;

namespace Velmora.Engine.UI;

/// <summary>Listeners called with a value (a scroll bar's new value, a toggle's state); see <see cref="UiEvent"/>.</summary>
[Serializable]
public sealed class UiEvent<T>
{
    [NonSerialized] private List<Action<T>>? _listeners;

    public int ListenerCount => _listeners?.Count ?? 0;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        (_listeners ??= []).Add(listener);
    }

    /// <summary>
    /// Removes one matching entry; a listener added twice needs two removals.
    /// </summary>
    public void RemoveListener(Action<T> listener) => _listeners?.Remove(listener);

    public void RemoveAllListeners() => _listeners?.Clear();

    public void Invoke(T value)
    {
        if (_listeners is null || _listeners.Count == 0) return;
        // Iterates a copy, so listeners may add or remove during the call; one removed before its
        // turn still runs this time.
        foreach (var l in _listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) { Log.Error($"UI listener {l.Method.DeclaringType?.Name}.{l.Method.Name} failed: {e}"); }
        }
    }

    /// <summary>
    /// Changes and returns the same instance, so += keeps earlier listeners.
    /// </summary>
    public static UiEvent<T> operator +(UiEvent<T> e, Action<T> listener) { e.AddListener(listener); return e; }
    public static UiEvent<T> operator -(UiEvent<T> e, Action<T> listener) { e.RemoveListener(listener); return e; }
}
