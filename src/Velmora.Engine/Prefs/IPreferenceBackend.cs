namespace Velmora.Engine.Prefs;

/// <summary>Where a <see cref="PreferenceStore"/> keeps its values.</summary>
internal interface IPreferenceBackend : IDisposable
{
    StoredValue? Get(string key);

    void Set(string key, StoredValue value);

    bool Has(string key);

    void Delete(string key);

    void DeleteAll();

    void Flush();

    /// <summary>Every entry, in no particular order.</summary>
    List<KeyValuePair<string, StoredValue>> ReadAll();
}
