/*
 * Stores files in the cloud_files table through the general ADO.NET types, so the same methods
 * work on SQLite and PostgreSQL. ForSqlite and ForPostgres pair a data source with its dialect,
 * and InitialiseAsync prepares the database before any other operation. Each operation opens its
 * own connection and disposes it at the end; Command binds the parameters and ExecuteAsync runs
 * the statements that return no rows. The instance keeps just the data source and the dialect, so
 * calls share no other state.
 */
using System.Data;
using System.Data.Common;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Glowpath.CloudServer.Storage;

/// <summary>
/// The file store over one SQL table. Every value reaches the database as a parameter, never inside the SQL text.
/// </summary>
internal sealed class SqlFileStore : ICloudFileStore, IAsyncDisposable
{
    /// <summary>
    /// Owned by this store, which disposes it in DisposeAsync.
    /// </summary>
    private readonly DbDataSource _source;
    private readonly SqlDialect _dialect;

    /// <summary>
    /// Private so that a data source cannot be paired with the wrong dialect; the two factory
    /// methods choose both together.
    /// </summary>
    private SqlFileStore(DbDataSource source, SqlDialect dialect)
    {
        _source = source;
        _dialect = dialect;
    }

    public string DialectName => _dialect.Name;

    public static SqlFileStore ForSqlite(string databasePath)
    {
        // The full path always names a directory, whereas a bare file name such as files.db would
        // give an empty one, which CreateDirectory rejects. It also ties a relative path to the
        // working directory of this moment.
        var fullPath = Path.GetFullPath(databasePath);
        // SQLite creates a missing database file but not its folder. An existing folder is left as
        // it is.
        Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = fullPath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            // Seconds to wait for another writer before giving up; also the busy timeout.
            DefaultTimeout = 30,
        };
        return new SqlFileStore(SqliteFactory.Instance.CreateDataSource(builder.ConnectionString), SqlDialect.Sqlite);
    }

    public static SqlFileStore ForPostgres(string connectionString) =>
        new(NpgsqlDataSource.Create(connectionString), SqlDialect.Postgres);

    public async Task InitialiseAsync(CancellationToken cancellation)
    {
        await using var connection = await _source.OpenConnectionAsync(cancellation);
        if (_dialect == SqlDialect.Sqlite)
        {
            // Write-ahead logging lets downloads read while an upload writes.
            await ExecuteAsync(connection, "PRAGMA journal_mode=WAL", [], cancellation);
        }
        await ExecuteAsync(connection, _dialect.CreateTable, [], cancellation);
    }

    /// <summary>
    /// Insert and replace are one statement, so a reader sees the old file or the new one, never a
    /// timestamp from one with data from the other. The conflict target relies on the primary key
    /// over user_id and name.
    /// </summary>
    public async Task PutAsync(string user, string name, long timestamp, byte[] data, CancellationToken cancellation)
    {
        await using var connection = await _source.OpenConnectionAsync(cancellation);
        await ExecuteAsync(
            connection,
            "INSERT INTO cloud_files (user_id, name, timestamp, data) VALUES (@user, @name, @timestamp, @data) " +
            "ON CONFLICT (user_id, name) DO UPDATE SET timestamp = excluded.timestamp, data = excluded.data",
            [("@user", UserKey(user)), ("@name", name), ("@timestamp", timestamp), ("@data", data)],
            cancellation);
    }

    /// <summary>
    /// A null newerThan becomes long.MinValue, which lets one query serve both cases. With a file
    /// stored at 100, newerThan 99 returns its bytes and 100 returns null, the same answer as for a
    /// missing file.
    /// </summary>
    public async Task<byte[]?> GetAsync(string user, string name, long? newerThan, CancellationToken cancellation)
    {
        await using var connection = await _source.OpenConnectionAsync(cancellation);
        await using var command = Command(
            connection,
            "SELECT data FROM cloud_files WHERE user_id = @user AND name = @name AND timestamp > @after",
            [("@user", UserKey(user)), ("@name", name), ("@after", newerThan ?? long.MinValue)]);
        var result = await command.ExecuteScalarAsync(cancellation);
        return result as byte[];
    }

    public async Task<long?> GetTimestampAsync(string user, string name, CancellationToken cancellation)
    {
        await using var connection = await _source.OpenConnectionAsync(cancellation);
        await using var command = Command(
            connection,
            "SELECT timestamp FROM cloud_files WHERE user_id = @user AND name = @name",
            [("@user", UserKey(user)), ("@name", name)]);
        var result = await command.ExecuteScalarAsync(cancellation);
        // ExecuteScalar gives null when there is no row, and Convert.ToInt64 would turn that null
        // into 0, a valid timestamp, so it is caught first.
        return result is null or DBNull ? null : Convert.ToInt64(result, CultureInfo.InvariantCulture);
    }

    public async Task<bool> DeleteAsync(string user, string name, CancellationToken cancellation)
    {
        await using var connection = await _source.OpenConnectionAsync(cancellation);
        var removed = await ExecuteAsync(
            connection,
            "DELETE FROM cloud_files WHERE user_id = @user AND name = @name",
            [("@user", UserKey(user)), ("@name", name)],
            cancellation);
        // At most one row can match the primary key, so this tells whether the file existed.
        return removed > 0;
    }

    public async Task<bool> RenameAsync(string user, string name, string newName, CancellationToken cancellation)
    {
        await using var connection = await _source.OpenConnectionAsync(cancellation);
        // The check, the delete and the update must act as one. SQLite takes its write lock at the
        // start of a serializable transaction, so other writers wait; PostgreSQL instead fails one
        // of two conflicting transactions, and that error goes to the caller.
        await using var transaction = await connection.BeginTransactionAsync(IsolationLevel.Serializable, cancellation);
        await using (var probe = Command(
            connection,
            "SELECT COUNT(*) FROM cloud_files WHERE user_id = @user AND name = @name",
            [("@user", UserKey(user)), ("@name", name)]))
        {
            // Command does not set a transaction, and SQLite's provider refuses a command without
            // one while its connection has a transaction open.
            probe.Transaction = transaction;
            var found = Convert.ToInt64(await probe.ExecuteScalarAsync(cancellation), CultureInfo.InvariantCulture);
            if (found == 0)
            {
                // The transaction is disposed without a commit, which rolls it back.
                return false;
            }
        }
        // When both names are equal, the delete below would remove the file itself and leave the
        // update nothing to rename. The method then just reports that the file exists.
        if (!string.Equals(name, newName, StringComparison.Ordinal))
        {
            // The target goes first because the primary key forbids two rows with one name for a
            // user. When no file has the new name, this deletes nothing and the rename goes on.
            await ExecuteAsync(
                connection,
                "DELETE FROM cloud_files WHERE user_id = @user AND name = @newName",
                [("@user", UserKey(user)), ("@newName", newName)],
                cancellation,
                transaction);
            await ExecuteAsync(
                connection,
                "UPDATE cloud_files SET name = @newName WHERE user_id = @user AND name = @name",
                [("@user", UserKey(user)), ("@name", name), ("@newName", newName)],
                cancellation,
                transaction);
        }
        // Until this point the removal of the target is provisional: if the update fails, the file
        // that had the new name is still there.
        await transaction.CommitAsync(cancellation);
        return true;
    }

    public async Task<IReadOnlyList<string>> ListNamesAsync(string user, CancellationToken cancellation)
    {
        await using var connection = await _source.OpenConnectionAsync(cancellation);
        await using var command = Command(
            connection,
            "SELECT name FROM cloud_files WHERE user_id = @user",
            [("@user", UserKey(user))]);
        var names = new List<string>();
        // Disposal runs in reverse order of declaration: the reader closes first, then the
        // command, and the connection goes back last.
        await using var reader = await command.ExecuteReaderAsync(cancellation);
        while (await reader.ReadAsync(cancellation))
        {
            names.Add(reader.GetString(0));
        }
        // Sorted here, not by the database, so that both stores agree whatever their collation.
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    public ValueTask DisposeAsync() => _source.DisposeAsync();

    /// <summary>
    /// The column is binary, so user identifiers are compared byte for byte, without collation or
    /// case folding. Reads and writes must use this same encoding to meet on one row.
    /// </summary>
    private static byte[] UserKey(string user) => System.Text.Encoding.UTF8.GetBytes(user);

    /// <summary>
    /// Returns the number of rows changed, which DeleteAsync turns into its answer. A null
    /// transaction leaves the statement to commit by itself.
    /// </summary>
    private static async Task<int> ExecuteAsync(
        DbConnection connection,
        string sql,
        (string Name, object Value)[] parameters,
        CancellationToken cancellation,
        DbTransaction? transaction = null)
    {
        await using var command = Command(connection, sql, parameters);
        command.Transaction = transaction;
        return await command.ExecuteNonQueryAsync(cancellation);
    }

    /// <summary>
    /// The caller disposes the command, and sets its transaction when there is one. Names in the
    /// array carry the @ just as the SQL text does.
    /// </summary>
    private static DbCommand Command(DbConnection connection, string sql, (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }
        return command;
    }
}
