using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Velmora.Engine.Diagnostics;

namespace Velmora.Engine.Prefs;

/// <summary>
/// The durable key-value store the profile and settings live in. Each key holds an int, a float or a
/// string; a getter returns the caller's default when the key is absent or holds another kind.
/// Every write is visible at once and, for a file-backed store, durable when the call returns.
/// Nothing here throws for a bad file or a failing disk: the store says so in the log and carries on
/// in memory so the game keeps running.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    private readonly Lock _gate = new();
    private IPreferenceBackend _backend;
    private bool _disposed;

    internal PreferenceStore(IPreferenceBackend backend, string? path)
    {
        _backend = backend;
        Path = path;
    }

    /// <summary>The file behind the store; null when values live in memory only.</summary>
    public string? Path { get; private set; }

    public bool IsInMemory => Path is null;

    /// <summary>Opens (or creates) the store file at <paramref name="path"/>; never throws for a bad file.</summary>
    public static PreferenceStore Open(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        string full;
        try
        {
            full = System.IO.Path.GetFullPath(path);
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        }
        catch (Exception e)
        {
            return Fallback(path, e.Message);
        }

        try
        {
            return new PreferenceStore(SqliteBackend.Open(full), full);
        }
        catch (DamagedFileException damaged)
        {
            string aside;
            try
            {
                aside = SetAside(full);
            }
            catch (Exception e)
            {
                return Fallback(full, $"it is damaged ({damaged.Message}) and could not be moved aside: {e.Message}");
            }
            Log.Warning($"prefs: {full} could not be read ({damaged.Message}); moved it to {aside} and started a fresh profile");
            try
            {
                return new PreferenceStore(SqliteBackend.Open(full), full);
            }
            catch (Exception e)
            {
                return Fallback(full, e.Message);
            }
        }
        catch (Exception e)
        {
            // Unwritable folder, locked or read-only file, missing native library: keep playing in memory.
            return Fallback(full, e.Message);
        }
    }

    /// <summary>A store that forgets everything when disposed; same behaviour as a file store otherwise.</summary>
    public static PreferenceStore OpenInMemory() => new(new MemoryBackend(), null);

    public int GetInt(string key, int defaultValue = 0) =>
        Read(key) is { Kind: PreferenceKind.Int } v ? v.Number : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Read(key) is { Kind: PreferenceKind.Float } v ? BitConverter.Int32BitsToSingle(v.Number) : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Read(key) is { Kind: PreferenceKind.String } v ? v.Text ?? "" : defaultValue;

    public void SetInt(string key, int value) => Write(key, StoredValue.Of(value));

    public void SetFloat(string key, float value) => Write(key, StoredValue.Of(value));

    public void SetString(string key, string value) => Write(key, StoredValue.Of(value ?? ""));

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Run(b => b.Has(key));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Run(b => { b.Delete(key); return true; });
    }

    public void DeleteAll() => Run(b => { b.DeleteAll(); return true; });

    /// <summary>Writes are durable already; this only folds the write-ahead log into the main file.</summary>
    public void Save() => Run(b => { b.Flush(); return true; });

    /// <summary>Every entry, ordered by key (ordinal).</summary>
    public IReadOnlyList<PreferenceEntry> GetEntries()
    {
        var all = Run(b => b.ReadAll());
        all.Sort((x, y) => string.CompareOrdinal(x.Key, y.Key));
        return [.. all.Select(e => new PreferenceEntry(e.Key, e.Value.Kind, e.Value.Boxed))];
    }

    /// <summary>
    /// Writes every entry as one JSON object ordered by key: <c>{"Coin": {"kind": "int", "value": 12}}</c>.
    /// Floats that JSON cannot hold as numbers (NaN, infinities) are written as the strings "NaN", "Infinity", "-Infinity".
    /// </summary>
    public void WriteJson(Stream output)
    {
        var options = new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        using var json = new Utf8JsonWriter(output, options);
        json.WriteStartObject();
        foreach (var entry in GetEntries())
        {
            json.WriteStartObject(entry.Key);
            switch (entry.Value)
            {
                case int n:
                    json.WriteString("kind", "int");
                    json.WriteNumber("value", n);
                    break;
                case float f:
                    json.WriteString("kind", "float");
                    json.WritePropertyName("value");
                    if (float.IsFinite(f)) json.WriteRawValue(f.ToString("R", CultureInfo.InvariantCulture));
                    else json.WriteStringValue(f.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    json.WriteString("kind", "string");
                    json.WriteString("value", (string)entry.Value);
                    break;
            }
            json.WriteEndObject();
        }
        json.WriteEndObject();
    }

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        WriteJson(buffer);
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _backend.Dispose();
        }
    }

    private StoredValue? Read(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Run(b => b.Get(key));
    }

    private void Write(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Run(b => { b.Set(key, value); return true; });
    }

    private T Run<T>(Func<IPreferenceBackend, T> operation)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            try
            {
                return operation(_backend);
            }
            catch (Exception e) when (_backend is not MemoryBackend)
            {
                Degrade(e);
                return operation(_backend);
            }
        }
    }

    // The file stopped working mid-session (disk full, file removed under us): keep what can still
    // be read and carry on in memory, so the session stays consistent and nothing crashes.
    private void Degrade(Exception cause)
    {
        List<KeyValuePair<string, StoredValue>> snapshot;
        try
        {
            snapshot = _backend.ReadAll();
        }
        catch (Exception)
        {
            snapshot = [];
        }
        try
        {
            _backend.Dispose();
        }
        catch (Exception)
        {
            // Already failing; the error below says what happened.
        }
        Log.Error($"prefs: {Path} stopped working ({cause.Message}); changes are kept in memory for this session only");
        _backend = new MemoryBackend(snapshot);
        Path = null;
    }

    private static PreferenceStore Fallback(string path, string reason)
    {
        Log.Error($"prefs: cannot use {path} ({reason}); settings are kept in memory for this session only");
        return OpenInMemory();
    }

    // Moves the file and its SQLite companions to "<name>.damaged-<local time>", so nothing is lost and
    // a stale WAL can never be replayed into the fresh profile.
    private static string SetAside(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(aside) || Companions.Any(c => File.Exists(aside + c)); n++)
            aside = $"{path}.damaged-{stamp}-{n}";
        File.Move(path, aside);
        foreach (var companion in Companions)
            if (File.Exists(path + companion))
                File.Move(path + companion, aside + companion);
        return aside;
    }
}
