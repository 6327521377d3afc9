/*
 * Keeps preferences in a dictionary for as long as the object lives, either starting empty or
 * seeded with what a failing backend could still read.
 */
namespace Velmora.Engine.Prefs;

/// <summary>Values held for this session only: tests, and the fallback when no file can be used.</summary>
internal sealed class MemoryBackend : IPreferenceBackend
{
    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);

    public MemoryBackend() { }

    public MemoryBackend(IEnumerable<KeyValuePair<string, StoredValue>> seed)
    {
        // A key repeated in the seed keeps its last value.
        foreach (var (key, value) in seed) _values[key] = value;
    }

    public StoredValue? Get(string key) => _values.TryGetValue(key, out var v) ? v : null;

    public void Set(string key, StoredValue value) => _values[key] = value;

    public bool Has(string key) => _values.ContainsKey(key);

    public void Delete(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    public void Flush() { }

    /// <summary>
    /// Returns a new list, so the caller can sort it freely.
    /// </summary>
    public List<KeyValuePair<string, StoredValue>> ReadAll() => [.. _values];

    public void Dispose() { }
}
