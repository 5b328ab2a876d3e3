using System.Data.Common;

namespace Glowpath.CloudServer.Storage;

/// <summary>
/// Brings a store's schema to the latest version inside a transaction that the caller holds exclusively (a
/// PostgreSQL advisory lock, or SQLite's write lock), so servers starting together migrate once.
/// </summary>
internal static class SchemaMigrator
{
    private const string CreateVersionTable = "CREATE TABLE IF NOT EXISTS cloud_schema (version INTEGER NOT NULL)";

    /// <summary>Returns the version found before migrating.</summary>
    /// <exception cref="SchemaTooNewException">The store's version is newer than this server's.</exception>
    public static async Task<int> MigrateAsync(DbConnection connection, DbTransaction transaction, SqlDialect dialect, CancellationToken cancellation)
    {
        var found = await CurrentVersionAsync(connection, transaction, dialect, cancellation);
        if (found > dialect.LatestVersion)
        {
            throw new SchemaTooNewException(found, dialect.LatestVersion);
        }
        for (var version = found; version < dialect.LatestVersion; version++)
        {
            foreach (var statement in dialect.Migrations[version])
            {
                await FileStatements.ExecuteAsync(connection, statement, [], cancellation, transaction);
            }
        }
        if (found != dialect.LatestVersion)
        {
            await FileStatements.ExecuteAsync(connection, "DELETE FROM cloud_schema", [], cancellation, transaction);
            await FileStatements.ExecuteAsync(
                connection, "INSERT INTO cloud_schema (version) VALUES (@version)", [("@version", dialect.LatestVersion)], cancellation, transaction);
        }
        return found;
    }

    private static async Task<int> CurrentVersionAsync(DbConnection connection, DbTransaction transaction, SqlDialect dialect, CancellationToken cancellation)
    {
        await FileStatements.ExecuteAsync(connection, CreateVersionTable, [], cancellation, transaction);
        var stored = await FileStatements.ScalarInt64Async(connection, "SELECT MAX(version) FROM cloud_schema", [], cancellation, transaction);
        if (stored is { } version)
        {
            return (int)version;
        }
        // Servers before the schema was versioned made the files table alone: that is version 1.
        var tables = await FileStatements.ScalarInt64Async(connection, dialect.FilesTableExists, [], cancellation, transaction);
        return tables > 0 ? 1 : 0;
    }
}
