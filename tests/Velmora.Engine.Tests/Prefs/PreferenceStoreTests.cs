/*
 * Checks the contract of the preference store: typed reads and writes, deletion, persistence,
 * listing and the JSON dump. Theories fed by Backends or RoundTrips run the same assertions on a
 * memory store and a file store, so both must behave alike. Create opens the requested one in a
 * temp folder owned by the test instance. Persistence is tested by closing a store and opening
 * another on the same path, and also by a second store reading while the first is open.
 */
using System.Text.Json;
using Velmora.Engine.Prefs;

namespace Velmora.Engine.Tests.Prefs;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    /// <summary>
    /// False selects the memory store and true the file, matching the onDisk parameter.
    /// </summary>
    public static TheoryData<bool> Backends => new() { false, true };

    public void Dispose() => _folder.Dispose();

    private string DbPath => _folder.File("prefs.db");

    private PreferenceStore Create(bool onDisk)
    {
        var store = onDisk ? PreferenceStore.Open(DbPath) : PreferenceStore.OpenInMemory();
        // Open can fall back to memory, so without this check the on-disk cases could pass without
        // touching a file.
        Assert.Equal(!onDisk, store.IsInMemory);
        return store;
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public void Getters_return_the_callers_default_for_absent_keys_and_other_kinds(bool onDisk)
    {
        using var store = Create(onDisk);
        Assert.Equal(42, store.GetInt("Coin", 42));
        Assert.Equal(85f, store.GetFloat("IQ", 85f));
        Assert.Equal("en", store.GetString("Language", "en"));
        // With no default given, an absent int reads as 0 and an absent string as empty text.
        Assert.Equal(0, store.GetInt("Coin"));
        Assert.Equal("", store.GetString("Language"));
        // The reads above must not have created the key by storing their defaults.
        Assert.False(store.HasKey("Coin"));

        store.SetInt("k", 5);
        Assert.True(store.HasKey("k"));
        Assert.Equal(5, store.GetInt("k", -1));
        // The stored kind must match the getter: the int 5 is not converted to 5f or "5", and the
        // caller's default comes back.
        Assert.Equal(9f, store.GetFloat("k", 9f));
        Assert.Equal("d", store.GetString("k", "d"));

        // A set of another kind replaces the value and its kind.
        store.SetString("k", "five");
        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal("five", store.GetString("k", "d"));
        store.SetFloat("k", 5f);
        Assert.Equal("d", store.GetString("k", "d"));
        Assert.Equal(5f, store.GetFloat("k", 0f));
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public void Delete_key_removes_one_key_and_delete_all_removes_every_key(bool onDisk)
    {
        using var store = Create(onDisk);
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");

        store.DeleteKey("b");
        // Deleting a key that does not exist is allowed and changes nothing.
        store.DeleteKey("never-set");
        Assert.False(store.HasKey("b"));
        Assert.Equal(-1f, store.GetFloat("b", -1f));
        Assert.Equal(["a", "c"], store.GetEntries().Select(e => e.Key));

        store.DeleteAll();
        Assert.Empty(store.GetEntries());
        Assert.False(store.HasKey("a"));
        // The store stays usable after being emptied, and an old key can be set again.
        store.SetInt("a", 7);
        Assert.Equal(7, store.GetInt("a"));
    }

    public static TheoryData<bool, string, object> RoundTrips()
    {
        var data = new TheoryData<bool, string, object>();
        object[] values =
        [
            int.MinValue, int.MaxValue, 0, -1,
            0.1f, -0f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.Epsilon, float.MaxValue, 85f,
            "", "plain", "Привет, мир", "المستوى ١٢", "关卡 12", "emoji 🦊🎉", "line\nbreak \"quoted\" \\ tab\t",
        ];
        string[] keys = ["Coin", "", "Ключ", "鍵/レベル 1", "🔑", "Stats_12_Mode0"];
        // The keys are reused in a cycle of six, so the 19 values give 38 cases over both
        // backends. For example, int.MaxValue at index 1 and PositiveInfinity at index 7 both go
        // with the empty key.
        foreach (var onDisk in new[] { false, true })
            for (var i = 0; i < values.Length; i++)
                data.Add(onDisk, keys[i % keys.Length], values[i]);
        return data;
    }

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void Values_and_keys_come_back_exactly_including_after_reopening(bool onDisk, string key, object value)
    {
        // Not a using declaration, because the variable is reassigned when the file is reopened.
        // The using block further down disposes whichever store is current.
        var store = Create(onDisk);
        switch (value)
        {
            case int n: store.SetInt(key, n); break;
            case float f: store.SetFloat(key, f); break;
            default: store.SetString(key, (string)value); break;
        }
        if (onDisk)
        {
            store.Dispose();
            store = PreferenceStore.Open(DbPath);
        }
        using (store)
        {
            Assert.True(store.HasKey(key));
            switch (value)
            {
                // n ^ 1 flips the lowest bit, so the default differs from the stored number for
                // any n: 0 gives 1 and -1 gives -2. A lost value therefore cannot pass as a found
                // one.
                case int n: Assert.Equal(n, store.GetInt(key, n ^ 1)); break;
                case float f:
                    // Comparing bits tells -0f from 0f, which ordinary equality treats as the
                    // same, and also checks that NaN keeps its exact pattern.
                    Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(store.GetFloat(key, 12345f)));
                    break;
                // The marker default separates a stored empty string from a missing key.
                default: Assert.Equal((string)value, store.GetString(key, "<absent>")); break;
            }
            Assert.Equal([key], store.GetEntries().Select(e => e.Key));
        }
    }

    [Fact]
    public void Writes_persist_across_reopening_and_are_seen_at_once_by_a_second_store_on_the_file()
    {
        using (var store = PreferenceStore.Open(DbPath))
        using (var reader = PreferenceStore.Open(DbPath))
        {
            store.SetInt("Coin", 120);
            store.SetFloat("IQ", 101.5f);
            store.SetString("Language", "vi");
            store.SetInt("Gone", 1);
            store.DeleteKey("Gone");
            // Neither store has been flushed or closed here, so each write must reach the file
            // during its call and the reader must not answer from an older copy.
            Assert.Equal(120, reader.GetInt("Coin"));
            Assert.Equal("vi", reader.GetString("Language"));
            Assert.False(reader.HasKey("Gone"));
        }

        using var reopened = PreferenceStore.Open(DbPath);
        Assert.Equal(DbPath, reopened.Path);
        Assert.Equal(
            [new PreferenceEntry("Coin", PreferenceKind.Int, 120), new("IQ", PreferenceKind.Float, 101.5f), new("Language", PreferenceKind.String, "vi")],
            reopened.GetEntries());
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public void Json_dump_lists_every_entry_by_key_with_its_kind_and_value(bool onDisk)
    {
        using var store = Create(onDisk);
        store.SetString("b", "ü \"q\"");
        store.SetInt("a", -3);
        store.SetFloat("c", 0.1f);
        store.SetFloat("d", float.NaN);
        store.SetFloat("B", float.NegativeInfinity);

        using var json = JsonDocument.Parse(store.ToJson());
        var root = json.RootElement;
        // Names sort by character code, not by alphabet or insertion: "B" is 66 and "a" is 97, so
        // "B" comes first although it was set last.
        Assert.Equal(["B", "a", "b", "c", "d"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal("int", root.GetProperty("a").GetProperty("kind").GetString());
        Assert.Equal(-3, root.GetProperty("a").GetProperty("value").GetInt32());
        Assert.Equal("string", root.GetProperty("b").GetProperty("kind").GetString());
        Assert.Equal("ü \"q\"", root.GetProperty("b").GetProperty("value").GetString());
        Assert.Equal("float", root.GetProperty("c").GetProperty("kind").GetString());
        Assert.Equal(0.1f, root.GetProperty("c").GetProperty("value").GetSingle());
        // The raw text shows that the float was written in its short form. Widened to double
        // first, 0.1f would print as 0.10000000149011612.
        Assert.Equal("0.1", root.GetProperty("c").GetProperty("value").GetRawText());
        // JSON has no number form for NaN or the infinities, so they are written as strings.
        Assert.Equal("NaN", root.GetProperty("d").GetProperty("value").GetString());
        Assert.Equal("-Infinity", root.GetProperty("B").GetProperty("value").GetString());
    }

    [Fact]
    public void Null_keys_are_refused_with_a_clear_error()
    {
        using var store = PreferenceStore.OpenInMemory();
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.GetString(null!, ""));
        Assert.Throws<ArgumentNullException>(() => store.HasKey(null!));
        // The refused SetInt must leave no entry behind.
        Assert.Empty(store.GetEntries());
    }
}
