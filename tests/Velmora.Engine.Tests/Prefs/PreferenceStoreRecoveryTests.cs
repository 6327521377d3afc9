/*
 * Checks that opening a preference store always yields a usable one, whatever is at its path.
 * WriteDamaged or a plain file write prepares the path, PreferenceStore.Open runs, and the tests
 * then inspect the set-aside copies, the captured log and a reopened store. Unusable files are
 * renamed beside the original with a warning, while an unusable folder or a write failing
 * mid-session moves the store to memory with an error. Stores are closed before their file is
 * rewritten or reopened, and each test has its own temp folder.
 */
using Microsoft.Data.Sqlite;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Prefs;

namespace Velmora.Engine.Tests.Prefs;

public sealed class PreferenceStoreRecoveryTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string DbPath => _folder.File("prefs.db");

    /// <summary>
    /// These names are the switch labels in WriteDamaged. A name without a matching case would
    /// write no file, and the test would then fail when it reads the original bytes.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new()
    {
        "garbage", "text", "foreign schema", "foreign table named prefs", "our id with another layout", "truncated", "header only",
    };

    private void WriteDamaged(string variant)
    {
        switch (variant)
        {
            case "garbage":
                var bytes = new byte[5000];
                // The fixed seed produces the same bytes on each run, so a failure can be
                // repeated.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(DbPath, bytes);
                break;
            case "text":
                File.WriteAllText(DbPath, "Coin=12\nLanguage=en\n");
                break;
            case "foreign schema":
                WriteSqlite("CREATE TABLE users (id INTEGER PRIMARY KEY, name TEXT); INSERT INTO users VALUES (1, 'ann');");
                break;
            case "foreign table named prefs":
                // This table has a kind column but the file carries no application id, so the
                // table name alone must not be enough to accept it.
                WriteSqlite("CREATE TABLE prefs (key TEXT PRIMARY KEY, kind TEXT, value); INSERT INTO prefs VALUES ('Coin', 'int', 5);");
                break;
            case "our id with another layout":
                // The reverse case: the id matches, so only the missing kind column shows that the
                // table cannot be used.
                WriteSqlite($"PRAGMA application_id = {SqliteBackend.ApplicationId}; CREATE TABLE prefs (key TEXT PRIMARY KEY, value);");
                break;
            case "truncated":
                // 400 values of 300 characters come to 120,000 characters, enough that halving the
                // file cuts away stored data and not just spare space.
                WriteProfile(400);
                using (var file = new FileStream(DbPath, FileMode.Open)) file.SetLength(file.Length / 2);
                break;
            case "header only":
                WriteProfile(1);
                // A SQLite header is 100 bytes long. Cutting at 60 keeps the signature at the
                // start but leaves the header incomplete.
                using (var file = new FileStream(DbPath, FileMode.Open)) file.SetLength(60);
                break;
        }
    }

    private void WriteSqlite(string sql)
    {
        // With pooling on, the provider could keep the file open after Dispose, which would get in
        // the way of the store renaming it.
        using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private void WriteProfile(int entries)
    {
        using var store = PreferenceStore.Open(DbPath);
        // Open can fall back to memory, and then there would be no file on disk to damage.
        Assert.False(store.IsInMemory);
        for (var i = 0; i < entries; i++) store.SetString($"Stats_{i}_Mode0", new string('3', 300));
    }

    /// <summary>
    /// Companion files share the prefix, so they are filtered out and each set-aside database
    /// counts once.
    /// </summary>
    private string[] SetAsideFiles() =>
        Directory.GetFiles(_folder.Path, "prefs.db.damaged-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).ToArray();

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_or_foreign_file_is_set_aside_and_a_fresh_profile_starts(string variant)
    {
        WriteDamaged(variant);
        // Read before Open touches the file, so the set-aside copy can be compared byte for byte.
        var original = File.ReadAllBytes(DbPath);

        using var log = new LogCapture();
        using (var store = PreferenceStore.Open(DbPath))
        {
            Assert.Equal(DbPath, store.Path);
            Assert.Empty(store.GetEntries());
            store.SetInt("Coin", 3);
        }

        var aside = Assert.Single(SetAsideFiles());
        // The closing $ means the name must end after the eight and six digits, with no further
        // suffix when there is just one copy.
        Assert.Matches(@"prefs\.db\.damaged-\d{8}-\d{6}$", aside);
        Assert.Equal(original, File.ReadAllBytes(aside));
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        // The set-aside path begins with DbPath, so without the trailing space that path alone
        // would satisfy this check and the original path could be missing from the message.
        Assert.Contains(DbPath + " ", warning.Text);
        Assert.Contains(aside, warning.Text);

        using var reopened = PreferenceStore.Open(DbPath);
        Assert.Equal(3, reopened.GetInt("Coin"));
        // Still one copy: the fresh profile is accepted on reopening and is not set aside in its
        // turn.
        Assert.Single(SetAsideFiles());
    }

    [Fact]
    public void The_wal_and_shm_companions_move_with_the_damaged_file()
    {
        WriteDamaged("garbage");
        File.WriteAllText(DbPath + "-wal", "old wal");
        File.WriteAllText(DbPath + "-shm", "old shm");

        using (var store = PreferenceStore.Open(DbPath)) store.SetInt("Coin", 1);

        var aside = Assert.Single(SetAsideFiles());
        Assert.Equal("old wal", File.ReadAllText(aside + "-wal"));
        // The -shm is only an index SQLite rebuilds on open; the -wal may hold the newest writes and must survive as it was.
        Assert.True(File.Exists(aside + "-shm"));
        using var reopened = PreferenceStore.Open(DbPath);
        Assert.Equal(1, reopened.GetInt("Coin"));
    }

    [Fact]
    public void Two_damaged_files_in_the_same_second_keep_both_copies()
    {
        // Each Open moves the text away and leaves a fresh database, which the next round
        // overwrites with new text. The rounds run back to back, so their time stamps will usually
        // be equal and the second copy needs a different name.
        for (var round = 0; round < 2; round++)
        {
            File.WriteAllText(DbPath, $"not a database {round}");
            PreferenceStore.Open(DbPath).Dispose();
        }
        // Directory listings come in no guaranteed order, hence the sort before comparing.
        var contents = SetAsideFiles().Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["not a database 0", "not a database 1"], contents);
    }

    [Fact]
    public void A_zero_length_file_is_a_fresh_profile_and_stays_in_place()
    {
        // SQLite treats an empty file as an empty database, so there is nothing here to rescue and
        // no warning is due.
        File.WriteAllBytes(DbPath, []);
        using var log = new LogCapture();
        using (var store = PreferenceStore.Open(DbPath))
        {
            Assert.False(store.IsInMemory);
            store.SetString("PlayerName", "You");
        }
        Assert.Empty(log.Lines);
        Assert.Empty(SetAsideFiles());
        using var reopened = PreferenceStore.Open(DbPath);
        Assert.Equal("You", reopened.GetString("PlayerName", ""));
    }

    [Fact]
    public void An_unusable_folder_falls_back_to_memory_with_one_error()
    {
        // A regular file where the folder should be: no user, root included, can create beneath it.
        File.WriteAllText(_folder.File("blocker"), "");
        var path = Path.Combine(_folder.File("blocker"), "data", "prefs.db");

        using var log = new LogCapture();
        using var store = PreferenceStore.Open(path);
        Assert.True(store.IsInMemory);
        store.SetInt("Coin", 9);
        Assert.Equal(9, store.GetInt("Coin"));
        // The write and read above went to memory without logging, so the failed open accounts for
        // the single line.
        var error = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(path, error.Text);
    }

    [Fact]
    public void A_file_that_fails_mid_session_hands_over_to_memory_keeping_what_was_there()
    {
        var failing = new FailingBackend();
        using var store = new PreferenceStore(failing, DbPath);
        store.SetInt("Coin", 10);
        failing.Broken = true;

        using var log = new LogCapture();
        // This is the write that hits the failure. Its value must not be lost in the switch, so
        // Gem is read back as 2 below.
        store.SetInt("Gem", 2);
        store.SetInt("Coin", 11);

        Assert.True(store.IsInMemory);
        Assert.Equal(11, store.GetInt("Coin"));
        Assert.Equal(2, store.GetInt("Gem"));
        // Two writes follow the failure but one error is logged, so the second must go to memory
        // without reporting again.
        Assert.Equal(LogLevel.Error, Assert.Single(log.Lines).Level);
    }

    /// <summary>A backend whose writes start failing the way a full disk fails.</summary>
    private sealed class FailingBackend : IPreferenceBackend
    {
        private readonly MemoryBackend _inner = new();

        /// <summary>
        /// Only Set looks at this flag. Reads still reach the inner backend after the failure, so
        /// the entries remain available for the handover.
        /// </summary>
        public bool Broken { get; set; }

        public StoredValue? Get(string key) => _inner.Get(key);

        public void Set(string key, StoredValue value)
        {
            // 13 is SQLite's result code for a full database or disk, matching the message.
            if (Broken) throw new SqliteException("database or disk is full", 13);
            _inner.Set(key, value);
        }

        public bool Has(string key) => _inner.Has(key);

        public void Delete(string key) => _inner.Delete(key);

        public void DeleteAll() => _inner.DeleteAll();

        public void Flush() { }

        public List<KeyValuePair<string, StoredValue>> ReadAll() => _inner.ReadAll();

        public void Dispose() { }
    }
}
