/*
 * Keeps each user's files as rows of one SQLite table and splits the work by direction. Downloads,
 * timestamps and name lists each open a pooled read-only connection, run one statement and give
 * the connection back. Uploads, deletes and renames are handed as delegates to the write queue,
 * which runs them on its own thread inside a shared transaction, so their tasks complete only
 * after the commit. InitialiseAsync must succeed before other operations: it creates the file and
 * schema that readers need, and it sets the writer.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Glowpath.CloudServer.Storage;

/// <summary>
/// The embedded store: one SQLite file in write-ahead-log mode, written by one connection through
/// <see cref="SqliteWriteQueue"/> and read through pooled read-only connections, which never wait for the writer.
/// Meant for one server process; several share a PostgreSQL store instead.
/// </summary>
internal sealed class SqliteFileStore : ICloudFileStore
{
    private readonly string _path;
    private readonly SqliteDataSourceFactory _readers;
    /// <summary>
    /// Null until InitialiseAsync has committed the schema; write operations go through the Writer
    /// property, which throws while it is null.
    /// </summary>
    private SqliteWriteQueue? _writer;

    public SqliteFileStore(string databasePath)
    {
        // Made absolute once, so readers and writer keep naming the same file if the working
        // directory changes later.
        _path = Path.GetFullPath(databasePath);
        // Only builds a connection string. Read-only mode cannot create the file, so opening a
        // reader works only once the writer's connection has made it.
        _readers = new SqliteDataSourceFactory(new SqliteConnectionStringBuilder
        {
            DataSource = _path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = true,
            // A reader waits only while SQLite recovers the log after a crash, which is quick.
            DefaultTimeout = 5,
        }.ConnectionString);
    }

    public string Description => $"SQLite file {_path}";

    public async Task InitialiseAsync(CancellationToken cancellation)
    {
        // SQLite creates a missing database file but not a missing folder.
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        // Unpooled, because this connection lives as long as the store and disposing it should
        // really close the file.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = _path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            // Only another process (a backup, an operator's sqlite3) can hold the write lock this long.
            DefaultTimeout = 30,
        }.ConnectionString);
        try
        {
            await connection.OpenAsync(cancellation);
            // Write-ahead logging lets downloads read while uploads write; FULL makes each commit reach the disk
            // before an upload is acknowledged.
            await FileStatements.ExecuteAsync(connection, "PRAGMA journal_mode=WAL", [], cancellation);
            await FileStatements.ExecuteAsync(connection, "PRAGMA synchronous=FULL", [], cancellation);
            // Microsoft.Data.Sqlite begins this transaction with the write lock already taken,
            // which is the exclusivity SchemaMigrator relies on. If migration throws, leaving the
            // block without a commit rolls everything back.
            await using (var transaction = await connection.BeginTransactionAsync(cancellation))
            {
                await SchemaMigrator.MigrateAsync(connection, transaction, SqlDialect.Sqlite, cancellation);
                await transaction.CommitAsync(cancellation);
            }
        }
        catch
        {
            // The queue does not own the connection yet, so a failed start has to release it here.
            await connection.DisposeAsync();
            throw;
        }
        // Ownership passes to the queue, whose thread uses the connection from now on and whose
        // Dispose closes it.
        _writer = new SqliteWriteQueue(connection);
    }

    public Task<PutOutcome> PutAsync(string user, string name, long timestamp, byte[] data, long quotaBytes, CancellationToken cancellation) =>
        Writer.RunAsync((connection, transaction) =>
        {
            // The one writer makes the check and the write one step: nothing else writes in between.
            if (Scalar(connection, transaction, FileStatements.SelectTimestamp, FileStatements.FileKey(user, name)) is { } stored
                && stored > timestamp)
            {
                // Only a strictly later stored timestamp refuses the upload: with 100 stored, 99
                // ends here and 100 goes on to replace the file.
                return new PutOutcome(PutResult.NewerOnServer, StoredTimestamp: stored);
            }
            if (quotaBytes > 0)
            {
                // The file being replaced is not counted, so overwriting does not charge it twice.
                // With a quota of 1000 and 700 used by other files, 300 bytes fit and 301 are
                // refused. A null sum, from a user with no other files, counts as 0.
                var used = Scalar(connection, transaction, FileStatements.SelectOtherFilesSize, FileStatements.FileKey(user, name)) ?? 0;
                if (used + data.Length > quotaBytes)
                {
                    return new PutOutcome(PutResult.OverQuota, UsedBytes: used);
                }
            }
            Execute(connection, transaction, FileStatements.ConditionalUpsert, FileStatements.Upload(user, name, timestamp, data));
            return PutOutcome.Stored;
        });

    public async Task<byte[]?> GetAsync(string user, string name, long? newerThan, CancellationToken cancellation)
    {
        await using var connection = await OpenReaderAsync(cancellation);
        // A null newerThan becomes the lowest long, so one statement serves both conditional and
        // unconditional downloads.
        return await FileStatements.ScalarBytesAsync(
            connection,
            FileStatements.SelectNewerData,
            [.. FileStatements.FileKey(user, name), ("@after", newerThan ?? long.MinValue)],
            cancellation);
    }

    public async Task<long?> GetTimestampAsync(string user, string name, CancellationToken cancellation)
    {
        await using var connection = await OpenReaderAsync(cancellation);
        return await FileStatements.ScalarInt64Async(connection, FileStatements.SelectTimestamp, FileStatements.FileKey(user, name), cancellation);
    }

    public Task<bool> DeleteAsync(string user, string name, CancellationToken cancellation) =>
        Writer.RunAsync((connection, transaction) =>
            Execute(connection, transaction, FileStatements.Delete, FileStatements.FileKey(user, name)) > 0);

    public Task<bool> RenameAsync(string user, string name, string newName, CancellationToken cancellation) =>
        Writer.RunAsync((connection, transaction) =>
        {
            if (Scalar(connection, transaction, FileStatements.SelectTimestamp, FileStatements.FileKey(user, name)) is null)
            {
                return false;
            }
            // Renaming a file to its own name must skip both statements, or the delete would
            // remove the file itself; it still reports true.
            if (!string.Equals(name, newName, StringComparison.Ordinal))
            {
                // The target goes first because (user_id, name) is the primary key and the rename
                // would collide with it. Both statements share one savepoint, so a failed rename
                // also brings the target back.
                Execute(connection, transaction, FileStatements.DeleteTarget, FileStatements.RenameKey(user, name, newName));
                Execute(connection, transaction, FileStatements.Rename, FileStatements.RenameKey(user, name, newName));
            }
            return true;
        });

    public async Task<IReadOnlyList<string>> ListNamesAsync(string user, CancellationToken cancellation)
    {
        await using var connection = await OpenReaderAsync(cancellation);
        return await FileStatements.NamesAsync(connection, user, cancellation);
    }

    public async Task CheckAsync(CancellationToken cancellation)
    {
        // The reader is returned to the pool before the wait for the writer begins.
        await using (var connection = await OpenReaderAsync(cancellation))
        {
            await FileStatements.ScalarInt64Async(connection, "SELECT COUNT(*) FROM cloud_schema", [], cancellation);
        }
        // The writer answers too: a write lock held elsewhere, or a failing disk, shows here.
        await Writer.RunAsync((connection, transaction) =>
            Scalar(connection, transaction, "SELECT MAX(version) FROM cloud_schema", []));
    }

    public ValueTask DisposeAsync()
    {
        // Blocks until the writes already queued have run and its thread has ended, then closes
        // the connection. The writer is null when initialisation never succeeded.
        _writer?.Dispose();
        _readers.Dispose();
        return ValueTask.CompletedTask;
    }

    private SqliteWriteQueue Writer => _writer ?? throw new InvalidOperationException("The SQLite store has not been opened.");

    /// <summary>
    /// The caller owns the returned connection and must dispose it; when opening fails, it is
    /// disposed here.
    /// </summary>
    private async Task<DbConnection> OpenReaderAsync(CancellationToken cancellation)
    {
        var connection = _readers.Create();
        try
        {
            await connection.OpenAsync(cancellation);
            return connection;
        }
        catch
        {
            await connection.DisposeAsync();
            throw;
        }
    }

    /// <summary>
    /// Synchronous, as it runs on the writer's thread within the batch's transaction. Both a
    /// missing row and an SQL NULL give null.
    /// </summary>
    private static long? Scalar(SqliteConnection connection, SqliteTransaction transaction, string sql, (string, object)[] parameters)
    {
        using var command = (SqliteCommand)FileStatements.Command(connection, sql, parameters, transaction);
        var result = command.ExecuteScalar();
        return result is null or DBNull ? null : Convert.ToInt64(result, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Returns the number of rows changed, from which DeleteAsync tells whether the file existed.
    /// </summary>
    private static int Execute(SqliteConnection connection, SqliteTransaction transaction, string sql, (string, object)[] parameters)
    {
        using var command = FileStatements.Command(connection, sql, parameters, transaction);
        return command.ExecuteNonQuery();
    }

    /// <summary>Makes reader connections from the pool of one connection string and empties that pool at the end.</summary>
    private sealed class SqliteDataSourceFactory(string connectionString) : IDisposable
    {
        public SqliteConnection Create() => new(connectionString);

        public void Dispose()
        {
            // ClearPool finds the pool through a connection's connection string, so this one need
            // not be opened.
            using var connection = new SqliteConnection(connectionString);
            SqliteConnection.ClearPool(connection);
        }
    }
}
