/*
 * Keeps users' files in PostgreSQL, using the statements of FileStatements over connections from
 * one pooled data source. InitialiseAsync has to succeed first, since it creates or migrates the
 * tables that the other operations use. Each file operation then runs inside _retry and opens its
 * own connection there, so a further attempt shares nothing with the failed one. Renames and
 * uploads under a quota take a per-user advisory lock inside a transaction, while the other
 * operations are single statements without that lock. Disposing the store closes the data source.
 */
using System.Buffers.Binary;
using System.Data;
using System.Security.Cryptography;
using Npgsql;

namespace Glowpath.CloudServer.Storage;

/// <summary>
/// The shared store: one PostgreSQL database that any number of servers use at once through pooled connections.
/// Each operation is one statement or one transaction, retried whole after a transient failure.
/// </summary>
internal sealed class PostgresFileStore : ICloudFileStore
{
    // Any fixed number will do, as long as every server takes the same one to migrate.
    private const long MigrationLockKey = 0x476C6F7770617468;

    private readonly NpgsqlDataSource _source;
    private readonly TransientRetry _retry;

    public PostgresFileStore(string connectionString, TransientRetry retry)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        // PostgreSQL uses the user name as the database name when none is given, hence the order
        // of the fallbacks. The text is put together from chosen parts because the connection
        // string may hold a password.
        Description = $"PostgreSQL database {builder.Database ?? builder.Username ?? "(default)"} on {builder.Host}:{builder.Port}" +
            (builder.Username is { } name ? $" as {name}" : string.Empty);
        _source = NpgsqlDataSource.Create(builder);
        _retry = retry;
    }

    public string Description { get; }

    public async Task InitialiseAsync(CancellationToken cancellation)
    {
        // Tried once: a database that cannot be reached at start-up is a fault to report, not to wait out.
        await using var connection = await _source.OpenConnectionAsync(cancellation);
        await using var transaction = await connection.BeginTransactionAsync(cancellation);
        // Held until the transaction ends, so servers starting together migrate one after the other.
        await FileStatements.ExecuteAsync(connection, "SELECT pg_advisory_xact_lock(@key)", [("@key", MigrationLockKey)], cancellation, transaction);
        // PostgreSQL can roll back schema changes, so an exception here, such as
        // SchemaTooNewException, leaves the schema as it was: the transaction is disposed without
        // a commit.
        await SchemaMigrator.MigrateAsync(connection, transaction, SqlDialect.Postgres, cancellation);
        await transaction.CommitAsync(cancellation);
    }

    /// <summary>
    /// The quota picks the route. Above 0, the sum and the write must happen together under the
    /// user's lock; at 0 or below, one atomic statement is enough. If an upload was stored but its
    /// reply was lost, a second attempt still reports Stored, because an equal timestamp is
    /// accepted.
    /// </summary>
    public Task<PutOutcome> PutAsync(string user, string name, long timestamp, byte[] data, long quotaBytes, CancellationToken cancellation) =>
        _retry.RunAsync(
            token => quotaBytes > 0 ? PutWithinQuotaAsync(user, name, timestamp, data, quotaBytes, token) : PutAsync(user, name, timestamp, data, token),
            cancellation);

    /// <summary>
    /// Without newerThan the bound becomes long.MinValue, so one statement serves both the plain
    /// and the conditional download.
    /// </summary>
    public Task<byte[]?> GetAsync(string user, string name, long? newerThan, CancellationToken cancellation) =>
        _retry.RunAsync(
            async token =>
            {
                await using var connection = await _source.OpenConnectionAsync(token);
                return await FileStatements.ScalarBytesAsync(
                    connection, FileStatements.SelectNewerData, [.. FileStatements.FileKey(user, name), ("@after", newerThan ?? long.MinValue)], token);
            },
            cancellation);

    public Task<long?> GetTimestampAsync(string user, string name, CancellationToken cancellation) =>
        _retry.RunAsync(
            async token =>
            {
                await using var connection = await _source.OpenConnectionAsync(token);
                return await FileStatements.ScalarInt64Async(connection, FileStatements.SelectTimestamp, FileStatements.FileKey(user, name), token);
            },
            cancellation);

    public Task<bool> DeleteAsync(string user, string name, CancellationToken cancellation) =>
        _retry.RunAsync(
            async token =>
            {
                await using var connection = await _source.OpenConnectionAsync(token);
                // The primary key allows one row at most, so the count is 1 or 0.
                return await FileStatements.ExecuteAsync(connection, FileStatements.Delete, FileStatements.FileKey(user, name), token) > 0;
            },
            cancellation);

    public Task<bool> RenameAsync(string user, string name, string newName, CancellationToken cancellation) =>
        _retry.RunAsync(
            async token =>
            {
                await using var connection = await _source.OpenConnectionAsync(token);
                // Under ReadCommitted each statement sees what was committed before it began,
                // including work that finished while this transaction waited for the lock. A
                // snapshot fixed for the whole transaction could predate that work.
                await using var transaction = await connection.BeginTransactionAsync(IsolationLevel.ReadCommitted, token);
                await LockUserAsync(connection, transaction, user, token);
                // FOR UPDATE also locks the row itself, because deletes and uploads without a
                // quota do not take the user's lock. They cannot change the old file between this
                // check and the commit.
                if (await FileStatements.ScalarInt64Async(connection, FileStatements.SelectTimestamp + " FOR UPDATE", FileStatements.FileKey(user, name), token, transaction) is null)
                {
                    // Leaving without a commit rolls the transaction back and so frees the user's
                    // lock.
                    return false;
                }
                // With equal names the delete would remove the very file being renamed, and the
                // update would then find nothing. Such a rename only confirms that the file
                // exists.
                if (!string.Equals(name, newName, StringComparison.Ordinal))
                {
                    await FileStatements.ExecuteAsync(connection, FileStatements.DeleteTarget, FileStatements.RenameKey(user, name, newName), token, transaction);
                    await FileStatements.ExecuteAsync(connection, FileStatements.Rename, FileStatements.RenameKey(user, name, newName), token, transaction);
                }
                await transaction.CommitAsync(token);
                return true;
            },
            cancellation);

    public Task<IReadOnlyList<string>> ListNamesAsync(string user, CancellationToken cancellation) =>
        _retry.RunAsync(
            async token =>
            {
                await using var connection = await _source.OpenConnectionAsync(token);
                return await FileStatements.NamesAsync(connection, user, token);
            },
            cancellation);

    /// <summary>
    /// This does not go through _retry: after a transient failure it empties the pool and asks once
    /// more, and a second failure reaches the caller.
    /// </summary>
    public async Task CheckAsync(CancellationToken cancellation)
    {
        try
        {
            await QueryVersionAsync(cancellation);
        }
        catch (Exception failure) when (TransientRetry.IsTransient(failure))
        {
            // Pooled connections from before a database restart fail once each; a new one tells how it is now.
            _source.Clear();
            await QueryVersionAsync(cancellation);
        }
    }

    private async Task QueryVersionAsync(CancellationToken cancellation)
    {
        await using var connection = await _source.OpenConnectionAsync(cancellation);
        // The version itself is dropped. Reading it shows that the database answers queries and
        // that the schema table exists, which an open pooled connection alone would not.
        await FileStatements.ScalarInt64Async(connection, "SELECT MAX(version) FROM cloud_schema", [], cancellation);
    }

    public ValueTask DisposeAsync() => _source.DisposeAsync();

    /// <summary>
    /// Uploads without a quota, in a loop that ends with a definite answer. With 120 stored, an
    /// upload at 100 changes no row, reads back 120 and returns NewerOnServer with it. If the newer
    /// file was deleted before that read, stored is null, the comparison is false and the next
    /// round can insert.
    /// </summary>
    private async Task<PutOutcome> PutAsync(string user, string name, long timestamp, byte[] data, CancellationToken cancellation)
    {
        await using var connection = await _source.OpenConnectionAsync(cancellation);
        while (true)
        {
            if (await FileStatements.ExecuteAsync(connection, FileStatements.ConditionalUpsert, FileStatements.Upload(user, name, timestamp, data), cancellation) > 0)
            {
                return PutOutcome.Stored;
            }
            // Kept back by a newer file; unless that file has gone again in between, say how new it is.
            var stored = await FileStatements.ScalarInt64Async(connection, FileStatements.SelectTimestamp, FileStatements.FileKey(user, name), cancellation);
            if (stored > timestamp)
            {
                return new PutOutcome(PutResult.NewerOnServer, StoredTimestamp: stored.Value);
            }
        }
    }

    private async Task<PutOutcome> PutWithinQuotaAsync(string user, string name, long timestamp, byte[] data, long quotaBytes, CancellationToken cancellation)
    {
        await using var connection = await _source.OpenConnectionAsync(cancellation);
        await using var transaction = await connection.BeginTransactionAsync(IsolationLevel.ReadCommitted, cancellation);
        // The user's writes go one at a time, so two uploads cannot both fit in the room left for one.
        await LockUserAsync(connection, transaction, user, cancellation);
        // The timestamp is checked before the quota, so an outdated upload is reported as
        // NewerOnServer even when it would not fit either. A null for a missing file compares as
        // false and goes on.
        var stored = await FileStatements.ScalarInt64Async(connection, FileStatements.SelectTimestamp, FileStatements.FileKey(user, name), cancellation, transaction);
        if (stored > timestamp)
        {
            return new PutOutcome(PutResult.NewerOnServer, StoredTimestamp: stored.Value);
        }
        var used = await FileStatements.ScalarInt64Async(connection, FileStatements.SelectOtherFilesSize, FileStatements.FileKey(user, name), cancellation, transaction) ?? 0;
        // A total equal to the quota is allowed: with a quota of 1000 and 700 bytes in other
        // files, an upload of 300 is stored and one of 301 is refused. The sum is a long, so
        // adding the int length does not wrap at the int limit.
        if (used + data.Length > quotaBytes)
        {
            return new PutOutcome(PutResult.OverQuota, UsedBytes: used);
        }
        await FileStatements.ExecuteAsync(connection, FileStatements.ConditionalUpsert, FileStatements.Upload(user, name, timestamp, data), cancellation, transaction);
        await transaction.CommitAsync(cancellation);
        return PutOutcome.Stored;
    }

    /// <summary>
    /// Must be called inside the transaction and before the reads it protects; PostgreSQL frees the
    /// lock when that transaction ends.
    /// </summary>
    private static Task<int> LockUserAsync(NpgsqlConnection connection, NpgsqlTransaction transaction, string user, CancellationToken cancellation)
    {
        // The lock takes a 64-bit number, so the first 8 bytes of the user's hash serve as one.
        // SHA-256 and a fixed byte order give the same key on every server, which
        // string.GetHashCode would not. Two users who share a key merely wait for each other.
        var key = BinaryPrimitives.ReadInt64LittleEndian(SHA256.HashData(FileStatements.UserKey(user)));
        return FileStatements.ExecuteAsync(connection, "SELECT pg_advisory_xact_lock(@key)", [("@key", key)], cancellation, transaction);
    }
}
