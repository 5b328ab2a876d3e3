namespace Glowpath.CloudServer.Storage;

/// <summary>
/// The statements that differ between the embedded SQLite store and a shared PostgreSQL one. User identifiers
/// are kept as their UTF-8 bytes: they are digests read as text and may hold U+0000, which PostgreSQL text refuses.
/// </summary>
/// <param name="Migrations">Step i brings the schema from version i to version i + 1.</param>
/// <param name="FilesTableExists">Whether a table of files is there, from the servers that kept no schema version.</param>
internal sealed record SqlDialect(string Name, IReadOnlyList<string[]> Migrations, string FilesTableExists)
{
    public static readonly SqlDialect Sqlite = new(
        "SQLite",
        [
            [
                "CREATE TABLE IF NOT EXISTS cloud_files (" +
                "user_id BLOB NOT NULL, name TEXT NOT NULL, timestamp INTEGER NOT NULL, data BLOB NOT NULL, " +
                "PRIMARY KEY (user_id, name))",
            ],
            // The stored size, so that a user's quota is summed without reading every file.
            [
                "ALTER TABLE cloud_files ADD COLUMN size INTEGER NOT NULL DEFAULT 0",
                "UPDATE cloud_files SET size = length(data)",
            ],
        ],
        "SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = 'cloud_files'");

    public static readonly SqlDialect Postgres = new(
        "PostgreSQL",
        [
            [
                "CREATE TABLE IF NOT EXISTS cloud_files (" +
                "user_id BYTEA NOT NULL, name TEXT NOT NULL, timestamp BIGINT NOT NULL, data BYTEA NOT NULL, " +
                "PRIMARY KEY (user_id, name))",
            ],
            [
                "ALTER TABLE cloud_files ADD COLUMN size BIGINT NOT NULL DEFAULT 0",
                "UPDATE cloud_files SET size = octet_length(data)",
            ],
        ],
        "SELECT COUNT(*) FROM pg_catalog.pg_tables WHERE tablename = 'cloud_files' AND schemaname = current_schema()");

    /// <summary>The schema version this server writes.</summary>
    public int LatestVersion => Migrations.Count;
}
