/*
 * Backs the in-memory store with a single SQLite table of key, kind and text value. Open prepares
 * the file, reads the table and passes the rows to the base class's Load; reads and sets then work
 * in memory only. The base class's Commit calls WriteChanges with the keys changed since the last
 * commit. One connection stays open from Open until Dispose, and Dispose does not commit, so
 * pending changes are lost unless Commit ran first.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Glowpath.Platform.Preferences;

/// <summary>
/// The game's Preferences store: every entry is loaded into memory when the store opens, and each commit writes
/// the changed entries to one SQLite file in a single transaction, so a crash leaves either the old or the new set.
/// </summary>
public sealed class SqlitePreferences : PreferencesStore, IDisposable
{
    public const string FileName = "prefs.db";

    private readonly SqliteConnection _connection;

    private SqlitePreferences(SqliteConnection connection, long quotaBytes)
        : base(quotaBytes)
    {
        _connection = connection;
    }

    public string Path { get; private init; } = "";

    /// <summary>Opens (or creates) the store file and loads every entry.</summary>
    public static SqlitePreferences Open(string path, long quotaBytes = DefaultQuotaBytes)
    {
        // SQLite creates a missing file but not a missing folder. System.IO.Path is spelled out
        // because the Path property hides the class name here.
        var directory = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        // Without pooling, disposing the connection really closes the file instead of keeping its
        // handle for reuse.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            // The synchronous setting belongs to the connection, so it must be set at each open;
            // FULL with WAL syncs the log at each commit.
            Execute(connection, "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL;");
            // The primary key on key is what the upsert's ON CONFLICT(key) relies on.
            Execute(connection, "CREATE TABLE IF NOT EXISTS entries (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value TEXT NOT NULL) WITHOUT ROWID;");
            var store = new SqlitePreferences(connection, quotaBytes) { Path = path };
            // Load does not check the quota, so a file above it still opens; later sets are
            // refused while the total would exceed it.
            store.Load(ReadAll(connection));
            return store;
        }
        catch
        {
            // No store exists to own the connection when a step fails, for example on an
            // undecodable row, so it is closed here.
            connection.Dispose();
            throw;
        }
    }

    public void Dispose() => _connection.Dispose();

    /// <summary>
    /// If anything throws before the commit, disposing the transaction rolls it back, and the base
    /// class keeps its change list, so a later Commit tries the same changes again.
    /// </summary>
    protected override void WriteChanges(bool clearedAll, IReadOnlyList<KeyValuePair<string, PreferenceValue?>> changes)
    {
        using var transaction = _connection.BeginTransaction();
        // Clearing must come first, because the changes were made after the clear: DeleteAll
        // followed by SetInt("a", 1) empties the table, then inserts "a". The other order would
        // lose it.
        if (clearedAll)
        {
            using var clear = _connection.CreateCommand();
            clear.Transaction = transaction;
            clear.CommandText = "DELETE FROM entries;";
            clear.ExecuteNonQuery();
        }

        using var upsert = _connection.CreateCommand();
        upsert.Transaction = transaction;
        upsert.CommandText = "INSERT INTO entries (key, kind, value) VALUES ($key, $kind, $value) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        var key = upsert.Parameters.Add("$key", SqliteType.Text);
        var kind = upsert.Parameters.Add("$kind", SqliteType.Integer);
        var value = upsert.Parameters.Add("$value", SqliteType.Text);

        using var delete = _connection.CreateCommand();
        delete.Transaction = transaction;
        delete.CommandText = "DELETE FROM entries WHERE key = $key;";
        var deleteKey = delete.Parameters.Add("$key", SqliteType.Text);

        foreach (var (k, v) in changes)
        {
            if (v is { } entry)
            {
                key.Value = k;
                kind.Value = (int)entry.Kind;
                value.Value = Encode(entry);
                upsert.ExecuteNonQuery();
            }
            else
            {
                deleteKey.Value = k;
                delete.ExecuteNonQuery();
            }
        }

        transaction.Commit();
    }

    /// <summary>
    /// The list is filled before returning, so the reader and command are closed before the caller
    /// uses the rows.
    /// </summary>
    private static IEnumerable<KeyValuePair<string, PreferenceValue>> ReadAll(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM entries;";
        using var reader = command.ExecuteReader();
        var entries = new List<KeyValuePair<string, PreferenceValue>>();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var kind = (PreferenceKind)reader.GetInt32(1);
            entries.Add(new(key, Decode(kind, reader.GetString(2), key)));
        }

        return entries;
    }

    // Numbers are kept as invariant text so the file reads the same under any culture.
    private static string Encode(PreferenceValue value) => value.Kind switch
    {
        PreferenceKind.String => value.Text,
        PreferenceKind.Int => value.Int.ToString(CultureInfo.InvariantCulture),
        _ => value.Float.ToString("R", CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// A failed parse falls through to the throw, as does an unknown kind: kind Int with "12" gives
    /// 12, but with "abc" it stops Open rather than dropping the entry.
    /// </summary>
    private static PreferenceValue Decode(PreferenceKind kind, string text, string key) => kind switch
    {
        PreferenceKind.String => PreferenceValue.OfString(text),
        PreferenceKind.Int when int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) => PreferenceValue.OfInt(i),
        PreferenceKind.Float when float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) => PreferenceValue.OfFloat(f),
        _ => throw new InvalidDataException($"The preferences entry '{key}' holds '{text}', which is not a valid {kind} value."),
    };

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
