using Microsoft.Data.Sqlite;

namespace Velmora.Engine.Prefs;

/// <summary>
/// One SQLite file in WAL mode with synchronous=NORMAL. Every call is its own autocommit
/// transaction, so a write that returned is in the WAL and survives the process being killed.
/// </summary>
internal sealed class SqliteBackend : IPreferenceBackend
{
    // 'VLMR' in the header marks a file as ours, so some other program's database is never taken for a profile.
    internal const int ApplicationId = 0x564C4D52;
    internal const int SchemaVersion = 1;

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private const string CreateSql = """
        CREATE TABLE prefs (
            key TEXT PRIMARY KEY NOT NULL,
            kind TEXT NOT NULL CHECK (kind IN ('int', 'float', 'string')),
            value ANY NOT NULL
        ) STRICT, WITHOUT ROWID;
        """;

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _get;
    private readonly SqliteCommand _set;
    private readonly SqliteCommand _has;
    private readonly SqliteCommand _delete;

    private SqliteBackend(SqliteConnection connection)
    {
        _connection = connection;
        _get = Prepare("SELECT kind, value FROM prefs WHERE key = $key", "$key");
        _set = Prepare(
            "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value",
            "$key", "$kind", "$value");
        _has = Prepare("SELECT 1 FROM prefs WHERE key = $key", "$key");
        _delete = Prepare("DELETE FROM prefs WHERE key = $key", "$key");
    }

    /// <summary>Opens or creates the file; throws <see cref="DamagedFileException"/> when it holds something else.</summary>
    public static SqliteBackend Open(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled handle would keep the file open after Dispose, and a damaged file must be movable.
            Pooling = false,
            DefaultTimeout = 5,
        }.ToString());
        try
        {
            connection.Open();
            // SQLite adopts a -wal it finds even beside a file that is not ours, and closing would fold it
            // in and delete it; hold that back until the file is known good, so a damaged one moves aside whole.
            CheckpointOnClose(connection, false);
            try
            {
                PrepareFile(connection);
            }
            catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase)
            {
                throw new DamagedFileException(e.Message);
            }
            CheckpointOnClose(connection, true);
            return new SqliteBackend(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void PrepareFile(SqliteConnection c)
    {
        // Look before touching anything: switching a foreign file to WAL would rewrite its header.
        var applicationId = (long)Scalar(c, "PRAGMA application_id")!;
        var objects = (long)Scalar(c, "SELECT count(*) FROM sqlite_master")!;

        if (applicationId == 0 && objects == 0)
        {
            Execute(c, "PRAGMA journal_mode = WAL");
            Execute(c, $"""
                BEGIN IMMEDIATE;
                {CreateSql}
                PRAGMA application_id = {ApplicationId};
                PRAGMA user_version = {SchemaVersion};
                COMMIT;
                """);
        }
        else
        {
            if (applicationId != ApplicationId)
                throw new DamagedFileException($"not a Velmora profile (application id {applicationId}, {objects} schema objects)");
            var columns = new List<string>();
            using (var info = Command(c, "SELECT name FROM pragma_table_info('prefs') ORDER BY cid"))
            using (var reader = info.ExecuteReader())
                while (reader.Read()) columns.Add(reader.GetString(0));
            if (!columns.SequenceEqual(["key", "kind", "value"]))
                throw new DamagedFileException($"unexpected table layout ({string.Join(", ", columns)})");
            var check = Scalar(c, "PRAGMA quick_check") as string;
            if (check != "ok")
                throw new DamagedFileException($"integrity check failed: {check}");
            Execute(c, "PRAGMA journal_mode = WAL");
            // A read-only file opens without complaint; find out now rather than at the first write.
            Execute(c, "BEGIN IMMEDIATE; COMMIT;");
        }
        Execute(c, "PRAGMA synchronous = NORMAL");
    }

    private static void CheckpointOnClose(SqliteConnection c, bool enabled) =>
        SQLitePCL.raw.sqlite3_db_config(c.Handle, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, enabled ? 0 : 1, out _);

    public StoredValue? Get(string key)
    {
        _get.Parameters[0].Value = key;
        using var reader = _get.ExecuteReader();
        return reader.Read() ? Decode(reader.GetString(0), reader.GetValue(1)) : null;
    }

    public void Set(string key, StoredValue value)
    {
        _set.Parameters[0].Value = key;
        _set.Parameters[1].Value = KindName(value.Kind);
        _set.Parameters[2].Value = value.Kind == PreferenceKind.String ? value.Text ?? "" : value.Number;
        _set.ExecuteNonQuery();
    }

    public bool Has(string key)
    {
        _has.Parameters[0].Value = key;
        return _has.ExecuteScalar() is not null;
    }

    public void Delete(string key)
    {
        _delete.Parameters[0].Value = key;
        _delete.ExecuteNonQuery();
    }

    public void DeleteAll() => Execute(_connection, "DELETE FROM prefs");

    // Writes are durable already; a checkpoint just folds the WAL back into the main file.
    public void Flush() => Execute(_connection, "PRAGMA wal_checkpoint(PASSIVE)");

    public List<KeyValuePair<string, StoredValue>> ReadAll()
    {
        var all = new List<KeyValuePair<string, StoredValue>>();
        using var command = Command(_connection, "SELECT key, kind, value FROM prefs");
        using var reader = command.ExecuteReader();
        while (reader.Read())
            if (Decode(reader.GetString(1), reader.GetValue(2)) is { } value)
                all.Add(new(reader.GetString(0), value));
        return all;
    }

    public void Dispose()
    {
        _get.Dispose();
        _set.Dispose();
        _has.Dispose();
        _delete.Dispose();
        _connection.Dispose();
    }

    private static string KindName(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "int",
        PreferenceKind.Float => "float",
        _ => "string",
    };

    // A row edited by hand into something our setters never write reads as absent.
    private static StoredValue? Decode(string kind, object value) => (kind, value) switch
    {
        ("int", long n) when n is >= int.MinValue and <= int.MaxValue => StoredValue.Of((int)n),
        ("float", long n) when n is >= int.MinValue and <= int.MaxValue => new StoredValue(PreferenceKind.Float, (int)n, null),
        ("string", string s) => StoredValue.Of(s),
        _ => null,
    };

    private SqliteCommand Prepare(string sql, params string[] parameters)
    {
        var command = Command(_connection, sql);
        foreach (var name in parameters) command.Parameters.Add(new SqliteParameter { ParameterName = name });
        return command;
    }

    private static SqliteCommand Command(SqliteConnection c, string sql)
    {
        var command = c.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    private static void Execute(SqliteConnection c, string sql)
    {
        using var command = Command(c, sql);
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection c, string sql)
    {
        using var command = Command(c, sql);
        return command.ExecuteScalar();
    }
}
