/*
 * Pairs a dictionary for lookup with a linked list running from most to least recently used. The
 * dictionary holds the list's own nodes, so a hit moves to the front without a search. Both must
 * change together.
 */
namespace Velmora.Engine.Text;

/// <summary>A bounded map that forgets the least recently used entry first. Not synchronised: the owner locks.</summary>
internal sealed class LruCache<TKey, TValue>(int capacity) where TKey : notnull
{
    private readonly Dictionary<TKey, LinkedListNode<(TKey Key, TValue Value)>> _map = [];
    private readonly LinkedList<(TKey Key, TValue Value)> _order = [];

    public int Count => _map.Count;

    /// <summary>
    /// At least 1, so the entry just set survives its own eviction loop.
    /// </summary>
    public int Capacity { get; } = Math.Max(1, capacity);

    public bool TryGet(TKey key, out TValue value)
    {
        if (_map.TryGetValue(key, out var node))
        {
            _order.Remove(node);
            _order.AddFirst(node);
            value = node.Value.Value;
            return true;
        }
        value = default!;
        return false;
    }

    public void Set(TKey key, TValue value)
    {
        // A stale node left here would, once evicted, remove the live entry's key.
        if (_map.TryGetValue(key, out var existing)) _order.Remove(existing);
        var node = _order.AddFirst((key, value));
        _map[key] = node;
        while (_map.Count > Capacity)
        {
            var last = _order.Last!;
            _order.RemoveLast();
            _map.Remove(last.Value.Key);
        }
    }

    public void Clear()
    {
        _map.Clear();
        _order.Clear();
    }
}
